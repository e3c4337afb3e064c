namespace Contrail.Platform.Ui;

/// <summary>
/// Implemented by behaviours that want pointer events of the widget on their object.
/// Down goes to the topmost widget under the pointer; drag and up go to the widget that got the down.
/// </summary>
public interface IPointerHandler
{
    /// <summary>A finger went down on the widget.</summary>
    void OnPointerDown(PointerEvent e) { }
    /// <summary>The finger that went down on the widget moved.</summary>
    void OnDrag(PointerEvent e) { }
    /// <summary>The finger that went down on the widget was lifted.</summary>
    void OnPointerUp(PointerEvent e) { }
}
