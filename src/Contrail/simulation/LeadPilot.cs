using System.Numerics;

namespace Contrail.Simulation;

/// <summary>
/// Flies as a skilled player does: it looks a second and a half ahead for every heading it could take, with the
/// seekers following the game's own homing rule, and takes the one that leads seekers into each other and keeps
/// them near enough to charge the power-up without being hit.
/// </summary>
public sealed class LeadPilot : Pilot
{
    // Decisions are made every few frames; in between the stick stays where it is, as a player's would.
    private const int DecideEveryFrames = 3;
    private const int FixedHeadings = 16;

    // Turning plans: the heading keeps turning at these degrees per second for the whole look-ahead.
    private static readonly float[] TurnRates = { 90f, -90f, 200f, -200f };

    private readonly FlightForecast _forecast = new();
    private int _frame;
    private Vector2? _choice;

    /// <param name="keyTurnRate">
    /// Degrees per second the keys turn the heading; null for the stick, which turns it at once. With the keys the
    /// power-up circle also charges and drains more slowly, as the keyboard build has it.
    /// </param>
    public LeadPilot(float? keyTurnRate = null)
    {
        if (keyTurnRate is not float rate) return;
        _forecast.MaxTurnRate = rate;
        _forecast.FillPerSecond = _forecast.DrainPerSecond = 0.01f * 60f;
    }

    public override Vector2? Steer(FieldView field)
    {
        if (_frame++ % DecideEveryFrames != 0) return _choice;
        if (field.Seekers.Count == 0) return _choice;

        _forecast.Load(field);
        float best = float.NegativeInfinity;
        Vector2 bestHeading = field.Heading;
        float bestTurn = 0f;
        // The present heading first, with a small bonus, so that equal plans do not make the stick jitter.
        Consider(field.Heading, 0f, 0.5f);
        for (int i = 0; i < FixedHeadings; i++)
        {
            float a = i * MathF.Tau / FixedHeadings;
            Consider(new Vector2(MathF.Cos(a), MathF.Sin(a)), 0f, 0f);
        }
        foreach (float rate in TurnRates) Consider(field.Heading, rate, 0f);

        // A turning plan is flown one decision at a time: turn by this decision's share and look again.
        if (bestTurn != 0f)
        {
            float step = bestTurn * DecideEveryFrames / 60f * MathF.PI / 180f;
            bestHeading = Rotate(bestHeading, step);
        }
        _choice = bestHeading;
        return _choice;

        void Consider(Vector2 heading, float turnRate, float bonus)
        {
            float value = _forecast.Play(heading, turnRate) + bonus;
            if (value <= best) return;
            best = value;
            bestHeading = heading;
            bestTurn = turnRate;
        }
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
