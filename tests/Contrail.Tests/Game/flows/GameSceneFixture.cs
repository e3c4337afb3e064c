using System.Numerics;
using Contrail.Core;
using Contrail.Platform.Audio;
using Contrail.Platform.Hosting;
using Contrail.Platform.Input;
using Contrail.Platform.Scene;
using Contrail.Platform.Services;
using Contrail.Platform.Storage;
using Contrail.Platform.Ui;
using Contrail.Progress;
using Contrail.SceneSetup;
using Contrail.SceneSetup.Art;
using Contrail.SceneSetup.Sound;
using Contrail.Services;
using Contrail.Tests.Framework;
using Contrail.Ui;
using Orvane;

namespace Contrail.Tests.Flows;

/// <summary>
/// The one scene of the game's tests: the real game scene, built headless by the game's own scene builder on a
/// preference store in a throw-away folder, seeded, stepped at a fixed frame time (1/60 s unless a test asks for
/// another; 0.02 s gives one physics step per frame). Helpers press buttons through the pointer as a player would,
/// start runs, quieten the spawner, pin the plane, place seekers and coins. Art and sound are made once per test
/// process, each picture only when first used (most tests never look at one). Dispose fails the test if anything
/// logged an error (a callback's exception is logged and the frame goes on), then resets the process statics.
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private static readonly Lazy<ArtLibrary> SharedArt = new(() => ArtLibrary.Create(ArtCache.None()));
    private static readonly Lazy<SoundLibrary> SharedSounds = new(SoundLibrary.Create);

    private readonly FrameworkFixture _framework;

    public readonly HeadlessHost Host;
    /// <summary>What the scene played; it stands in for an audio device unless the test asked for none.</summary>
    public readonly SilentAudioBackend Audio;
    public readonly SceneHandles H;

    /// <param name="controls">The control preset the run steers with.</param>
    /// <param name="stored">Fills the preference store before the scene loads it, as an earlier session would have.</param>
    /// <param name="seed">Seed of all of the scene's randomness.</param>
    /// <param name="ads">How the house video behaves, as <c>--ads</c> sets it.</param>
    /// <param name="now">The local date and time the scene's clock reads, for play days.</param>
    /// <param name="frameSeconds">Real seconds each stepped frame lasts.</param>
    /// <param name="art">The pictures to build with; by default the ones shared by every test.</param>
    /// <param name="audioDevice">False to build the scene as on a machine without an audio device.</param>
    public GameSceneFixture(ControlPreset controls = ControlPreset.Touch, Action<PreferenceStore>? stored = null,
        int seed = FrameworkFixture.DefaultSeed, HouseVideoMode ads = HouseVideoMode.Ready, DateTime? now = null,
        float frameSeconds = FrameSeconds, ArtLibrary? art = null, bool audioDevice = true)
    {
        Audio = new SilentAudioBackend { Record = true, IsReady = audioDevice };
        _framework = new FrameworkFixture(seed);
        stored?.Invoke(Store);
        if (now is { } clock) Scene.Clock.Set(() => clock);
        Ads = new HouseVideoService(Scene, ads);
        Scene.Advertising = Ads;
        ProcessStatics.InstallServices(Scene);
        Scene.Audio.UseBackend(Audio);
        Host = new HeadlessHost(Scene, frameSeconds);
        H = GameSceneBuilder.Build(Scene, new GameOptions { Controls = controls }, art ?? SharedArt.Value, SharedSounds.Value);
    }

    public GameScene Scene => _framework.Scene;
    public readonly HouseVideoService Ads;
    public IEnumerable<string> Infos => _framework.LogLines.Infos;
    public PreferenceStore Store => _framework.Store;
    public string PrefsPath => _framework.PrefsPath;
    public SaveData Data => SaveManager.Data;
    public SoundLibrary Sounds => SharedSounds.Value;
    public IEnumerable<string> Errors => _framework.LogLines.Errors;

    public GameManager Gm => H.GameManager;
    public SpawnManager Sm => H.SpawnManager;
    public Player Player => H.Plane.Player;
    public Powerup Powerup => H.Plane.Powerup;
    public Screens Ui => H.Screens;
    public UIManager UiM => H.UIManager;
    public ChallengeManager Challenges => H.ChallengeManager;
    public PlaneParts Plane => H.Plane;
    public Vector3 PlanePosition => H.Plane.Root.transform.position;

    public bool RunOver => Ui.Menu.activeSelf && !Ui.Hud.activeSelf;

    public int Played(AudioClip clip) => Audio.Played.Count(p => p.Clip.Family == clip);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Presses and releases a button over its centre through the pointer, one frame each, once it takes presses (a
    /// screen ignores them for a moment after it appears).
    /// </summary>
    public void Press(UiButton button)
    {
        var widget = button.gameObject.GetComponent<Widget>()!;
        Assert.True(Host.StepUntil(() => Scene.Ui.AcceptsPress(widget), 60), button.gameObject.name + " never took presses");
        var (centre, _) = widget.ScreenRect;
        Pointer(centre, down: true);
        Pointer(centre, down: false);
        Pointer(centre, down: false);
    }

    /// <summary>One frame with the mouse (touch 0) at a screen point, held or not.</summary>
    public void Pointer(Vector2 screen, bool down)
    {
        Scene.Input.BeginFrame();
        Scene.Input.SetMouse(screen, down);
        Step();
    }

    /// <summary>A frame with a key held or let go.</summary>
    public void Key(Key key, bool down, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Input.BeginFrame();
            Scene.Input.SetKey(key, down);
            Step();
        }
    }

    /// <summary>A key pressed for a frame, then let go for a frame.</summary>
    public void Tap(Key key)
    {
        Key(key, true);
        Key(key, false);
    }

    /// <summary>Frames with a gamepad plugged in, its stick and buttons as given.</summary>
    public void Pad(PadButtons held, Vector2 stick = default, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Input.BeginFrame();
            Scene.Input.SetPad(true, "Test Pad", stick, held);
            Step();
        }
    }

    /// <summary>A pad button pressed for a frame, then let go for a frame.</summary>
    public void PadTap(PadButtons button)
    {
        Pad(button);
        Pad(PadButtons.None);
    }

    /// <summary>What a click on the button does, called at once between frames, for checks of the exact state it leaves.</summary>
    public static void Click(UiButton button)
    {
        button.onClickSound?.Invoke();
        button.onClick!.Invoke();
    }

    /// <summary>Presses play on the launch menu.</summary>
    public void StartRun() => Press(Ui.PlayButton);

    /// <summary>Stops the spawner's routine so that only the seekers a test places are in play.</summary>
    public void QuietSpawner() => Sm.StopRoutine("SpawnEntities");

    /// <summary>A run with only the seekers a test places, the plane held still where the run put it.</summary>
    public void StartQuietRun()
    {
        StartRun();
        QuietSpawner();
        PinPlane();
    }

    /// <summary>Holds the plane still where it is: a kinematic body with no velocity ignores the forward push.</summary>
    public void PinPlane()
    {
        H.Plane.Body.velocity = Vector2.Zero;
        H.Plane.Body.isKinematic = true;
    }

    /// <summary>A seeker of a kind from the spawner's own template, outside its counts, relative to the plane.</summary>
    public HomingMissile PlaceSeeker(int kind, float dx, float dy, float angle = 0f)
    {
        var at = PlanePosition + new Vector3(dx, dy, 0f);
        return Scene.Spawn(Sm.missile[kind], at, Geometry.Euler(0f, 0f, angle)).GetComponent<HomingMissile>()!;
    }

    /// <summary>A seeker that holds its place: speed 0 leaves it only turning on the spot.</summary>
    public HomingMissile PlaceStillSeeker(int kind, float dx, float dy)
    {
        var seeker = PlaceSeeker(kind, dx, dy);
        seeker.speed = 0f;
        return seeker;
    }

    /// <summary>A seeker the spawner spawned itself, so counted, at a random point of the spawn ring.</summary>
    public HomingMissile SpawnCounted(int kind)
    {
        Sm.Spawn(kind);
        return Scene.FindObjectsWithTag("Missile").Last().GetComponent<HomingMissile>()!;
    }

    /// <summary>A seeker the spawner counted, moved to a point relative to the plane.</summary>
    public HomingMissile SpawnCounted(int kind, float dx, float dy)
    {
        var seeker = SpawnCounted(kind);
        seeker.transform.position = PlanePosition + new Vector3(dx, dy, 0f);
        return seeker;
    }

    public SceneObject[] Tagged(string tag) => Scene.FindObjectsWithTag(tag);

    public int CountNamed(string name) => Scene.Objects.Count(o => !o.IsDestroyed && o.name == name);

    /// <summary>Frames of the beat after a hit, before the revive card or the after-run menu shows.</summary>
    public static readonly int BeatFrames = (int)MathF.Ceiling(SceneValues.HitBeatSeconds / FrameSeconds) + 1;

    /// <summary>
    /// Steps until the revive card shows (the hit within the given frames, then the beat that lets it be seen), or
    /// fails.
    /// </summary>
    public void StepUntilReviveOffer(int maxFrames = 600) =>
        Assert.True(Host.StepUntil(() => Ui.RevivePanel.activeSelf && Ui.ReviveContent.activeSelf, maxFrames + BeatFrames), "no revive offer");

    /// <summary>Steps until a rewarded video can be had, presses the revive button and returns the house video it opened.</summary>
    public HouseVideoPlayer OpenVideo(int maxFrames = 90)
    {
        Assert.True(Host.StepUntil(() => Ads.IsReady(AdsController.RewardedPlacement), maxFrames), "no video ready");
        Press(Ui.ReviveButton);
        Assert.NotNull(Ads.Showing);
        return Ads.Showing!;
    }

    /// <summary>Through the house video as a player would: watched to its end and closed, or skipped at once.</summary>
    public void WatchVideo(bool toTheEnd)
    {
        var video = OpenVideo();
        if (!toTheEnd)
        {
            Press(video.SkipButton);
            return;
        }
        Assert.True(Host.StepUntil(() => video.AtEnd, 400), "the video did not reach its end");
        Press(video.CloseButton);
    }

    public void Dispose()
    {
        try
        {
            Assert.Empty(Errors);
        }
        finally
        {
            _framework.Dispose();
        }
    }
}
