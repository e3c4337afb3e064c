using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>Each time its object is shown it pops in: grows past its size and settles, then breathes gently.</summary>
public class PopIn : Behaviour
{
    public float popSeconds = 0.45f;
    public float overshoot = 1.25f;
    /// <summary>Size swing of the breathing afterwards, as a fraction.</summary>
    public float pulse = 0.04f;

    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        Apply();
    }

    protected override void Update()
    {
        // Real time: the after-run menu may show while game time is slowed.
        _age += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        float s;
        if (_age < popSeconds)
        {
            float k = _age / popSeconds;
            // Up to the overshoot in the first 60 %, back to 1 in the rest.
            s = k < 0.6f ? overshoot * EaseOut(k / 0.6f) : overshoot + (1f - overshoot) * EaseOut((k - 0.6f) / 0.4f);
        }
        else s = 1f + pulse * MathF.Sin((_age - popSeconds) * MathF.Tau * 0.8f);
        transform.localScale = new Vector3(s, s, 1f);
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
}
