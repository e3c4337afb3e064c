namespace Contrail.SceneSetup;

/// <summary>
/// The interface's four letter sizes, in canvas pixels. Every label of every screen takes one of them; the case rule
/// goes with them: headings, labels and buttons in capitals, sentences (objectives, notices, hints) in sentence case.
/// </summary>
internal static class TypeScale
{
    /// <summary>The game's name and the big numbers: the run's score, the score on the after-run menu.</summary>
    public const float Title = 120f;

    /// <summary>A screen's or panel's heading, the best score, NEW BEST, the power-up's counter.</summary>
    public const float Heading = 64f;

    /// <summary>Buttons' words, objectives, the money, prices and the sentences a panel is about.</summary>
    public const float Body = 44f;

    /// <summary>Labels under round buttons, captions over numbers, hints and notices.</summary>
    public const float Caption = 32f;
}
