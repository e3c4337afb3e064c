using System.Diagnostics;

namespace Contrail.Platform.Backends;

/// <summary>
/// Asks fontconfig for a font file of the machine (<c>fc-match -f '%{file}' sans-serif:bold</c>).
/// Only TrueType and OpenType files are taken, since those are what the drawing library can rasterise.
/// </summary>
public static class FontLocator
{
    /// <summary>The file fontconfig picks for the pattern, or null when it is missing, slow or finds nothing usable.</summary>
    public static string? Find(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd();
            // A stuck font cache must not hold up the first frame for long.
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return Usable(output.Trim());
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    internal static string? Usable(string path)
    {
        if (path.Length == 0 || !File.Exists(path)) return null;
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf" ? path : null;
    }
}
