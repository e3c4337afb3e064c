using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Contrail.Bench.EmptyWindow;

/// <summary>
/// Opens the window library's window at the game's default size, clears it for a few frames and closes it, printing
/// the same first-frame line the game logs, so the start-up benchmark can set the two side by side.
/// <c>--frames N</c> draws N frames (3 unless told), to stand beside a game that runs a few seconds of its menu.
/// </summary>
public static class EmptyWindowProgram
{
    public static int Main(string[] args)
    {
        int frames = 3;
        if (args.Length > 0 && (args.Length != 2 || args[0] != "--frames" || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
        {
            Console.Error.WriteLine("usage: EmptyWindow [--frames N]  (N at least 1)");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Empty");
        Raylib.SetTargetFPS(60);
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (frame == 0)
            {
                using var self = Process.GetCurrentProcess();
                double seconds = (DateTime.Now - self.StartTime).TotalSeconds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame shown {seconds:0.000} s after the process started."));
            }
        }
        Raylib.CloseWindow();
        return 0;
    }
}
