using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Demo;

/// <summary>
/// Moves the demo world: the camera glides upward (easing in, so the first frames stand still), the plane loops a
/// figure of eight ahead of it with its trail, coins spin and come round again above, and a "+5" floats up now and then.
/// </summary>
public sealed class DemoFlight : Behaviour
{
    /// <summary>Top cruising speed of the camera, in world units per second.</summary>
    private const float CruiseSpeed = 2.5f;

    /// <summary>Seconds until the camera reaches cruising speed.</summary>
    private const float EaseSeconds = 3f;

    public Transform Camera = null!;
    public Transform Plane = null!;
    public Transform PlaneShadow = null!;
    public readonly List<Transform> Coins = new();
    public WorldText Score = null!;

    private float _t;
    private float _scoreAge = float.MaxValue;

    protected override void Update()
    {
        float dt = Scene.Time.deltaTime;
        _t += dt;
        float ease = MathF.Min(1f, _t / EaseSeconds);
        float speed = CruiseSpeed * ease * ease;
        var cam = Camera.position;
        cam.Y += speed * dt;
        Camera.position = cam;

        // A figure of eight around a point a little above the screen's centre.
        float a = _t * 0.7f;
        var offset = new Vector2(3.3f * MathF.Sin(a), 1.5f + 2.4f * MathF.Sin(2f * a) * MathF.Min(1f, _t));
        var velocity = new Vector2(3.3f * 0.7f * MathF.Cos(a), speed + 2.4f * 1.4f * MathF.Cos(2f * a) * MathF.Min(1f, _t));
        Plane.position = new Vector3(cam.X + offset.X, cam.Y + offset.Y, 0);
        float heading = MathF.Atan2(velocity.Y, velocity.X) * 57.29578f;
        Plane.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (heading - 90f) * MathF.PI / 180f);
        // The shadow falls down and to the right whatever the heading, as from a sun at the top left.
        PlaneShadow.position = Plane.position + new Vector3(0.18f, -0.22f, 0);
        PlaneShadow.rotation = Plane.rotation;

        for (int i = 0; i < Coins.Count; i++)
        {
            var coin = Coins[i];
            var p = coin.position;
            // Coins below the screen come round again above it, so the field never runs out.
            if (p.Y < cam.Y - 14f) coin.position = p with { Y = p.Y + 28f };
            float spin = MathF.Cos(_t * 2f + i * 0.9f);
            coin.localScale = new Vector3(1.6f * (MathF.Abs(spin) < 0.08f ? 0.08f * MathF.Sign(spin + 1e-6f) : spin), 1.6f, 1f);
        }

        _scoreAge += dt;
        if (_scoreAge > 2.2f)
        {
            _scoreAge = 0f;
            Score.transform.position = Plane.position + new Vector3(0, 1.2f, 0);
        }
        Score.transform.position += new Vector3(0, 1.2f * dt, 0);
        float alpha = Math.Clamp(1.4f - _scoreAge, 0f, 1f);
        Score.color = Color.White.WithAlpha(alpha);
        Score.outlineColor = DemoArt.Ink.WithAlpha(alpha);
    }
}
