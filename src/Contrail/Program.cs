using Contrail.Platform.Common;
using Contrail.Platform.Hosting;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;

namespace Contrail;

public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 60;
        string? dataDir = null;
        bool headless = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": headless = true; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var f) && f >= 0: frames = f; i++; break;
                case "--data-dir" when i + 1 < args.Length: dataDir = args[++i]; break;
                default:
                    Console.Error.WriteLine($"contrail: unknown or malformed option '{args[i]}'");
                    return 2;
            }
        }
        _ = headless;
        dataDir ??= Environment.GetEnvironmentVariable("CONTRAIL_DATA_DIR")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "contrail");
        var log = Log.ToStandardError();
        var store = new PreferenceStore(dataDir, log);
        PlatformContext.Store = store;
        PlatformContext.Log = log;
        var scene = new GameScene(log, store);
        new HeadlessHost(scene).Step(frames);
        store.Close();
        return 0;
    }
}
