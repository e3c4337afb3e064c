namespace Contrail;

/// <summary>
/// Checks before a run that the screenshot asked for can be written, so a long run does not end by failing to
/// save it: the folder is made if missing and the file opened for writing (a file that was not there is removed again).
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Null when the file can be written, else the one line that says why not.</summary>
    public static string? Problem(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"cannot write the screenshot to {full}: that is a folder";
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the screenshot to {path}: {e.Message}";
        }
    }
}
