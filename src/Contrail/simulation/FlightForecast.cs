using System.Numerics;

namespace Contrail.Simulation;

/// <summary>
/// A quick forecast of the field for one plan of the plane's heading: the plane under its push and drag, each seeker
/// under the game's homing rule, collisions of seekers, hits on the plane and the power-up's charge. It returns how
/// good the plan looks: points won, minus a heavy price for a hit, the sooner the heavier.
/// </summary>
internal sealed class FlightForecast
{
    public const float Step = 0.05f;
    public const int Steps = 30;

    // The game's rules as the seekers and the plane follow them.
    private const float Push = 47f;
    private const float AimBelow = 1.8f;
    private const float FarDistance = 7f;
    private const float NearDistance = 1.5f;
    private const float ChargeDistance = 2.5f;

    // Centre distances that count as touching, a little generous so that the pilot keeps a margin.
    private const float HitDistance = 0.95f;
    private const float PairDistance = 0.6f;
    private const float CircleReach = 2.3f;

    private const float HitPrice = 1000f;

    private SeekerState[] _start = new SeekerState[16];
    private Vector2[] _pos = new Vector2[16];
    private Vector2[] _nose = new Vector2[16];
    private bool[] _gone = new bool[16];
    private int _count;
    private Vector2 _planeStart;
    private Vector2 _headingStart;
    private Vector2 _velocityStart;
    private float _drag;
    private bool _powered;
    private float _charge;

    public void Load(FieldView field)
    {
        _count = field.Seekers.Count;
        if (_start.Length < _count)
        {
            int n = Math.Max(_count, _start.Length * 2);
            _start = new SeekerState[n];
            _pos = new Vector2[n];
            _nose = new Vector2[n];
            _gone = new bool[n];
        }
        for (int i = 0; i < _count; i++) _start[i] = field.Seekers[i];
        _planeStart = field.PlanePosition;
        _headingStart = field.Heading;
        _velocityStart = field.PlaneVelocity;
        _drag = field.PlaneDrag;
        _powered = field.PoweredUp;
        _charge = field.Charge;
    }

    /// <summary>
    /// Degrees per second the controls can turn the heading: the keys turn it at a fixed rate, the stick at once
    /// (infinity).
    /// </summary>
    public float MaxTurnRate { get; set; } = float.PositiveInfinity;

    // The circle's charge moves once a frame (its 0.01 s wait resumes on the next frame): per second at 60 fps.
    // The keyboard build charges and drains more slowly.

    /// <summary>How fast the power-up circle charges while a seeker is near, per second.</summary>
    public float FillPerSecond { get; set; } = 0.0195f * 60f;

    /// <summary>How fast the circle drains while no seeker is near, per second.</summary>
    public float DrainPerSecond { get; set; } = 0.016f * 60f;

    /// <summary>
    /// Plays a plan and scores it: flying towards <paramref name="target"/>, or, when <paramref name="turnRate"/> is
    /// not 0, turning from the present heading at that many degrees per second.
    /// </summary>
    public float Play(Vector2 target, float turnRate)
    {
        for (int i = 0; i < _count; i++)
        {
            _pos[i] = _start[i].Position;
            _nose[i] = _start[i].Nose;
            _gone[i] = false;
        }
        var plane = _planeStart;
        var velocity = _velocityStart;
        bool powered = _powered;
        float charge = _charge;
        float value = 0f;
        float maxStep = MaxTurnRate * Step * MathF.PI / 180f;
        float turnStep = Math.Clamp(turnRate * Step * MathF.PI / 180f, -maxStep, maxStep);
        float c = MathF.Cos(turnStep), s = MathF.Sin(turnStep);
        var heading = turnRate == 0f && float.IsPositiveInfinity(MaxTurnRate) ? target : _headingStart;

        for (int k = 0; k < Steps; k++)
        {
            float weight = 1f - 0.5f * k / Steps;
            velocity = (velocity + heading * (Push * Step)) / (1f + Step * _drag);
            plane += velocity * Step;
            if (turnStep != 0f) heading = new Vector2(heading.X * c - heading.Y * s, heading.X * s + heading.Y * c);
            else if (heading != target) heading = TurnTowards(heading, target, maxStep);
            var aim = new Vector2(plane.X, plane.Y - AimBelow);

            int near = 0;
            for (int i = 0; i < _count; i++)
            {
                if (_gone[i]) continue;
                ref var seeker = ref _start[i];
                var p = _pos[i];
                var n = _nose[i];
                var offset = aim - p;
                float d = offset.Length();
                var dir = d > 1e-5f ? offset / d : Vector2.Zero;
                float turn = dir.X * n.Y - dir.Y * n.X;
                float speedFactor, turnFactor;
                if (d > FarDistance) (speedFactor, turnFactor) = (2.4f, -2.0f);
                else if (d > NearDistance) (speedFactor, turnFactor) = (2.1f, -1.7f);
                else (speedFactor, turnFactor) = (2.05f, -1.65f);
                _pos[i] = p + n * (seeker.Speed * speedFactor * Step);
                float angle = turn * seeker.RotateSpeed * turnFactor * Step * MathF.PI / 180f;
                float ca = MathF.Cos(angle), sa = MathF.Sin(angle);
                _nose[i] = new Vector2(n.X * ca - n.Y * sa, n.X * sa + n.Y * ca);
                if (d <= ChargeDistance) near++;
            }

            for (int i = 0; i < _count; i++)
            {
                if (_gone[i]) continue;
                float toPlane = Vector2.Distance(_pos[i], plane);
                if (powered && toPlane < CircleReach)
                {
                    _gone[i] = true;
                    value += 2f * _start[i].Score * weight + 4f;
                    continue;
                }
                if (toPlane < HitDistance)
                {
                    return value - HitPrice * weight;
                }
                // Close calls cost a little, so that the pilot keeps a margin.
                if (toPlane < 1.6f) value -= (1.6f - toPlane) * 2f * weight;
                for (int j = i + 1; j < _count; j++)
                {
                    if (_gone[j] || Vector2.DistanceSquared(_pos[i], _pos[j]) > PairDistance * PairDistance) continue;
                    _gone[i] = _gone[j] = true;
                    value += (_start[i].Score + _start[j].Score) / 2f * weight + 6f;
                    break;
                }
            }

            if (near > 0)
            {
                if (!powered)
                {
                    charge += FillPerSecond * Step;
                    value += 0.3f * weight;
                    if (charge >= 1f) powered = true;
                }
            }
            else
            {
                charge -= DrainPerSecond * Step;
                if (charge <= 0f) powered = false;
            }
        }
        return value;
    }

    private static Vector2 TurnTowards(Vector2 from, Vector2 to, float maxRadians)
    {
        float angle = MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));
        if (MathF.Abs(angle) <= maxRadians) return to;
        float a = MathF.CopySign(maxRadians, angle);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(from.X * c - from.Y * s, from.X * s + from.Y * c);
    }
}
