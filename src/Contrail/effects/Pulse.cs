/*
 * Drives a replayable scale animation by its age alone: Play zeroes it, Update advances it and
 * finally resets it to infinity, meaning idle.
 */
using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>On <see cref="Play"/>, its object swells and settles back to its size a few times, on real time: "here".</summary>
public class Pulse : Behaviour
{
    public float seconds = 1.2f;
    public float swell = 0.18f;
    public int beats = 3;

    private float _age = float.PositiveInfinity;
    private Vector3 _scale = Vector3.One;

    public void Play()
    {
        // A replay mid-swell keeps the scale captured earlier; reading it then would make a
        // swollen size the resting one.
        if (float.IsPositiveInfinity(_age)) _scale = transform.localScale;
        _age = 0f;
    }

    protected override void Update()
    {
        if (float.IsPositiveInfinity(_age)) return;
        _age += Time.UnscaledDeltaTime;
        if (_age >= seconds)
        {
            transform.localScale = _scale;
            _age = float.PositiveInfinity;
            return;
        }
        float k = _age / seconds;
        // Halfway through 3 beats the sine's magnitude is 1 and the fade 0.5, so s is 1.09.
        float s = 1f + swell * MathF.Abs(MathF.Sin(k * beats * MathF.PI)) * (1f - k);
        transform.localScale = new Vector3(_scale.X * s, _scale.Y * s, _scale.Z);
    }
}
