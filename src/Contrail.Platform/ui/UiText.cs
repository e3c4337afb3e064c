using Contrail.Platform.Rendering;

namespace Contrail.Platform.Ui;

/// <summary>Text on the canvas, laid out inside its rectangle.</summary>
public sealed class UiText : Widget
{
    /// <summary>A text that lets pointers pass through.</summary>
    public UiText() => raycastTarget = false;

    private string _shownOf = "";
    private string _shown = "";

    /// <summary>The text, as the game wrote it.</summary>
    public string text { get; set; } = "";

    /// <summary>
    /// Drawn with its first letter a capital, as a sentence: for texts the game is given in lower case (an objective)
    /// that must read like the sentences beside them. <see cref="text"/> stays as it was written.
    /// </summary>
    public bool sentenceCase { get; set; }

    /// <summary>What is drawn: <see cref="text"/>, with its first letter a capital under <see cref="sentenceCase"/>; made once per text.</summary>
    public string Shown
    {
        get
        {
            if (!sentenceCase || text.Length == 0 || !char.IsLower(text[0])) return text;
            if (!ReferenceEquals(_shownOf, text))
            {
                _shownOf = text;
                _shown = string.Concat(char.ToUpperInvariant(text[0]).ToString(), text.AsSpan(1));
            }
            return _shown;
        }
    }

    /// <summary>Letter height in canvas pixels.</summary>
    public float fontSize { get; set; } = 48f;

    /// <summary>Where the text sits in the rectangle across.</summary>
    public TextAlign alignment { get; set; } = TextAlign.Center;

    /// <summary>Drawn in the bold face.</summary>
    public bool bold { get; set; }

    /// <summary>Colour of a rim around the letters; drawn only with a positive <see cref="outlineWidth"/>.</summary>
    public Color outlineColor { get; set; } = Color.Black;

    /// <summary>Width of the rim around the letters, in canvas pixels; 0 for none.</summary>
    public float outlineWidth { get; set; }

    /// <summary>Colour of a copy of the letters drawn under them, lower by <see cref="shadowDrop"/>.</summary>
    public Color shadowColor { get; set; } = Color.Black.WithAlpha(0.3f);

    /// <summary>How far below the letters their shadow lies, in canvas pixels; 0 for none.</summary>
    public float shadowDrop { get; set; }
}
