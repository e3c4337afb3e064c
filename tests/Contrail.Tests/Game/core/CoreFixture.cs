/*
 * Builds a small game scene in code, wires its components together field by field and hands the
 * parts to the core play tests. The constructor fills the store, attaches the host and the
 * recording audio backend, starts saving and only then builds the scene, so the objects come into
 * a scene that already has all of these. A test places or spawns seekers, moves game time on with
 * Step or StepSeconds, and reads the outcome from the public fields, the tags, the save data or
 * the recorded sounds. Disposing the fixture also checks that nothing was logged as an error.
 */
using System.Numerics;
using Contrail.Core;
using Contrail.Effects;
using Contrail.Platform.Audio;
using Contrail.Platform.Hosting;
using Contrail.Platform.Physics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;
using Contrail.Platform.Ui;
using Contrail.Progress;
using Contrail.Steering;
using Contrail.Tests.Framework;
using Contrail.Ui;
using Orvane;

namespace Contrail.Tests.Core;

/// <summary>
/// The objects core play needs, headless, under the game's names and tags: the savers, "ChallengeManager",
/// "SoundManager", "IndicatorContainer", "GameManager", "SpawnManager", the plane "Player" (body, box trigger,
/// the power-up circle with its outline, fill and generator, one trail, the direction object), a UIManager with
/// just the widgets the run flow writes, and three seeker templates with their explosion, score number and coin.
/// Frames last 0.02 s: one physics step and one power-up tick per frame. Dispose clears the framework's statics.
/// </summary>
internal sealed class CoreFixture : IDisposable
{
    public const float FrameSeconds = 0.02f;

    /// <summary>
    /// Owns the scene, the preference store and the captured log that the properties below pass on.
    /// </summary>
    private readonly FrameworkFixture _framework = new();

    public readonly HeadlessHost Host;
    /// <summary>
    /// Recording must be on for Played to have anything to count.
    /// </summary>
    public readonly SilentAudioBackend Audio = new() { Record = true };
    public readonly AudioClip CoinClip = Clip("coin"), HitClip = Clip("hit"), PowerupClip = Clip("powerup"), SeekerClip = Clip("seeker");

    /// <summary>
    /// The fields marked null! are filled by BuildScene and its helpers, so they are ready once the
    /// constructor returns.
    /// </summary>
    public GameManager Game = null!;
    public SpawnManager Spawner = null!;
    public ChallengeManager Challenges = null!;
    public UIManager Ui = null!;
    public SoundManager Sound = null!;
    public Player Player = null!;
    public Powerup Powerup = null!;
    public SceneObject PlayerObject = null!;
    public SceneObject Direction = null!;
    public TrailRenderer Trail = null!;
    public Transform SpawnPoint = null!;
    public UiText KillCounterText = null!;
    public UiText MoneyText = null!;
    public SceneObject RevivePanel = null!;
    public MobileMovement Movement = null!;
    public RotateShip Turning = null!;
    public ObjectTemplate Explosion = null!, ScoreNumber = null!, Coin = null!;

    /// <param name="stored">Fills the preference store before the record is loaded, as a previous session would have.</param>
    public CoreFixture(Action<PreferenceStore>? stored = null)
    {
        // Has to run before StartSaving, so that the values are in the store when the record is
        // loaded.
        stored?.Invoke(Store);
        Host = new HeadlessHost(Scene, FrameSeconds);
        Scene.Audio.UseBackend(Audio);
        _framework.StartSaving();
        Scene.Build(BuildScene);
    }

    public GameScene Scene => _framework.Scene;
    public PreferenceStore Store => _framework.Store;
    public SaveData Data => SaveManager.Data;
    public IEnumerable<string> Errors => _framework.LogLines.Errors;

    /// <summary>
    /// Counts over the whole recording, so a test of one moment should compare the count before and
    /// after it.
    /// </summary>
    public int Played(AudioClip clip) => Audio.Played.Count(p => p.Clip == clip);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Rounds to the nearest whole frame, because a float division can land just below the exact
    /// count and a plain cast would then lose a frame. 1.5 s gives 75 frames, while 0.005 s is a
    /// quarter of a frame and gives none.
    /// </summary>
    public void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds / FrameSeconds));

    public SceneObject[] Tagged(string tag) => Scene.FindObjectsWithTag(tag);

    /// <summary>
    /// The scene's list can still hold destroyed objects, so they are filtered out here.
    /// </summary>
    public int CountNamed(string name) => Scene.Objects.Count(o => !o.IsDestroyed && o.name == name);

    /// <summary>A seeker of a kind placed directly, outside the spawner's counts, nose turned by the angle (degrees).</summary>
    public HomingMissile PlaceSeeker(int kind, float x, float y, float angle = 0f) =>
        Scene.Spawn(Spawner.missile[kind], new Vector3(x, y, 0f), Geometry.Euler(0f, 0f, angle)).GetComponent<HomingMissile>()!;

    /// <summary>A seeker spawned by the spawner itself (so counted) at the given spot.</summary>
    public HomingMissile SpawnCounted(int kind, float x, float y)
    {
        // The fixture registers just this one spawn point, so moving it decides where the seeker
        // appears. It stays there, and later spawns use the new place too.
        SpawnPoint.position = new Vector3(x, y, 0f);
        Spawner.Spawn(kind);
        // Takes the last tagged object as the newest, which relies on the tag search returning
        // objects in the order they were created.
        return Tagged("Missile").Last().GetComponent<HomingMissile>()!;
    }

    public void Dispose()
    {
        // An error logged at any time fails the test here, even if its own checks passed. The log
        // belongs to the framework fixture, so it is read before that is disposed.
        Assert.Empty(Errors);
        _framework.Dispose();
    }

    /// <summary>
    /// The order matters: the interface takes references to the plane and its power-up circle, the
    /// game manager takes the plane and the interface, and the spawner takes the game manager.
    /// References that point the other way can only be set at the end.
    /// </summary>
    private void BuildScene()
    {
        var cam = Scene.CreateObject("Main Camera");
        cam.transform.position = new Vector3(0f, 0f, -10f);
        Scene.MainCamera = cam.AddComponent<Camera>();

        Challenges = Scene.CreateObject("ChallengeManager").AddComponent<ChallengeManager>();

        var soundObject = Scene.CreateObject("SoundManager");
        Sound = soundObject.AddComponent<SoundManager>();
        Sound.audioSource = soundObject.AddComponent<AudioSource>();
        Sound.coinSound = CoinClip;
        Sound.playerDie = HitClip;
        Sound.audioMixer = Scene.Audio.Mixer;

        Scene.CreateObject("IndicatorContainer");
        BuildDrops();

        // Only the bare objects are made here; their components are added once the plane and the
        // interface exist.
        var gameObject = Scene.CreateObject("GameManager");
        var spawnObject = Scene.CreateObject("SpawnManager");
        BuildPlayer();
        BuildUi();

        Game = gameObject.AddComponent<GameManager>();
        Game.player = PlayerObject;
        Game.uiM = Ui;
        Game.cM = Challenges;
        Game.mobileM = Movement;
        Game.rotateShip = Turning;

        Spawner = spawnObject.AddComponent<SpawnManager>();
        Spawner.gm = Game;
        SpawnPoint = Scene.CreateObject("SpawnPoint").transform;
        SpawnPoint.position = new Vector3(0f, 18f, 0f);
        Spawner.spawnPoints.Add(SpawnPoint);
        // The position in the list must equal the kind, since PlaceSeeker picks the template by
        // that index.
        for (int kind = 0; kind < 3; kind++) Spawner.missile.Add(SeekerTemplate(kind));
        Game.sm = Spawner;

        // These close the circle of references, now that both managers exist.
        Player.gm = Game;
        Player.sm = Spawner;
        Ui.gm = Game;
    }

    private void BuildPlayer()
    {
        PlayerObject = Scene.CreateObject("Player");
        PlayerObject.tag = "Player";
        var body = PlayerObject.AddComponent<RigidBody2D>();
        var box = PlayerObject.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.8f, 1f);
        var sprite = PlayerObject.AddComponent<SpriteRenderer>();
        var ship = Scene.CreateObject("Ship", PlayerObject.transform);

        var trailObject = Scene.CreateObject("Trail", PlayerObject.transform);
        Trail = trailObject.AddComponent<TrailRenderer>();

        var circleObject = Scene.CreateObject("PowerupCircle", PlayerObject.transform);
        // The circle reaches 2.2 units from the plane's centre, well outside the 0.8 by 1 box that
        // is the plane's own collider.
        circleObject.AddComponent<CircleCollider2D>().radius = 2.2f;
        Powerup = circleObject.AddComponent<Powerup>();
        Powerup.powerupCircle = Scene.CreateObject("Outline", circleObject.transform);
        Powerup.powerupCircleInside = Scene.CreateObject("Fill", Powerup.powerupCircle.transform);
        Powerup.powerupCircleGenerator = Scene.CreateObject("Generator", circleObject.transform);
        // The fill is a child of the outline and goes dark with it; the generator is a sibling and
        // has to be switched off separately.
        Powerup.powerupCircle.SetActive(false);
        Powerup.powerupCircleGenerator.SetActive(false);
        Powerup.audioSource = circleObject.AddComponent<AudioSource>();
        // The order in this list counts, as the sounds have no other label: the charge sound is at
        // index 0 and PowerupClip, the one a test can count with Played, is at index 1.
        Powerup.powerupSounds.Add(Clip("charge"));
        Powerup.powerupSounds.Add(PowerupClip);

        // The plane steers towards this point; it is shown only during a run.
        Direction = Scene.CreateObject("Direction");
        Direction.transform.position = new Vector3(0f, 2f, 0f);
        Direction.SetActive(false);

        var input = Scene.CreateObject("Input");
        Movement = input.AddComponent<MobileMovement>();
        // Steering starts switched off, here and on RotateShip below, so the plane is not steered
        // before a run enables both.
        Movement.enabled = false;
        Turning = PlayerObject.AddComponent<RotateShip>();
        Turning.directionIndicator = Direction.transform;
        Turning.offset = -90;
        Turning.enabled = false;

        Player = PlayerObject.AddComponent<Player>();
        Player.rb = body;
        Player.sr = sprite;
        Player.box = box;
        Player.shipPlayer = ship;
        Player.player = PlayerObject;
        Player.powerup = Powerup;
        Player.directionModifier = Direction;
        Player.mobileM = Movement;
        Player.rotateShip = Turning;
        Player.eM = Scene.CreateObject("EquipmentManager").AddComponent<EquipmentManager>();
        Player.soundManager = Sound;
        Player.tr.Add(Trail);
    }

    /// <summary>
    /// Needs BuildPlayer to have run, because it hands the plane and the power-up circle to the
    /// UIManager.
    /// </summary>
    private void BuildUi()
    {
        var uiObject = Scene.CreateObject("UIManager");
        Ui = uiObject.AddComponent<UIManager>();
        UiText Text(string name) => Scene.CreateObject(name, uiObject.transform).AddComponent<UiText>();
        SceneObject Panel(string name) => Scene.CreateObject(name, uiObject.transform);

        Ui.highscore = Text("HighScore");
        Ui.score = Text("Score");
        Ui.ingameScore = Text("IngameScore");
        // The fixture's field and the UIManager's are the same widget, so a test reads exactly
        // what the run flow wrote.
        KillCounterText = Ui.powerupKillMultiplier = Text("KillMultiplier");
        MoneyText = Text("Money");
        Ui.moneyUI = new[] { MoneyText };
        Ui.powerUpMessage = Panel("PowerupMessage");
        Ui.powerupKillCounter = Panel("KillCounter");
        Ui.tutorialPanel = Panel("Tutorial");
        Ui.timerImage = Panel("Timer").AddComponent<UiImage>();
        Ui.ingameScoreUI = Panel("Hud");
        Ui.startMenu = Panel("StartMenu");
        Ui.menu = Panel("Menu");
        Ui.moneyCanvas = Panel("MoneyCanvas");
        RevivePanel = Ui.revivePanel = Panel("RevivePanel");
        // Hidden from the start, so that a test can tell when the revive offer is shown.
        RevivePanel.SetActive(false);
        // This is the outline object the Powerup component itself holds, not a second one, so both
        // switch the same circle.
        Ui.powerupCircle = Powerup.powerupCircle;
        Ui.player = PlayerObject;
        Ui.cM = Challenges;
        Powerup.uiManager = Ui;
    }

    /// <summary>
    /// Only the recipes are stored here; the objects inside the lambdas are created when a template
    /// is spawned.
    /// </summary>
    private void BuildDrops()
    {
        Explosion = new ObjectTemplate("Explosion", s => s.CreateObject("Explosion"));
        ScoreNumber = new ObjectTemplate("ScoreNumber", s =>
        {
            var o = s.CreateObject("ScoreNumber");
            o.AddComponent<WorldText>();
            return o;
        });
        Coin = new ObjectTemplate("Coin", s =>
        {
            var o = s.CreateObject("Coin");
            o.AddComponent<CircleCollider2D>().radius = 0.4f;
            o.AddComponent<Money>();
            return o;
        });
    }

    /// <summary>
    /// Makes the template for kind 0, 1 or 2, with figures that differ by kind so that a test can
    /// tell them apart: speeds 5, 6 and 7, scores 4, 6 and 8. Kind 2, for example, scores 4 + 2 * 2
    /// = 8.
    /// </summary>
    private ObjectTemplate SeekerTemplate(int kind)
    {
        var indicator = new ObjectTemplate("Marker", s => s.CreateObject("Marker"));
        return new ObjectTemplate("Seeker" + kind, s =>
        {
            var o = s.CreateObject("Seeker" + kind);
            // SpawnCounted finds the new seeker by this tag; without it the search would come back
            // empty and Last would throw.
            o.tag = "Missile";
            o.AddComponent<RigidBody2D>();
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<BoxCollider2D>().size = new Vector2(0.35f, 0.9f);
            o.AddComponent<AudioSource>();
            var seeker = o.AddComponent<HomingMissile>();
            seeker.missileNumber = kind;
            seeker.speed = 5f + kind;
            seeker.scoreAmount = 4 + 2 * kind;
            // The explosion, score number and coin are read from the fixture's fields when the
            // builder runs, so a template a test swaps in beforehand is used by seekers spawned
            // after that.
            seeker.deathExplosion = Explosion;
            seeker.scoreDisplay = ScoreNumber;
            seeker.money = Coin;
            seeker.seekerDestroy = SeekerClip;
            var arrow = s.CreateObject("Arrow", o.transform).AddComponent<SeekerDirectionIndicator>();
            arrow.indicatorTemplate = indicator;
            return o;
        });
    }

    /// <summary>
    /// Sixteen zero samples are enough, since the tests look at which clip was played and not at
    /// its sound.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[16]);
}
