using Contrail.SceneSetup;
using Contrail.SceneSetup.Art;

namespace Contrail.Tests;

/// <summary>
/// The art cache every start after the first finds, painted once for the whole test run: a test whose game starts in a
/// data folder of its own, and is not about a first start, is given a copy, so that game does not spend its first
/// seconds painting every picture on every core while the other tests run.
/// </summary>
internal static class PrimedArt
{
    private static readonly Lazy<byte[]> Cache = new(Paint);

    /// <summary>Puts the cache into <paramref name="dataDir"/>, as a start before this one would have left it.</summary>
    public static void Into(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllBytes(Path.Combine(dataDir, ArtCache.FileName), Cache.Value);
    }

    private static byte[] Paint()
    {
        string folder = Path.Combine(Path.GetTempPath(), "contrail-primed-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var cache = ArtCache.Open(folder);
            ArtLibrary.Create(cache, SceneValues.PanelCards);
            if (!cache.SaveIfChanged()) throw new InvalidOperationException($"the art cache could not be written in {folder}");
            return File.ReadAllBytes(Path.Combine(folder, ArtCache.FileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
