/*
 * Derives a sprite's scale and opacity from one age: Awake keeps the starting colour and schedules
 * removal, and Update advances the age and the turn before Apply sets the look.
 */
using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>A short flash: the sprite grows between two scales and fades out, then the object removes itself.</summary>
public class FadeAndGrow : Behaviour
{
    public SpriteRenderer sprite = null!;
    public float lifetime = 0.35f;
    public float startScale = 0.6f;
    public float endScale = 1.6f;
    public float spin = 180f;

    private Color _colour;
    private float _age;

    protected override void Awake()
    {
        _colour = sprite.color;
        Scene.Destroy(gameObject, lifetime);
        // Applied at age 0 so the sprite begins at startScale rather than the scale it was created
        // with.
        Apply();
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        transform.localRotation *= Geometry.Euler(0f, 0f, spin * Time.deltaTime);
        Apply();
    }

    private void Apply()
    {
        float k = Math.Clamp(_age / lifetime, 0f, 1f);
        // The square root makes growth fast at first: a quarter through, the default scale is
        // already 1.1, halfway from 0.6 to 1.6.
        float s = startScale + (endScale - startScale) * MathF.Sqrt(k);
        transform.localScale = new Vector3(s, s, 1f);
        sprite.color = _colour.WithAlpha(_colour.a * (1f - k));
    }
}
