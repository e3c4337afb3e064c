/*
 * Assembles real game components by hand, without the full scene. The constructor stores the seed
 * values, creates the host and runs BuildScene through Scene.Build; BuildScene makes the managers,
 * then the plane, then the screens, and last joins the references that run between those groups.
 * The order matters, because BuildPlane reads Gm while BuildScreens reads Outline and Player.
 * Tests then act through the public fields and HitPlane, and step time through Host.
 */
using System.Numerics;
using Contrail.Core;
using Contrail.Effects;
using Contrail.Platform.Audio;
using Contrail.Platform.Hosting;
using Contrail.Platform.Physics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Contrail.Progress;
using Contrail.Steering;
using Contrail.Tests.Framework;
using Contrail.Ui;
using Orvane;

namespace Contrail.Tests.Ui;

/// <summary>
/// A headless slice of the game scene for the menus and the revive offer: the savers, the challenge manager,
/// the game manager, the spawner, the plane with its power-up circle and steering, and UIManager with plain
/// widgets. The real components are wired as the game wires them; values stored before the build are what
/// the menus show at creation. Dispose clears the framework's statics.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    private readonly FrameworkFixture _framework = new();

    public GameScene Scene => _framework.Scene;
    public readonly HeadlessHost Host;

    /// <summary>
    /// The fields marked null! are filled while the constructor runs BuildScene, so a test that
    /// holds a finished fixture does not meet the nulls.
    /// </summary>
    public UIManager Ui = null!;
    public GameManager Gm = null!;
    public Player Player = null!;
    public Powerup Powerup = null!;
    public MobileMovement Movement = null!;
    public RotateShip RotateShip = null!;
    public BoxCollider2D PlaneBox = null!;
    public SceneObject Direction = null!;
    public VideoReward Reward = null!;

    public UiText Highscore = null!, Score = null!, IngameScore = null!, Kills = null!;
    public UiText[] Money = null!;
    public UiImage Timer = null!;
    public SceneObject StartMenu = null!, Menu = null!, Hud = null!, MoneyCanvas = null!, Tutorial = null!,
        KillCounter = null!, PowerUpMessage = null!, RevivePanel = null!, Shop = null!, Settings = null!, Outline = null!;

    public UiFixture(int storedMoney = 0, int storedScore = 0, int storedHighScore = 0)
    {
        var store = _framework.Store;
        store.SetInt("money", storedMoney);
        store.SetInt("score", storedScore);
        store.SetInt("highScore", storedHighScore);
        Host = new HeadlessHost(Scene, 1f / 60f);
        Scene.Build(BuildScene);
    }

    /// <summary>
    /// Judged by the screens: the menu has to be up and the in-run display gone. BuildScreens
    /// creates both active, so the menu's flag alone would not tell a finished run from a fresh
    /// build.
    /// </summary>
    public bool RunOver => Menu.activeSelf && !Hud.activeSelf;

    /// <summary>A seeker touches the unpowered plane, as in play: the plane's own first-hit steps open the offer.</summary>
    public void HitPlane()
    {
        var seeker = Scene.CreateObject("Seeker");
        seeker.tag = "Missile";
        // Placed on the plane's own position, the seeker's 0.4 by 0.9 box lies within the plane's
        // 0.8 by 1 box, so they touch without the seeker having to fly.
        seeker.transform.position = Player.transform.position;
        seeker.AddComponent<BoxCollider2D>().size = new Vector2(0.4f, 0.9f);
        // Stepping ends as soon as the offer opens and gives up after 5 steps.
        Host.StepUntil(() => RevivePanel.activeSelf, 5);
        // Only the contact was needed; the clean-up at the run's end expects real seekers.
        Scene.DestroyImmediate(seeker);
    }

    public void Dispose() => _framework.Dispose();

    private SceneObject Obj(string name, Transform? parent = null, bool active = true)
    {
        var o = Scene.CreateObject(name, parent);
        o.SetActive(active);
        return o;
    }

    private UiText Text(string name, Transform parent) => Obj(name, parent).AddComponent<UiText>();

    private void BuildScene()
    {
        var saves = Obj("SaveManager");
        saves.AddComponent<BasicSaveAndLoad>();
        saves.AddComponent<SaveManager>();
        var cM = Obj("ChallengeManager").AddComponent<ChallengeManager>();
        Gm = Obj("GameManager").AddComponent<GameManager>();
        var sm = Obj("SpawnManager").AddComponent<SpawnManager>();
        sm.gm = Gm;
        sm.spawnPoints.Add(Obj("SpawnPoint").transform);
        // The spawner's template makes a bare object with no collider, so what it spawns cannot
        // hit the plane; HitPlane builds its own seeker for that.
        sm.missile.Add(new ObjectTemplate("Seeker", s => s.CreateObject("Seeker")));
        // The list gets three entries that share one template, so indexes 0 to 2 are valid and
        // give the same kind of object.
        sm.missile.Add(sm.missile[0]);
        sm.missile.Add(sm.missile[0]);

        var soundObj = Obj("SoundManager");
        var sound = soundObj.AddComponent<SoundManager>();
        sound.audioSource = soundObj.AddComponent<AudioSource>();
        sound.audioMixer = Scene.Audio.Mixer;

        // The plane has to come first: BuildScreens hands its outline and player object to
        // UIManager.
        BuildPlane(sm, sound);
        BuildScreens();

        // These links join objects from different groups, so they can be set only now that
        // UIManager and the plane exist.
        Ui.gm = Gm;
        Ui.cM = cM;
        Gm.player = Player.player;
        Gm.sm = sm;
        Gm.uiM = Ui;
        Gm.cM = cM;
        Gm.mobileM = Movement;
        Gm.rotateShip = RotateShip;
        Powerup.uiManager = Ui;

        Reward = Obj("AdsController").AddComponent<VideoReward>();
        Reward.uiM = Ui;
    }

    private void BuildPlane(SpawnManager sm, SoundManager sound)
    {
        var plane = Obj("Player");
        plane.tag = "Player";
        var ship = Obj("Ship", plane.transform);
        var circle = Obj("PowerupCircle", plane.transform);
        Outline = Obj("Outline", circle.transform, active: false);
        var inside = Obj("Inside", circle.transform);
        var generator = Obj("Generator", circle.transform, active: false);
        // The pivot is a root object that follows the plane instead of being its child, so turning
        // the ship does not turn it. Direction sits one unit from its centre and swings round on a
        // circle of radius 1 as the pivot rotates, which gives RotateShip a point to aim at.
        var pivot = Obj("Pivot");
        Direction = Obj("Direction", pivot.transform, active: false);
        Direction.transform.localPosition = new Vector3(0, 1, 0);

        var rb = plane.AddComponent<RigidBody2D>();
        PlaneBox = plane.AddComponent<BoxCollider2D>();
        PlaneBox.size = new Vector2(0.8f, 1f);
        var sr = plane.AddComponent<SpriteRenderer>();
        var trail = plane.AddComponent<TrailRenderer>();
        RotateShip = plane.AddComponent<RotateShip>();
        RotateShip.directionIndicator = Direction.transform;
        RotateShip.offset = -90;
        RotateShip.enabled = false;

        pivot.AddComponent<FollowPlayer>().player = plane.transform;
        var rotate = pivot.AddComponent<Rotate>();
        Movement = Obj("Input").AddComponent<MobileMovement>();
        Movement.rotation = rotate;
        Movement.directionIdentifier = pivot.transform;
        // Steering starts disabled, like RotateShip above, so the plane takes no turns until a
        // component enables them.
        Movement.enabled = false;

        Powerup = circle.AddComponent<Powerup>();
        circle.AddComponent<CircleCollider2D>().radius = 2.2f;
        Powerup.powerupCircle = Outline;
        Powerup.powerupCircleInside = inside;
        Powerup.powerupCircleGenerator = generator;
        Powerup.audioSource = circle.AddComponent<AudioSource>();
        // Four zero samples make each clip silent; the list needs entries at indexes 0 and 1, not
        // audible sound.
        Powerup.powerupSounds.Add(new AudioClip("charge", new float[4]));
        Powerup.powerupSounds.Add(new AudioClip("armed", new float[4]));

        Player = plane.AddComponent<Player>();
        Player.rb = rb;
        Player.sr = sr;
        Player.mobileM = Movement;
        Player.rotateShip = RotateShip;
        Player.shipPlayer = ship;
        Player.gm = Gm;
        Player.box = PlaneBox;
        // This is the plane's scene object, not the component. GameManager and UIManager are later
        // given the same object through Player.player.
        Player.player = plane;
        Player.powerup = Powerup;
        Player.directionModifier = Direction;
        Player.eM = plane.AddComponent<EquipmentManager>();
        Player.sm = sm;
        Player.soundManager = sound;
        // The single trail sits at index 0, so a test that wears a trail with a higher number
        // would need more entries here.
        Player.tr.Add(trail);
    }

    private void BuildScreens()
    {
        var canvas = Obj("Canvas");
        MoneyCanvas = Obj("MoneyCanvas", canvas.transform, active: false);
        // The second label belongs to Menu, which does not exist yet. Its slot is filled a few
        // lines below, before the array goes to UIManager.
        Money = [Text("Money", MoneyCanvas.transform), null!];
        StartMenu = Obj("StartMenu", canvas.transform, active: false);
        Highscore = Text("Best", StartMenu.transform);
        Menu = Obj("Menu", canvas.transform);
        Score = Text("Score", Menu.transform);
        Money[1] = Text("MenuMoney", Menu.transform);
        Hud = Obj("Hud", canvas.transform);
        IngameScore = Text("IngameScore", Hud.transform);
        KillCounter = Obj("KillCounter", Hud.transform, active: false);
        Kills = Text("Kills", KillCounter.transform);
        PowerUpMessage = Obj("PowerUpMessage", Hud.transform, active: false);
        Tutorial = Obj("Tutorial", canvas.transform, active: false);
        RevivePanel = Obj("RevivePanel", canvas.transform, active: false);
        Timer = Obj("Ring", RevivePanel.transform).AddComponent<UiImage>();
        Timer.fillMethod = FillMethod.Radial360;
        Shop = Obj("Shop", canvas.transform, active: false);
        Settings = Obj("Settings", canvas.transform, active: false);

        Ui = Obj("UIManager").AddComponent<UIManager>();
        Ui.highscore = Highscore;
        Ui.score = Score;
        Ui.ingameScore = IngameScore;
        Ui.powerupKillMultiplier = Kills;
        Ui.powerUpMessage = PowerUpMessage;
        Ui.tutorialPanel = Tutorial;
        Ui.timerImage = Timer;
        Ui.powerupKillCounter = KillCounter;
        // UIManager and Powerup hold the same Outline object, so when one switches it the other
        // sees the change.
        Ui.powerupCircle = Outline;
        Ui.ingameScoreUI = Hud;
        Ui.startMenu = StartMenu;
        Ui.menu = Menu;
        Ui.revivePanel = RevivePanel;
        Ui.moneyUI = Money;
        Ui.moneyCanvas = MoneyCanvas;
        Ui.settings = [Settings];
        Ui.shops = [Shop];
        Ui.player = Player.player;
    }
}
