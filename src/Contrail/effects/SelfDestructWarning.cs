using System.Numerics;
using Contrail.Core;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>
/// While a seeker blinks before it blows itself up, its hidden moments show a pulsing warning ring in its place,
/// so the warning reads as a flashing alarm rather than a seeker that flickers out of sight.
/// </summary>
public class SelfDestructWarning : Behaviour
{
    public HomingMissile seeker = null!;
    public SpriteRenderer body = null!;
    public SpriteRenderer warning = null!;

    private float _t;
    private float _baseScale = 1f;

    protected override void Awake()
    {
        _baseScale = warning.transform.localScale.X;
        warning.enabled = false;
    }

    protected override void LateUpdate()
    {
        bool on = !body.enabled && !seeker.exploded;
        warning.enabled = on;
        if (!on) return;
        _t += Time.UnscaledDeltaTime;
        float s = _baseScale * (1f + 0.15f * MathF.Sin(_t * 40f));
        warning.transform.localScale = new Vector3(s, s, 1f);
    }
}
