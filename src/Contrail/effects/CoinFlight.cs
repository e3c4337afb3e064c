using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>
/// A picked-up coin's last moment: it flies from where it lay into the plane, shrinking, and sparkles there. The plane
/// collects coins from a few units away, so without the flight they would seem to vanish on their own.
/// </summary>
public class CoinFlight : Behaviour
{
    public Transform? target;
    public ObjectTemplate? sparkle;
    public float seconds = 0.18f;

    private Vector3 _from;
    private float _age;
    private float _scale = 1f;

    protected override void Awake()
    {
        _from = transform.position;
        _scale = transform.localScale.Y;
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        float k = Math.Clamp(_age / seconds, 0f, 1f);
        var to = target is not null && target.gameObject.IsLive() ? target.position : _from;
        // Eased in: it leaves slowly and is drawn in fast, as if pulled.
        transform.position = Vector3.Lerp(_from, to with { Z = _from.Z }, k * k);
        float s = _scale * (1f - 0.6f * k);
        transform.localScale = new Vector3(s, s, 1f);
        if (k < 1f) return;
        if (sparkle is not null) Scene.Spawn(sparkle, transform.position, Quaternion.Identity);
        Scene.Destroy(gameObject);
    }
}
