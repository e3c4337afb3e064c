using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Contrail.Bench.EmptyWindow;

/// <summary>
/// Opens the window library's window at the game's default size, clears it for a few frames and closes it, printing
/// the same first-frame line the game logs, so the start-up benchmark can set the two side by side.
/// <c>--frames N</c> draws N frames (3 unless told), to stand beside a game that runs a few seconds of its menu.
/// <c>--picture</c> also draws one small picture each frame: the least a game draws. Only clearing, the window never
/// has the software renderer compile a drawing state, which costs any window that draws anything about 13 MB (the
/// compiler's code) and a few milliseconds on its first frame.
/// </summary>
public static class EmptyWindowProgram
{
    public static int Main(string[] args)
    {
        int frames = 3;
        bool picture = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--picture") picture = true;
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames >= 1) continue;
            else
            {
                Console.Error.WriteLine("usage: EmptyWindow [--frames N] [--picture]  (N at least 1)");
                return 2;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Empty");
        Raylib.SetTargetFPS(60);
        var texture = picture ? Raylib.LoadTextureFromImage(Raylib.GenImageChecked(256, 256, 32, 32, Color.White, Color.Orange)) : default;
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            if (picture) Raylib.DrawTexture(texture, 142, 352, Color.White);
            Raylib.EndDrawing();
            if (frame == 0)
            {
                using var self = Process.GetCurrentProcess();
                double seconds = (DateTime.Now - self.StartTime).TotalSeconds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame shown {seconds:0.000} s after the process started."));
            }
        }
        if (picture) Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
