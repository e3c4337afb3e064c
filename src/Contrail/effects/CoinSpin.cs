using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>
/// Spins a coin by scaling its x by the cosine of a turning angle; picked up, it leaves a copy that flies into the
/// plane and sparkles there.
/// </summary>
public class CoinSpin : Behaviour
{
    /// <summary>Whole turns per second.</summary>
    public float turnsPerSecond = 0.6f;
    public ObjectTemplate? pickupFlight;

    /// <summary>Seconds a coin takes to shrink away once the run it was dropped in is over.</summary>
    public float vanishSeconds = 0.3f;

    private float _angle;
    private float _baseScale = 1f;
    private float _vanishing = -1f;

    /// <summary>
    /// The run is over: the coin shrinks away and is gone, rather than lying on the after-run menu for the rest of
    /// its life. Coins dropped as the field is cleared were never the player's to pick up.
    /// </summary>
    public void Vanish()
    {
        if (_vanishing >= 0f) return;
        _vanishing = 0f;
        if (GetComponent<Platform.Physics.CircleCollider2D>() is { } pickup) pickup.enabled = false;
    }

    protected override void Awake()
    {
        _baseScale = transform.localScale.Y;
        // Coins dropped together should not spin in step.
        _angle = Scene.Random.Range(0f, MathF.Tau);
        Apply();
    }

    protected override void Update()
    {
        _angle += Time.deltaTime * turnsPerSecond * MathF.Tau;
        if (_angle > MathF.Tau) _angle -= MathF.Tau;
        if (_vanishing >= 0f)
        {
            _vanishing += Time.UnscaledDeltaTime;
            if (_vanishing >= vanishSeconds)
            {
                Scene.Destroy(gameObject);
                return;
            }
        }
        Apply();
    }

    private void Apply()
    {
        float c = MathF.Cos(_angle);
        // Edge-on the coin keeps a sliver, as a real disc would.
        if (MathF.Abs(c) < 0.08f) c = c < 0f ? -0.08f : 0.08f;
        float size = _vanishing < 0f ? _baseScale : _baseScale * (1f - _vanishing / vanishSeconds);
        transform.localScale = new Vector3(size * c, size, 1f);
    }

    protected override void OnTriggerEnter(TriggerContact contact)
    {
        if (contact.OtherTag != "Player" || pickupFlight is null) return;
        var flight = Scene.Spawn(pickupFlight, transform.position, Quaternion.Identity);
        flight.GetComponent<CoinFlight>()!.target = contact.OtherObject.transform;
    }
}
