using System.Numerics;
using Contrail.Platform.Ui;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Contrail.Platform.Backends;

/// <summary>Text placement for world texts and interface texts: centred on a point, or aligned in a box, line by line.</summary>
internal static class TextPainter
{
    /// <summary>Space between letters as a fraction of the size; TrueType faces carry their own spacing.</summary>
    internal const float Spacing = 0f;

    /// <summary>Text centred on <paramref name="centre"/>, with an outline when its colour is not fully transparent.</summary>
    public static void Centred(Font font, string text, Vector2 centre, float size, RColor color, RColor outline)
    {
        var extent = Raylib.MeasureTextEx(font, text, size, Spacing * size);
        var at = centre - extent / 2f;
        if (outline.A > 0)
        {
            // Eight offset copies make a solid rim that reads over any sky.
            float o = MathF.Max(1.5f, size * 0.06f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                Raylib.DrawTextEx(font, text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, size, Spacing * size, outline);
            }
        }
        Raylib.DrawTextEx(font, text, at, size, Spacing * size, color);
    }

    /// <summary>A one-line text in a box (top-left corner and size), aligned, centred vertically.</summary>
    public static void InBox(Font font, string text, Rectangle box, float size, TextAlign align, RColor color) =>
        Line(font, text, box, box.Y + (box.Height - size) / 2f, size, align, color);

    /// <summary>Lines of text in a box, each aligned on its own, the block centred vertically.</summary>
    public static void InBox(Font font, string[] lines, Rectangle box, float size, TextAlign align, RColor color)
    {
        var (top, lineHeight) = Lines(box, size, lines.Length);
        for (int i = 0; i < lines.Length; i++) Line(font, lines[i], box, top + i * lineHeight, size, align, color);
    }

    /// <summary>Top of the first line of a text laid out in a box, and the distance from one line to the next.</summary>
    public static (float Top, float LineHeight) Lines(Rectangle box, float size, int lineCount)
    {
        float lineHeight = size * 1.15f;
        return (box.Y + (box.Height - (lineHeight * (lineCount - 1) + size)) / 2f, lineHeight);
    }

    /// <summary>Top-left corner of one line aligned in a box, its top at <paramref name="y"/>.</summary>
    public static Vector2 LineCorner(Font font, string text, Rectangle box, float y, float size, TextAlign align)
    {
        float width = Raylib.MeasureTextEx(font, text, size, Spacing * size).X;
        float x = align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - width,
            _ => box.X + (box.Width - width) / 2f,
        };
        return new Vector2(x, y);
    }

    private static void Line(Font font, string text, Rectangle box, float y, float size, TextAlign align, RColor color)
    {
        if (text.Length == 0) return;
        Raylib.DrawTextEx(font, text, LineCorner(font, text, box, y, size, align), size, Spacing * size, color);
    }
}
