using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>
/// Shakes the drawn picture for a moment: the camera's drawing offset wobbles and dies away. It runs on real time,
/// since a hit freezes game time for the revive offer; the camera's real position is never touched.
/// </summary>
public class CameraShake : Behaviour
{
    public Camera cameraToShake = null!;
    public float units = 0.45f;
    public float seconds = 0.4f;

    private float _left;

    /// <summary>Starts a shake, or restarts it at full strength.</summary>
    public void Shake() => _left = seconds;

    protected override void LateUpdate()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        float k = _left / seconds;
        float t = seconds - _left;
        // Two sines that never line up read as a jolt rather than a sway.
        var wobble = new Vector2(MathF.Sin(t * 71f), MathF.Cos(t * 53f + 1.1f));
        cameraToShake.DrawOffset = wobble * (units * k * k);
    }
}
