using System.Numerics;
using Contrail.Platform.Input;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;

namespace Contrail.Steering;

/// <summary>
/// An on-screen stick on its knob, a widget whose position is in screen pixels. The knob jumps under every new
/// press, follows a drag up to <see cref="MovementRange"/> pixels from that centre and springs back on release.
/// Its displacement, scaled to -1..1, is published on two virtual axes and steers the pivot every physics step.
/// </summary>
public class StickControl : Behaviour, IPointerHandler
{
    public enum AxisOption { Both = 0, OnlyHorizontal = 1, OnlyVertical = 2 }

    public Rotate rotate = null!;
    public bool rotation;
    public bool onDown;
    public int MovementRange = 100;
    public AxisOption axesToUse = AxisOption.Both;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    private Vector3 m_StartPos;
    private bool m_UseX;
    private bool m_UseY;
    private VirtualAxis? m_HorizontalVirtualAxis;
    private VirtualAxis? m_VerticalVirtualAxis;

    /// <summary>The stick's centre in screen pixels, for the base drawn under the knob.</summary>
    public Vector3 Centre => m_StartPos;

    /// <summary>This stick's own axis values; an axis not in use reads 0.</summary>
    public Vector2 Value => new(m_UseX ? m_HorizontalVirtualAxis!.Value : 0f, m_UseY ? m_VerticalVirtualAxis!.Value : 0f);

    protected override void OnEnable() => CreateVirtualAxes();

    protected override void Start() => m_StartPos = transform.position;

    protected override void Update()
    {
        var input = Scene.Input;
        // Re-centred under every new press anywhere, so it works as a floating stick: where the touch began, which
        // is where the plane's touch reader centres too, not where the pointer got to by the frame (a fast drag).
        if (!input.GetMouseButtonDown(0)) return;
        transform.position = input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Began
            ? new Vector3(input.GetTouch(0).position, 0f)
            : input.mousePosition;
        m_StartPos = transform.position;
    }

    protected override void FixedUpdate() => rotate.MobileInputMove(Value);

    protected override void OnDisable()
    {
        var registry = Scene.Input.VirtualAxes;
        if (m_UseX) m_HorizontalVirtualAxis!.Remove(registry);
        if (m_UseY) m_VerticalVirtualAxis!.Remove(registry);
    }

    public void OnPointerDown(PointerEvent e)
    {
        m_StartPos = transform.position;
        transform.position = m_StartPos;
    }

    public void OnDrag(PointerEvent e)
    {
        // Whole pixels, truncated towards zero.
        float dx = m_UseX ? (int)(e.position.X - m_StartPos.X) : 0;
        float dy = m_UseY ? (int)(e.position.Y - m_StartPos.Y) : 0;
        var offset = new Vector3(dx, dy, 0f);
        if (offset.Length() > MovementRange) offset = Vector3.Normalize(offset) * MovementRange;
        transform.position = m_StartPos + offset;
        UpdateVirtualAxes(transform.position);
    }

    public void OnPointerUp(PointerEvent e)
    {
        transform.position = m_StartPos;
        UpdateVirtualAxes(m_StartPos);
    }

    private void CreateVirtualAxes()
    {
        m_UseX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        m_UseY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        var registry = Scene.Input.VirtualAxes;
        if (m_UseX)
        {
            m_HorizontalVirtualAxis = new VirtualAxis(horizontalAxisName);
            registry.Register(m_HorizontalVirtualAxis);
        }
        if (m_UseY)
        {
            m_VerticalVirtualAxis = new VirtualAxis(verticalAxisName);
            registry.Register(m_VerticalVirtualAxis);
        }
    }

    private void UpdateVirtualAxes(Vector3 value)
    {
        var delta = (value - m_StartPos) / MovementRange;
        if (m_UseX) m_HorizontalVirtualAxis!.Update(delta.X);
        if (m_UseY) m_VerticalVirtualAxis!.Update(delta.Y);
    }
}
