/*
 * Checks the words that follow "icon", then has GameIcon write the picture and reports the file
 * and its size. The words are walked here without OptionWords, so a size is taken only as the next
 * word; "--size=64" is an unknown option. Nothing is written until all the words have passed. Run
 * returns 0 when done or after the help, 1 when the file cannot be written, and 2, through Fail,
 * for bad arguments.
 */
using System.Globalization;
using Contrail.SceneSetup.Art;

namespace Contrail;

/// <summary><c>contrail icon FILE.png [--size N]</c>: saves the game's icon, painted by the game's own art code, as a PNG.</summary>
public static class IconCommand
{
    public const string Help = """
        Usage: contrail icon FILE.png [--size N]

        Saves the game's icon as an RGBA PNG of N x N pixels (256 unless told; 16 to 4096).
        """;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        string? file = null;
        int side = GameIcon.Side;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    stdout.WriteLine(Help);
                    return 0;
                case "--size":
                    // Steps over the value so the loop does not take it for the file name. With no
                    // word left, n is null, which fails the parse below and shows as '' in the
                    // message.
                    string? n = i + 1 < args.Count ? args[++i] : null;
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out side) || side is < 16 or > 4096)
                        return Fail(stderr, $"option --size needs a whole number of pixels from 16 to 4096, not '{n}'");
                    break;
                default:
                    // A second file name is refused here as well, with the same message.
                    if (a.StartsWith('-') || file is not null) return Fail(stderr, $"unknown option '{a}'");
                    file = a;
                    break;
            }
        }
        if (file is null) return Fail(stderr, "icon needs the name of the PNG file to write");
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return Fail(stderr, $"icon saves a PNG: give a file name ending in .png, not '{file}'");
        try
        {
            // Only I/O and access errors become exit code 1 below; any other exception goes on to
            // the caller.
            GameIcon.WritePng(file, side);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"contrail: cannot write the icon to {file}: {e.Message}");
            return 1;
        }
        stdout.WriteLine($"{file}: {side} x {side}");
        return 0;
    }

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine($"contrail: {message} (see contrail icon --help)");
        return 2;
    }
}
