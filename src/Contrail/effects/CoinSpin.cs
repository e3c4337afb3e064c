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

    private float _angle;
    private float _baseScale = 1f;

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
        Apply();
    }

    private void Apply()
    {
        float c = MathF.Cos(_angle);
        // Edge-on the coin keeps a sliver, as a real disc would.
        if (MathF.Abs(c) < 0.08f) c = c < 0f ? -0.08f : 0.08f;
        transform.localScale = new Vector3(_baseScale * c, _baseScale, 1f);
    }

    protected override void OnTriggerEnter(TriggerContact contact)
    {
        if (contact.OtherTag != "Player" || pickupFlight is null) return;
        var flight = Scene.Spawn(pickupFlight, transform.position, Quaternion.Identity);
        flight.GetComponent<CoinFlight>()!.target = contact.OtherObject.transform;
    }
}
