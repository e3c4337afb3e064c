namespace Contrail.Platform.Ui;

/// <summary>How an image shows its fill amount: whole, cut from the left, or as a clockwise sweep from the top.</summary>
public enum FillMethod
{
    /// <summary>The whole picture, whatever the fill amount.</summary>
    None,

    /// <summary>The left part of the picture, as wide as the fill amount.</summary>
    Horizontal,

    /// <summary>A clockwise sweep from the top, as far round as the fill amount.</summary>
    Radial360,
}
