using System.Numerics;
using Contrail.Platform.Hosting;
using Contrail.Platform.Input;
using Contrail.Platform.Ui;

namespace Contrail.Simulation;

/// <summary>
/// An autopilot's hands: everything it does reaches the game as a player's input would, one frame at a time.
/// With touch controls it holds a finger down as a floating stick and moves it towards the wanted heading; with the
/// keyboard it holds A or D until the heading is reached; menu buttons are pressed with the pointer.
/// </summary>
public sealed class PilotHands
{
    /// <summary>Where the finger goes down for the stick: the middle of the screen, clear of every control.</summary>
    public static readonly Vector2 StickCentre = new(540f, 960f);

    /// <summary>How far from the centre the finger moves, in screen pixels.</summary>
    public const float StickReach = 220f;

    // Within this many degrees the keyboard pilot lets go: one frame of a key turns about 6 at 60 fps.
    private const float KeyTolerance = 3.5f;

    private readonly HeadlessHost _host;
    private readonly InputState _input;
    private readonly bool _keyboard;
    private bool _fingerDown;
    private Vector2 _pointer = StickCentre;

    public PilotHands(HeadlessHost host, bool keyboard)
    {
        _host = host;
        _input = host.Scene.Input;
        _keyboard = keyboard;
    }

    /// <summary>One frame of play steering towards <paramref name="heading"/> (null: hands off, the finger stays).</summary>
    public void Fly(Vector2? heading, Vector2 currentHeading)
    {
        _input.BeginFrame();
        if (_keyboard)
        {
            bool left = false, right = false;
            if (heading is Vector2 want)
            {
                // Counter-clockwise from the present heading to the wanted one, in degrees (-180, 180].
                float cross = currentHeading.X * want.Y - currentHeading.Y * want.X;
                float dot = Vector2.Dot(currentHeading, want);
                float diff = MathF.Atan2(cross, dot) * 180f / MathF.PI;
                left = diff > KeyTolerance;
                right = diff < -KeyTolerance;
            }
            _input.SetKey(Key.A, left);
            _input.SetKey(Key.D, right);
            _input.SetMouse(_pointer, false);
        }
        else if (heading is Vector2 want)
        {
            // The stick's centre is where the finger first went down; the heading counts from there.
            if (!_fingerDown) _pointer = StickCentre;
            else _pointer = StickCentre + want * StickReach;
            _fingerDown = true;
            _input.SetMouse(_pointer, true);
        }
        else
        {
            _input.SetMouse(_pointer, _fingerDown);
        }
        _host.Step();
    }

    /// <summary>Lifts the finger and lets go of the keys, for one frame.</summary>
    public void LetGo()
    {
        _input.BeginFrame();
        _input.SetKey(Key.A, false);
        _input.SetKey(Key.D, false);
        _fingerDown = false;
        _input.SetMouse(_pointer, false);
        _host.Step();
    }

    /// <summary>Frames with nothing pressed.</summary>
    public void Wait(int frames)
    {
        for (int i = 0; i < frames; i++) LetGo();
    }

    /// <summary>Presses and releases a button over its centre with the pointer, then one frame more.</summary>
    public void Press(UiButton button)
    {
        if (_fingerDown) LetGo();
        // A screen takes presses a moment after it appears; a player's finger is not that quick anyway.
        var widget = button.gameObject.GetComponent<Widget>()!;
        for (int i = 0; i < 60 && !_host.Scene.Ui.AcceptsPress(widget); i++) LetGo();
        var (centre, _) = widget.ScreenRect;
        _pointer = centre;
        _input.BeginFrame();
        _input.SetMouse(centre, true);
        _host.Step();
        LetGo();
        LetGo();
    }
}
