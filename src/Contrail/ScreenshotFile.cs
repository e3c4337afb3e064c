using Contrail.Platform.Storage;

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
            // A pipe would hang the write and a device never fill; neither is a picture file, so neither is touched.
            var kind = SafeFile.KindOf(full);
            if (kind == FileKind.Link && File.ResolveLinkTarget(full, returnFinalTarget: true) is { Exists: true } target)
                kind = SafeFile.KindOf(target.FullName);
            if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.Link))
                return $"cannot write the screenshot to {full}: that is {SafeFile.Describe(kind)}, not a file";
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
