using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>
/// Flickers a seeker's exhaust flame by length and alpha, and shows it only while the seeker's body is drawn,
/// so the flame blinks with the self-destruct warning and vanishes when the seeker explodes.
/// </summary>
public class SeekerExhaustFlicker : Behaviour
{
    public SpriteRenderer body = null!;
    public SpriteRenderer flame = null!;

    private float _t;
    private float _baseY;

    protected override void Awake()
    {
        _baseY = flame.transform.localPosition.Y;
        _t = Scene.Random.Range(0f, 10f);
    }

    protected override void LateUpdate()
    {
        flame.enabled = body.enabled;
        if (!body.enabled) return;
        _t += Time.deltaTime;
        // Two fast waves that never line up give an irregular flutter.
        float w = 0.5f * MathF.Sin(_t * 47f) + 0.5f * MathF.Sin(_t * 29f + 1.3f);
        float length = 1f + 0.16f * w;
        var t = flame.transform;
        t.localScale = new Vector3(1f - 0.06f * w, length, 1f);
        // Stretch away from the nozzle rather than about the flame's centre.
        float half = flame.sprite is { } s ? s.Height / s.PixelsPerUnit / 2f : 0f;
        t.localPosition = new Vector3(0f, _baseY - half * (length - 1f), 0f);
        flame.color = Color.White.WithAlpha(0.82f + 0.18f * w);
    }
}
