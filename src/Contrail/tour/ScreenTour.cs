using System.Numerics;
using Contrail.Platform.Input;
using Contrail.Platform.Physics;
using Contrail.Platform.Scene;
using Contrail.Platform.Services;
using Contrail.Platform.Time;
using Contrail.Platform.Ui;
using Contrail.SceneSetup;

namespace Contrail.Tour;

/// <summary>
/// Plays the game through every screen as a player would (presses on the buttons, Escape), frame by frame, and asks
/// for a picture of each screen on the way. Where a player would need luck or minutes (a power-up, a hit, a challenge
/// met) it sets the moment up directly, the way the game itself would reach it. The host applies <see cref="Apply"/>
/// to each frame's input and saves the picture <see cref="TakeShot"/> names.
/// </summary>
public sealed class ScreenTour : Behaviour
{
    public SceneHandles handles = null!;

    /// <summary>The pictures in the order they were taken, each with what it shows.</summary>
    public readonly List<(string Name, string Caption)> shots = new();

    /// <summary>Set once the tour has taken its last picture.</summary>
    public bool Finished { get; private set; }

    /// <summary>Whatever went other than planned, for the command to report; empty when every screen was reached.</summary>
    public readonly List<string> problems = new();

    // 0.4 s at 60 frames a second: more than a new screen's 0.3 s of ignoring the pointer.
    private const int PressAfterFrames = 24;

    private Vector2 _pointer = new(540f, 960f);
    private bool _pointerDown;
    private bool _escape;
    private string? _shot;
    private float _circleAngle;
    private bool _steer;

    protected override void Start() => StartRoutine("Tour", Play());

    /// <summary>This frame's input from the tour, in place of the player's.</summary>
    public void Apply(InputState input)
    {
        input.SetMouse(_pointer, _pointerDown);
        input.SetKey(Key.Escape, _escape, _escape);
    }

    /// <summary>The picture the frame just drawn should be saved as, once; null for none.</summary>
    public string? TakeShot()
    {
        var s = _shot;
        _shot = null;
        return s;
    }

    protected override void Update()
    {
        if (!_steer) return;
        // Round and round at a quarter turn a second, so the seekers chase the plane in view.
        _circleAngle += Time.UnscaledDeltaTime * MathF.PI / 2f;
        handles.Plane.Rotate.MobileInputMove(new Vector2(MathF.Cos(_circleAngle), MathF.Sin(_circleAngle)));
    }

    private IEnumerator<Wait> Play()
    {
        var s = handles.Screens;
        var shop = handles.Shop;
        // A first start paints what the first frame does not need after it; give it time, so no picture is missing.
        foreach (var w in Frames(150)) yield return w;
        foreach (var w in Shot("launch", "Launch menu")) yield return w;

        foreach (var w in Press(s.TutorialButton)) yield return w;
        foreach (var w in Frames(40)) yield return w;
        foreach (var w in Shot("tutorial", "Tutorial")) yield return w;
        // It closes by itself 2.6 s after it opened.
        foreach (var w in Until(() => !s.Tutorial.activeSelf, 300)) yield return w;
        foreach (var w in Frames(30)) yield return w;

        foreach (var w in Press(s.PlayButton)) yield return w;
        Shield();
        _steer = true;
        foreach (var w in Frames(240)) yield return w;
        foreach (var w in Collide(new Vector2(2.5f, 4f))) yield return w;
        foreach (var w in Frames(12)) yield return w;
        foreach (var w in Shot("run", "A run: a collision, seekers, their markers")) yield return w;

        foreach (var w in Escape()) yield return w;
        foreach (var w in Frames(20)) yield return w;
        foreach (var w in Shot("pause", "Pause card")) yield return w;
        foreach (var w in Escape()) yield return w;
        foreach (var w in Frames(10)) yield return w;

        PowerUp();
        foreach (var w in Frames(45)) yield return w;
        foreach (var w in Shot("power-up", "Powered up")) yield return w;
        handles.Plane.Powerup.PowerDown();
        foreach (var w in Frames(5)) yield return w;

        foreach (var w in Hit()) yield return w;
        foreach (var w in Frames(8)) yield return w;
        foreach (var w in Shot("hit", "The hit")) yield return w;
        foreach (var w in Until(() => s.RevivePanel.activeSelf && s.ReviveContent.activeSelf, 120)) yield return w;
        foreach (var w in Frames(40)) yield return w;
        foreach (var w in Shot("revive", "Revive offer")) yield return w;

        foreach (var w in Escape()) yield return w;
        foreach (var w in Frames(20)) yield return w;
        foreach (var w in Shot("revive-paused", "Paused during the offer")) yield return w;
        foreach (var w in Escape()) yield return w;
        // The offer is back, and like any screen that appears, it takes presses only after a moment.
        foreach (var w in Frames(40)) yield return w;

        foreach (var w in Press(s.ReviveButton)) yield return w;
        foreach (var w in Frames(100)) yield return w;
        foreach (var w in Shot("video", "House video")) yield return w;
        HouseVideoPlayer? video = null;
        foreach (var w in Until(() => (video = Scene.Find("House Video")?.GetComponent<HouseVideoPlayer>()) is { AtEnd: true }, 400)) yield return w;
        if (video is not null) foreach (var w in Press(video.CloseButton)) yield return w;
        Shield();
        foreach (var w in Frames(90)) yield return w;
        foreach (var w in Shot("revived", "Revived: the run goes on")) yield return w;

        // The second hit ends the run at once.
        foreach (var w in Hit()) yield return w;
        foreach (var w in Until(() => s.Menu.activeSelf, 180)) yield return w;
        _steer = false;
        foreach (var w in Frames(50)) yield return w;
        foreach (var w in Shot("after-run-best", "After the run: NEW BEST")) yield return w;

        foreach (var w in Press(s.MenuSettingsButton)) yield return w;
        foreach (var w in Frames(30)) yield return w;
        foreach (var w in Shot("settings", "Settings")) yield return w;
        foreach (var w in Press(s.SettingsBackButton)) yield return w;
        foreach (var w in Frames(30)) yield return w;

        foreach (var w in Press(s.MenuShopButton)) yield return w;
        foreach (var w in Frames(30)) yield return w;
        foreach (var w in Shot("shop-planes", "Shop: planes")) yield return w;
        foreach (var w in Press(shop.TabButtons[1])) yield return w;
        foreach (var w in Frames(20)) yield return w;
        foreach (var w in Shot("shop-trails", "Shop: trails")) yield return w;
        foreach (var w in Press(shop.TabButtons[2])) yield return w;
        foreach (var w in Frames(20)) yield return w;
        foreach (var w in Shot("shop-skies", "Shop: skies")) yield return w;
        foreach (var w in Press(shop.TabButtons[0])) yield return w;
        foreach (var w in Frames(20)) yield return w;
        foreach (var w in Press(ShopParts.Button(shop.Skins[2]))) yield return w;
        foreach (var w in Frames(30)) yield return w;
        foreach (var w in Shot("challenge", "Challenge panel")) yield return w;
        foreach (var w in Press(shop.ChallengeCloseButton)) yield return w;
        foreach (var w in Frames(20)) yield return w;
        foreach (var w in Press(s.ShopBackButton)) yield return w;
        foreach (var w in Frames(30)) yield return w;

        // A second run that meets a challenge: five seekers collided in a row earn a plane.
        foreach (var w in Press(s.PlayAgainButton)) yield return w;
        Shield();
        _steer = true;
        foreach (var w in Frames(120)) yield return w;
        for (int i = 0; i < 3; i++)
            foreach (var w in Collide(new Vector2(-3f + 3f * i, -5f))) yield return w;
        foreach (var w in Frames(30)) yield return w;
        foreach (var w in Hit()) yield return w;
        foreach (var w in Until(() => s.RevivePanel.activeSelf && s.ReviveContent.activeSelf, 120)) yield return w;
        foreach (var w in Frames(30)) yield return w;
        foreach (var w in Press(s.DeclineButton)) yield return w;
        foreach (var w in Until(() => s.Menu.activeSelf, 180)) yield return w;
        _steer = false;
        foreach (var w in Frames(50)) yield return w;
        foreach (var w in Shot("after-run-unlock", "After the run: a plane earned")) yield return w;
        if (s.UnlockButton is { } unlock && unlock.gameObject.activeInHierarchy)
        {
            foreach (var w in Press(unlock)) yield return w;
            foreach (var w in Frames(40)) yield return w;
            foreach (var w in Shot("shop-unlocked", "The shop on the plane earned")) yield return w;
        }
        else problems.Add("no plane was announced after the second run");
        foreach (var w in Frames(2)) yield return w;
        Finished = true;
    }

    /// <summary>This frame's picture; the tour goes on only in the next frame, so the picture shows the moment as it was set up.</summary>
    private IEnumerable<Wait> Shot(string name, string caption)
    {
        string file = $"{shots.Count + 1:00}-{name}.png";
        shots.Add((file, caption));
        _shot = file;
        yield return Wait.NextFrame;
    }

    private static IEnumerable<Wait> Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return Wait.NextFrame;
    }

    private IEnumerable<Wait> Until(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++) yield return Wait.NextFrame;
        if (!done()) problems.Add($"waited {maxFrames} frames in vain before picture {shots.Count + 1}");
    }

    /// <summary>
    /// Down on the button's centre for a frame, then up, as a click; first a moment's wait, as a screen's buttons take
    /// presses only a little after they appear.
    /// </summary>
    private IEnumerable<Wait> Press(UiButton? button)
    {
        for (int i = 0; i < PressAfterFrames; i++) yield return Wait.NextFrame;
        if (button is null || !button.gameObject.activeInHierarchy)
        {
            problems.Add($"a button was not there to press before picture {shots.Count + 1}");
            yield break;
        }
        _pointer = button.gameObject.GetComponent<Widget>()!.ScreenRect.Centre;
        _pointerDown = true;
        yield return Wait.NextFrame;
        _pointerDown = false;
        yield return Wait.NextFrame;
    }

    private IEnumerable<Wait> Escape()
    {
        _escape = true;
        yield return Wait.NextFrame;
        _escape = false;
        yield return Wait.NextFrame;
    }

    /// <summary>The circle full, as enough seekers swarming near would make it.</summary>
    private void PowerUp()
    {
        var p = handles.Plane.Powerup;
        p.powerupCircle.SetActive(true);
        p.powerupAmount = 1f;
        p.powerupCircleInside.transform.localScale = Vector3.One;
        p.PowerupPlayer();
        handles.UIManager.SetPowerupKills(3);
    }

    /// <summary>Two seekers put side by side at <paramref name="offset"/> from the plane (world units): they touch and both explode.</summary>
    private IEnumerable<Wait> Collide(Vector2 offset)
    {
        for (int tries = 0; tries < 600; tries++)
        {
            var seekers = Scene.FindObjectsWithTag("Missile");
            if (seekers.Length >= 2)
            {
                var plane = handles.Plane.Root.transform.position;
                var at = new Vector2(plane.X + offset.X, plane.Y + offset.Y);
                Put(seekers[0], at);
                Put(seekers[1], at + new Vector2(0.15f, 0f));
                yield return Wait.NextFrame;
                yield return Wait.NextFrame;
                yield break;
            }
            yield return Wait.NextFrame;
        }
        problems.Add($"no two seekers came to collide before picture {shots.Count + 1}");
    }

    private static void Put(SceneObject seeker, Vector2 at)
    {
        seeker.transform.position = new Vector3(at.X, at.Y, seeker.transform.position.Z);
        if (seeker.GetComponent<RigidBody2D>() is { } body) body.position = at;
    }

    /// <summary>
    /// The plane's hit box off, so no seeker ends the run before the tour has pictured it; the seekers still chase,
    /// charge the circle and collide. <see cref="Hit"/> puts it back.
    /// </summary>
    private void Shield() => handles.Plane.Box.enabled = false;

    /// <summary>The nearest seeker put onto the plane, so the next physics step delivers the hit.</summary>
    private IEnumerable<Wait> Hit()
    {
        handles.Plane.Box.enabled = true;
        for (int tries = 0; tries < 600; tries++)
        {
            var seekers = Scene.FindObjectsWithTag("Missile");
            if (seekers.Length > 0)
            {
                var plane = handles.Plane.Root.transform.position;
                var seeker = seekers.OrderBy(o => Vector3.DistanceSquared(o.transform.position, plane)).First();
                seeker.transform.position = plane;
                if (seeker.GetComponent<RigidBody2D>() is { } body) body.position = new Vector2(plane.X, plane.Y);
                yield return Wait.NextFrame;
                yield break;
            }
            yield return Wait.NextFrame;
        }
        problems.Add($"no seeker came to hit the plane before picture {shots.Count + 1}");
    }
}
