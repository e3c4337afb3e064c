using System.Numerics;
using Contrail.Platform.Hosting;
using Contrail.Platform.Input;

namespace Contrail.Simulation;

/// <summary>
/// A person's hand on the controls. On the floating stick the finger goes down in the middle of the screen and then
/// only slides, at most <see cref="FingerSpeed"/> canvas pixels a second, round its press point towards the wanted
/// heading. On the keys a press lasts at least <see cref="ShortestPress"/> frames (0.1 s); the hand knows what it
/// pressed, so it judges today's heading from the old picture plus its own presses since.
/// </summary>
public sealed class HumanHands
{
    /// <summary>Canvas pixels a second a finger slides while steering: about a screen's width in 0.7 s.</summary>
    public const float FingerSpeed = 1500f;

    /// <summary>How far from its press point the finger steers, in canvas pixels.</summary>
    public const float Reach = 200f;

    /// <summary>The shortest key press, in frames at 60 a second.</summary>
    public const int ShortestPress = 6;

    // A press turns at least 35.5 degrees, so a smaller error than half of that is left alone.
    private const float KeyTolerance = 18f;

    private const float FrameSeconds = 1f / 60f;
    private const float KeyDegreesPerFrame = Pilot.KeyTurnRate * FrameSeconds;

    private readonly HeadlessHost _host;
    private readonly InputState _input;
    private readonly bool _keyboard;

    private bool _down;
    private float _angle;
    private float _radius;

    private int _key;
    private int _pressLeft;
    private readonly int[] _pressed = new int[WindowSight.DelayFrames];
    private int _frame;

    public HumanHands(HeadlessHost host, bool keyboard)
    {
        _host = host;
        _input = host.Scene.Input;
        _keyboard = keyboard;
    }

    /// <summary>Lets go of everything: a new run begins with the hand off the controls.</summary>
    public void Reset()
    {
        _down = false;
        _radius = 0f;
        _key = 0;
        _pressLeft = 0;
        Array.Clear(_pressed);
    }

    /// <summary>One frame of play reaching for <paramref name="want"/> (null: the hand rests as it is).</summary>
    public void Fly(Vector2? want, Vector2 seenHeading)
    {
        _input.BeginFrame();
        if (_keyboard) Keys(want, seenHeading);
        else Finger(want);
        _host.Step();
        _frame++;
    }

    private void Finger(Vector2? want)
    {
        if (want is Vector2 w)
        {
            float target = MathF.Atan2(w.Y, w.X);
            if (!_down)
            {
                // The press comes first; the stick steers from where it landed, as the finger moves off.
                _down = true;
                _radius = 0f;
                _angle = target;
            }
            else
            {
                float budget = FingerSpeed * FrameSeconds;
                if (_radius < Reach)
                {
                    float outwards = MathF.Min(budget, Reach - _radius);
                    _radius += outwards;
                    budget -= outwards;
                    if (_radius <= outwards) _angle = target;
                }
                float turn = Wrap(target - _angle);
                float most = budget / MathF.Max(_radius, 1f);
                _angle += Math.Clamp(turn, -most, most);
            }
        }
        var at = PilotHands.StickCentre + new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * _radius;
        _input.SetMouse(at, _down);
    }

    private void Keys(Vector2? want, Vector2 seenHeading)
    {
        if (_pressLeft == 0)
        {
            _key = 0;
            if (want is Vector2 w)
            {
                float believed = MathF.Atan2(seenHeading.Y, seenHeading.X) * 180f / MathF.PI;
                for (int i = 0; i < _pressed.Length; i++) believed += _pressed[i] * KeyDegreesPerFrame;
                float error = Wrap((MathF.Atan2(w.Y, w.X) * 180f / MathF.PI - believed) * MathF.PI / 180f) * 180f / MathF.PI;
                if (MathF.Abs(error) > KeyTolerance)
                {
                    _key = error > 0f ? 1 : -1;
                    _pressLeft = Math.Max(ShortestPress, (int)MathF.Round(MathF.Abs(error) / KeyDegreesPerFrame));
                }
            }
        }
        _input.SetKey(Key.A, _key > 0);
        _input.SetKey(Key.D, _key < 0);
        _input.SetMouse(PilotHands.StickCentre, false);
        _pressed[_frame % _pressed.Length] = _key;
        if (_pressLeft > 0) _pressLeft--;
    }

    private static float Wrap(float radians)
    {
        while (radians > MathF.PI) radians -= MathF.Tau;
        while (radians <= -MathF.PI) radians += MathF.Tau;
        return radians;
    }
}
