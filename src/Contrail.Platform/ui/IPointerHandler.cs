namespace Contrail.Platform.Ui;

/// <summary>
/// Implemented by behaviours that want pointer events of the widget on their object.
/// Down goes to the topmost widget under the pointer; drag and up go to the widget that got the down.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e) { }
    void OnDrag(PointerEvent e) { }
    void OnPointerUp(PointerEvent e) { }
}
