using Contrail.Platform.Common;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Contrail.Platform.Backends;

/// <summary>
/// A contact sheet: window pictures side by side in rows on an ink board, each with its caption under it, saved as
/// one PNG. Uses the window library's image functions, so call it while the window is open.
/// </summary>
internal static class ScreenSheet
{
    private const int Gap = 24, CaptionHeight = 44, CaptionSize = 24;

    /// <summary>
    /// Lays <paramref name="pictures"/> (PNG paths with captions) out in rows of <paramref name="columns"/> and saves
    /// the sheet to <paramref name="path"/>; false (and an error logged) when a picture cannot be read or the sheet
    /// cannot be written.
    /// </summary>
    public static bool Write(string path, IReadOnlyList<(string Picture, string Caption)> pictures, int columns, Log log)
    {
        if (pictures.Count == 0 || columns < 1) return false;
        var images = new List<Image>();
        try
        {
            foreach (var (picture, _) in pictures)
            {
                var image = Raylib.LoadImage(picture);
                if (image.Width == 0)
                {
                    log.Error($"Could not read the picture {picture} for the contact sheet");
                    return false;
                }
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            int cellW = images.Max(i => i.Width), cellH = images.Max(i => i.Height);
            int rows = (images.Count + columns - 1) / columns;
            int width = Gap + columns * (cellW + Gap), height = Gap + rows * (cellH + CaptionHeight + Gap);
            var sheet = Raylib.GenImageColor(width, height, new RColor(30, 42, 58, 255));
            try
            {
                for (int i = 0; i < images.Count; i++)
                {
                    int x = Gap + i % columns * (cellW + Gap), y = Gap + i / columns * (cellH + CaptionHeight + Gap);
                    var image = images[i];
                    Raylib.ImageDraw(ref sheet, image, new Rectangle(0, 0, image.Width, image.Height),
                        new Rectangle(x, y, image.Width, image.Height), RColor.White);
                    string caption = $"{i + 1}. {pictures[i].Caption}";
                    Raylib.ImageDrawText(ref sheet, caption, x, y + cellH + 10, CaptionSize, new RColor(247, 244, 236, 255));
                }
                string full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                if (Raylib.ExportImage(sheet, full)) return true;
                log.Error($"Could not save the contact sheet to {full}");
                return false;
            }
            finally
            {
                Raylib.UnloadImage(sheet);
            }
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }
}
