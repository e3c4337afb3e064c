namespace Contrail.Platform.Ui;

/// <summary>How an image shows its fill amount: whole, cut from the left, or as a clockwise sweep from the top.</summary>
public enum FillMethod { None, Horizontal, Radial360 }
