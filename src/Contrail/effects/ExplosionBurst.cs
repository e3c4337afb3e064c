using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>
/// A seeker's explosion: a white flash, flat shards fly out, slow down, spin and fade while a shock ring grows and fades;
/// the object removes itself when the burst is over. Directions and speeds are drawn at creation.
/// </summary>
public class ExplosionBurst : Behaviour
{
    public SpriteRenderer[] shards = [];
    public SpriteRenderer? ring;
    /// <summary>A white flash at the centre, over in the first moment of the burst.</summary>
    public SpriteRenderer? flash;
    public float flashSeconds = 0.14f;
    public float flashStartScale = 1.4f;
    public float flashEndScale = 3f;
    public float lifetime = 0.5f;
    public float speedMin = 2.5f;
    public float speedMax = 6.5f;
    public float ringStartScale = 0.4f;
    public float ringEndScale = 2.6f;

    /// <summary>Plays on real time and removes itself: the burst of a hit plays while the hit freezes the run.</summary>
    public bool realTime;

    // Per shard: velocity, spin in degrees per second, and the colour it started with.
    private Vector2[] _velocity = [];
    private float[] _spin = [];
    private Color[] _colour = [];
    private Color _ringColour;
    private float _shardScale = 1f;
    private float _age;

    protected override void Awake()
    {
        var random = Scene.Random;
        int n = shards.Length;
        _velocity = new Vector2[n];
        _spin = new float[n];
        _colour = new Color[n];
        for (int i = 0; i < n; i++)
        {
            // Evenly spread with some jitter, so no burst looks lopsided.
            float a = (i + random.Range(-0.35f, 0.35f)) * MathF.Tau / n;
            float speed = random.Range(speedMin, speedMax);
            _velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            _spin[i] = random.Range(-720f, 720f);
            _colour[i] = shards[i].color;
            shards[i].transform.localRotation = Geometry.Euler(0f, 0f, random.Range(0f, 360f));
        }
        if (n > 0) _shardScale = shards[0].transform.localScale.X;
        if (ring is not null) _ringColour = ring.color;
        if (!realTime) Scene.Destroy(gameObject, lifetime);
        Apply();
    }

    protected override void Update()
    {
        float dt = realTime ? Time.UnscaledDeltaTime : Time.deltaTime;
        _age += dt;
        if (realTime && _age >= lifetime) Scene.Destroy(gameObject);
        // Air drag: shards lose most of their speed over the burst.
        float keep = MathF.Exp(-4f * dt);
        for (int i = 0; i < shards.Length; i++)
        {
            var t = shards[i].transform;
            _velocity[i] *= keep;
            t.localPosition += new Vector3(_velocity[i] * dt, 0f);
            t.localRotation *= Geometry.Euler(0f, 0f, _spin[i] * dt);
        }
        Apply();
    }

    private void Apply()
    {
        float k = Math.Clamp(_age / lifetime, 0f, 1f);
        float fade = 1f - k * k;
        for (int i = 0; i < shards.Length; i++)
        {
            var c = _colour[i];
            shards[i].color = c.WithAlpha(c.a * fade);
            float s = _shardScale * (1f - 0.5f * k);
            shards[i].transform.localScale = new Vector3(s, s, 1f);
        }
        if (flash is not null)
        {
            float f = Math.Clamp(_age / flashSeconds, 0f, 1f);
            float fs = flashStartScale + (flashEndScale - flashStartScale) * MathF.Sqrt(f);
            flash.transform.localScale = new Vector3(fs, fs, 1f);
            flash.color = Color.White.WithAlpha((1f - f) * (1f - f));
            flash.enabled = f < 1f;
        }
        if (ring is null) return;
        // The ring races out first and then eases, like a shock front.
        float grow = 1f - (1f - k) * (1f - k) * (1f - k);
        float scale = ringStartScale + (ringEndScale - ringStartScale) * grow;
        ring.transform.localScale = new Vector3(scale, scale, 1f);
        ring.color = _ringColour.WithAlpha(_ringColour.a * (1f - k));
    }
}
