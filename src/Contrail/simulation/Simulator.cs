using System.Numerics;
using Contrail.Platform.Common;
using Contrail.Platform.Hosting;
using Contrail.Platform.Services;
using Contrail.SceneSetup;
using Orvane;

namespace Contrail.Simulation;

/// <summary>
/// Plays whole runs of the real scene with an autopilot: play is pressed on the menu, the pilot flies until the
/// run is over, answers the revive offer as told, and the next run starts from the after-run menu. After every run
/// the field must be back to the menu's objects; anything else is logged as an error.
/// </summary>
public sealed class Simulator
{
    /// <summary>A run that lasts this long is ended: the pilot flies into the nearest seeker.</summary>
    public const double LongestRunSeconds = 900;

    // A player takes about half a second to answer the offer.
    private const int ReactionFrames = 30;

    // The video lasts 5 s; wait a little longer for its Close button.
    private const int VideoWaitFrames = 600;

    // The remnants of a run go within a few seconds of its end; wait at most this long for them.
    private const int SettleFrames = 600;

    private readonly HeadlessHost _host;
    private readonly SceneHandles _h;
    private readonly SimulationOptions _options;
    private readonly Log _log;
    private readonly PilotHands _hands;
    private readonly FieldView _field;
    private readonly RunWatcher _watcher;
    private readonly Pilot? _pilot;
    private readonly HumanPilot? _human;
    private readonly HumanHands _humanHands;
    private readonly WindowSight _sight;
    private readonly PilotKind _kind;
    private readonly HouseVideoService _videos;
    private readonly Func<bool> _stop;
    private int _baseline = -1;

    /// <param name="stop">Asked every frame of flight and before every run: true ends the play where it stands.</param>
    public Simulator(HeadlessHost host, SceneHandles handles, SimulationOptions options, Log log, HouseVideoService videos, Func<bool>? stop = null)
    {
        _stop = stop ?? (() => false);
        _videos = videos;
        _host = host;
        _h = handles;
        _options = options;
        _log = log;
        _hands = new PilotHands(host, options.Controls == ControlPreset.Keyboard);
        _field = new FieldView(handles);
        _watcher = new RunWatcher(handles);
        bool keyboard = options.Controls == ControlPreset.Keyboard;
        _kind = options.Pilot;
        if (HumanPilot.IsHuman(_kind)) _human = HumanPilot.Create(_kind, options.TurnRate);
        else _pilot = Pilot.Create(_kind, keyboard);
        _humanHands = new HumanHands(host, keyboard);
        _sight = new WindowSight(handles);
    }

    /// <summary>Objects in the scene while the menu shows, counted before the first run.</summary>
    public int MenuBaseline => _baseline;

    /// <summary>Runs that did not leave the scene at its menu baseline.</summary>
    public int UnsettledRuns { get; private set; }

    /// <summary>True when play was stopped in the middle of a run (which is then not reported).</summary>
    public bool StoppedMidRun { get; private set; }

    private bool RunOver => _h.Screens.Menu.activeSelf && !_h.Screens.Hud.activeSelf;

    public IEnumerable<RunRecord> Play()
    {
        if (_baseline < 0)
        {
            _hands.Wait(2);
            _baseline = _host.Scene.Objects.Count;
        }
        for (int run = 1; run <= _options.Runs && !_stop(); run++)
        {
            if (PlayOne(run) is not { } record) yield break;
            yield return record;
        }
    }

    private RunRecord? PlayOne(int run)
    {
        var screens = _h.Screens;
        _watcher.Begin();
        _hands.Press(screens.StartMenu.activeSelf ? screens.PlayButton : screens.PlayAgainButton);
        if (!screens.Hud.activeSelf) throw new InvalidOperationException($"run {run}: pressing play did not start a run");
        double start = _host.Scene.Time.GameSeconds;
        bool reviveUsed = false;
        StartHuman();

        while (!RunOver)
        {
            if (_stop())
            {
                StoppedMidRun = true;
                return null;
            }
            if (screens.RevivePanel.activeSelf)
            {
                _watcher.Observe();
                reviveUsed |= AnswerOffer();
                StartHuman();
                continue;
            }
            double seconds = _host.Scene.Time.GameSeconds - start;
            if (_human is not null)
            {
                FlyHuman(seconds);
                continue;
            }
            _field.Read(_host.Scene, seconds);
            var heading = seconds < LongestRunSeconds ? _pilot!.Steer(_field) : TowardsNearestSeeker();
            _hands.Fly(heading, _field.Heading);
            _watcher.Observe();
        }
        double survived = _host.Scene.Time.GameSeconds - start;
        // Coins lying on the plane's reset place are picked up while the menu shows; they count for this run.
        Settle(run);
        var record = new RunRecord
        {
            Run = run,
            Score = SaveManager.Data.score,
            HighScore = SaveManager.Data.highScore,
            Level = _watcher.Level,
            SeekersCollided = _watcher.SeekersCollided,
            Powerups = _watcher.Powerups,
            Kills = _watcher.Kills,
            Coins = _watcher.Coins,
            Seconds = Math.Round(survived, 2),
            ReviveUsed = reviveUsed,
        };
        return record;
    }

    // A person's pilot starts each stretch of flying with nothing seen yet and the hand off the controls.
    private void StartHuman()
    {
        _sight.Clear();
        _humanHands.Reset();
        if (_human is not null) _sight.Record(_host.Scene);
    }

    private void FlyHuman(double seconds)
    {
        Vector2? want = null;
        if (seconds >= LongestRunSeconds)
        {
            _field.Read(_host.Scene, seconds);
            want = TowardsNearestSeeker();
        }
        else if (_sight.Ready)
        {
            want = _human!.Decide(_sight);
        }
        _humanHands.Fly(want, _sight.Ready ? _sight.Heading : Vector2.UnitY);
        _sight.Record(_host.Scene);
        _watcher.Observe();
    }

    /// <summary>Lets go of the stick, waits a player's moment, then answers; true when the revive was taken.</summary>
    private bool AnswerOffer()
    {
        // The card comes after the beat that shows the hit; the player reacts to the card.
        for (int i = 0; i < SettleFrames && _h.Screens.RevivePanel.activeSelf && !_h.Screens.ReviveContent.activeSelf; i++) _hands.Wait(1);
        _hands.Wait(ReactionFrames);
        if (!_h.Screens.RevivePanel.activeSelf) return false;
        if (_options.Revive == ReviveAnswer.Decline)
        {
            _hands.Press(_h.Screens.DeclineButton);
            return false;
        }
        _hands.Press(_h.Screens.ReviveButton);
        // The video plays on real time while the game stands still; its Close button shows at the end.
        for (int i = 0; i < VideoWaitFrames && _videos.Showing is { } video; i++)
        {
            if (video.AtEnd) _hands.Press(video.CloseButton);
            else _hands.Wait(1);
        }
        // A video that was not ready or did not play leaves the offer to run out.
        return !_h.Screens.RevivePanel.activeSelf && _h.Screens.Hud.activeSelf;
    }

    private void Settle(int run)
    {
        var objects = _host.Scene.Objects;
        for (int i = 0; i < SettleFrames && objects.Count != _baseline; i++) _hands.Wait(1);
        if (objects.Count == _baseline) return;
        UnsettledRuns++;
        _log.Error($"Simulation: after run {run} the scene holds {objects.Count} objects, not the menu's {_baseline}");
    }

    private Vector2? TowardsNearestSeeker()
    {
        float best = float.MaxValue;
        Vector2? heading = null;
        foreach (var s in _field.Seekers)
        {
            var d = s.Position - _field.PlanePosition;
            float length = d.Length();
            if (length < best && length > 1e-4f)
            {
                best = length;
                heading = d / length;
            }
        }
        return heading;
    }
}
