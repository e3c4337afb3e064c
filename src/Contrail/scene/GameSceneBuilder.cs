using System.Numerics;
using Contrail.Core;
using Contrail.Effects;
using Contrail.Platform.Audio;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Progress;
using Contrail.SceneSetup.Art;
using Contrail.SceneSetup.Sound;
using Contrail.Services;
using Contrail.Steering;
using Contrail.Ui;
using Orvane;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.SceneSetup;

/// <summary>
/// Builds the one game scene: every object under the game's names and tags, every reference wired and every
/// tuned value set (<see cref="SceneValues"/>). Creation order inside the one build is the start-up order, since
/// creation callbacks run in that order once the whole build is done.
/// </summary>
public static class GameSceneBuilder
{
    public static SceneHandles Build(GameScene scene, GameOptions options) =>
        Build(scene, options, ArtLibrary.Create(), SoundLibrary.Create());

    /// <summary>The same build with art and sounds made beforehand, so tests can draw them once for many scenes.</summary>
    internal static SceneHandles Build(GameScene scene, GameOptions options, ArtLibrary art, SoundLibrary sounds)
    {
        bool keyboard = options.Controls == ControlPreset.Keyboard;
        SceneHandles handles = null!;
        bool stick = options.Controls == ControlPreset.Stick;
        // The game scene is the one the ads controller's static operations serve.
        ProcessStatics.InstallServices(scene);
        scene.Build(() => handles = BuildAll(scene, art, sounds, keyboard, stick));
        // Built shown so that their items and settings were created at start-up; they open from the menus.
        handles.Screens.Shop.SetActive(false);
        handles.Screens.Settings.SetActive(false);
        handles.Shop.Tabs.Show(0);
        return handles;
    }

    private static SceneHandles BuildAll(GameScene scene, ArtLibrary art, SoundLibrary sounds, bool keyboard, bool stick)
    {
        // ---- start-up order: the savers, then the readers of the live record -------------------
        var saves = scene.CreateObject("SaveManager");
        saves.AddComponent<BasicSaveAndLoad>();
        saves.AddComponent<SaveManager>();
        saves.AddComponent<ProgressKeeper>();
        var cM = scene.CreateObject("ChallengeManager").AddComponent<ChallengeManager>();
        var playTime = scene.CreateObject("PlayTime").AddComponent<PlayTime>();
        // The plane's object comes this early for its equipment; the rest of the plane is built onto it below.
        var planeRoot = scene.CreateObject("Player");
        var eM = planeRoot.AddComponent<EquipmentManager>();
        // The shop items and the settings read the record too; their panels are built further down, after the menus
        // they draw over. UIManager's first paint of the cards may come before the items read their flags: opening
        // the shop paints them again.
        var uiM = scene.CreateObject("UIManager").AddComponent<UIManager>();
        var beat = uiM.gameObject.AddComponent<HitBeat>();
        beat.seconds = V.HitBeatSeconds;
        var adsObject = scene.CreateObject("AdsController");
        var reward = adsObject.AddComponent<VideoReward>();
        var ads = BuildAdsController(adsObject, reward);
        var adM = adsObject.AddComponent<AdManager>();
        adM.adsController = ads;
        scene.CreateObject("FacebookAppEvent").AddComponent<FacebookAppEvent>();

        // ---- the rest has no start-up needs ----------------------------------------------------
        var gm = scene.CreateObject("GameManager").AddComponent<GameManager>();
        var sm = scene.CreateObject("SpawnManager").AddComponent<SpawnManager>();
        sm.transform.rotation = Geometry.Euler(0f, 0f, V.SpawnerRotation);
        var sound = BuildSoundManager(scene, sounds);
        var camera = BuildCamera(scene);
        scene.Sky = art.Skies[V.DefaultSky];

        var plane = PlaneBuilder.Build(scene, planeRoot, art, sounds, keyboard);
        WireEquipment(eM, plane, art);
        // After the plane's steering and before any seeker: each frame the camera settles before markers are placed.
        camera.gameObject.AddComponent<CameraFollow>().player = plane.Root.transform;
        // Drawn over the drawn plane, so the picture glides between physics steps with it.
        camera.transform.SmoothedWith = plane.Root.transform;
        var shake = camera.gameObject.AddComponent<CameraShake>();
        shake.cameraToShake = camera;
        shake.units = V.HitShakeUnits;
        shake.seconds = V.HitShakeSeconds;
        plane.HitShake.shake = shake;
        var spawnPoints = BuildSpawnPoints(scene, plane, sm);
        sm.missile = SeekerTemplates.Create(art, sounds, keyboard);
        sm.gm = gm;
        sm.clearAllSound = sounds.ClearAll;

        // ---- the interface, in drawing order ---------------------------------------------------
        var container = scene.CreateObject("IndicatorContainer");
        container.AddComponent<MarkerSpread>();
        var ui = new UiKit(scene, art, sound.UISound, sound.PlaySound);
        scene.Ui.PressDelaySeconds = V.PressDelaySeconds;
        var screens = new Screens { Canvas = ui.Group("Canvas", null) };
        MenuBuilder.BuildMoney(ui, screens);
        HudBuilder.Build(ui, screens);
        // The plane's touch reader stays in the stick preset: it reads the same drag from the same centre.
        if (stick) screens.Stick = StickBuilder.Build(ui, screens, plane.Rotate);
        var controls = keyboard ? ControlPreset.Keyboard : stick ? ControlPreset.Stick : ControlPreset.Touch;
        MenuBuilder.BuildLaunchMenu(ui, screens, gm, uiM, controls);
        MenuBuilder.BuildAfterRunMenu(ui, screens, gm, uiM);
        MenuBuilder.BuildTutorial(ui, screens, uiM, controls);
        var shop = ShopBuilder.Build(ui, screens, uiM, plane.Root);
        screens.Unlock.tabs = shop.Tabs;
        screens.Unlock.cardPulses = shop.SkinPulses.ToArray();
        ChallengePanelBuilder.Build(ui, screens, shop, uiM);
        SettingsPanelBuilder.Build(ui, screens, shop, uiM, sound, scene.Audio.Backend.IsReady);
        RevivePanelBuilder.Build(ui, screens, uiM, container);
        var pause = PauseCardBuilder.Build(scene, ui, screens, plane, uiM);
        PauseCardBuilder.AddPanels(pause, screens, shop, uiM);

        WireGameManager(gm, plane, sm, uiM, cM);
        // Coins dropped as the field is cleared at the end of a run go with it.
        gm.RunEnded += () =>
        {
            foreach (var coin in scene.FindObjectsOfType<CoinSpin>()) coin.Vanish();
        };
        WirePlayer(plane, gm, sm, eM, sound, beat);
        plane.Powerup.uiManager = uiM;
        WireUi(uiM, screens, gm, cM, plane, keyboard);
        reward.uiM = uiM;
        uiM.adM = adM;

        return new SceneHandles
        {
            GameManager = gm,
            SpawnManager = sm,
            ChallengeManager = cM,
            PlayTime = playTime,
            EquipmentManager = eM,
            Shop = shop,
            UIManager = uiM,
            SoundManager = sound,
            VideoReward = reward,
            AdsController = ads,
            Pause = pause,
            Camera = camera,
            Plane = plane,
            Screens = screens,
            IndicatorContainer = container,
            SpawnPoints = spawnPoints,
        };
    }

    private static AdsController BuildAdsController(SceneObject o, VideoReward reward)
    {
        var ads = o.AddComponent<AdsController>();
        ads.ShowAdOnFirstLoad = V.ShowAdOnFirstLoad;
        ads.ShowAdOnStartRandom = V.ShowAdOnStartRandom;
        ads.ShowAdRandomChance = V.ShowAdRandomChance;
        ads.ShowAdOnLoadCount = V.ShowAdOnLoadCount;
        ads.useWhenEnabledInstead = V.UseWhenEnabledInstead;
        ads.alwaysEnableAdsOnCall = V.AlwaysEnableAdsOnCall;
        ads.videoAdReward = reward;
        return ads;
    }

    private static SoundManager BuildSoundManager(GameScene scene, SoundLibrary sounds)
    {
        var o = scene.CreateObject("SoundManager");
        var sound = o.AddComponent<SoundManager>();
        sound.audioSource = o.AddComponent<AudioSource>();
        sound.coinSound = sounds.Coin;
        sound.clickSound = sounds.Click;
        sound.playSound = sounds.Play;
        sound.playerDie = sounds.Hit;
        sound.audioMixer = scene.Audio.Mixer;
        return sound;
    }

    private static Camera BuildCamera(GameScene scene)
    {
        var o = scene.CreateObject("Main Camera");
        o.transform.position = new Vector3(0f, 0f, V.CameraZ);
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = V.CameraHalfHeight;
        scene.MainCamera = camera;
        return camera;
    }

    /// <summary>A ring of points on an object that follows the plane without turning, so seekers always come from off screen.</summary>
    private static SceneObject BuildSpawnPoints(GameScene scene, PlaneParts plane, SpawnManager sm)
    {
        var ring = scene.CreateObject("SpawnPoints");
        ring.AddComponent<FollowPlayer>().player = plane.Root.transform;
        for (int i = 0; i < V.SpawnPointCount; i++)
        {
            float a = i * MathF.Tau / V.SpawnPointCount;
            var point = scene.CreateObject("SpawnPoint" + i, ring.transform);
            point.transform.localPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * V.SpawnRingRadius;
            sm.spawnPoints.Add(point.transform);
        }
        return ring;
    }

    private static void WireGameManager(GameManager gm, PlaneParts plane, SpawnManager sm, UIManager uiM, ChallengeManager cM)
    {
        gm.player = plane.Root;
        gm.sm = sm;
        gm.uiM = uiM;
        gm.cM = cM;
        gm.mobileM = plane.Movement;
        gm.rotateShip = plane.RotateShip;
    }

    private static void WireEquipment(EquipmentManager eM, PlaneParts plane, ArtLibrary art)
    {
        eM.skins = art.PlaneSkins;
        eM.sr = plane.Sprite;
        eM.tr = plane.Trails.ToArray();
        eM.sbs = art.Skies;
    }

    private static void WirePlayer(PlaneParts plane, GameManager gm, SpawnManager sm, EquipmentManager eM, SoundManager sound, HitBeat beat)
    {
        var p = plane.Player;
        p.rb = plane.Body;
        p.sr = plane.Sprite;
        p.mobileM = plane.Movement;
        p.rotateShip = plane.RotateShip;
        p.shipPlayer = plane.Root;
        p.gm = gm;
        p.box = plane.Box;
        p.player = plane.Root;
        p.powerup = plane.Powerup;
        p.directionModifier = plane.Pivot;
        p.eM = eM;
        p.sm = sm;
        p.soundManager = sound;
        p.beat = beat;
        p.tr.AddRange(plane.Trails);
    }

    private static void WireUi(UIManager uiM, Screens s, GameManager gm, ChallengeManager cM, PlaneParts plane, bool keyboard)
    {
        uiM.computer = keyboard;
        uiM.highscore = s.Highscore;
        uiM.score = s.Score;
        uiM.ingameScore = s.IngameScore;
        uiM.powerupKillMultiplier = s.KillMultiplier;
        uiM.powerUpMessage = s.PowerUpMessage;
        uiM.tutorialPanel = s.Tutorial;
        uiM.timerImage = s.Timer;
        uiM.powerupKillCounter = s.KillCounter;
        // The outline the power-up switches, not the circle's own object, which must stay active to hear contacts.
        uiM.powerupCircle = plane.Outline;
        uiM.ingameScoreUI = s.Hud;
        uiM.startMenu = s.StartMenu;
        uiM.menu = s.Menu;
        uiM.revivePanel = s.RevivePanel;
        uiM.reviveContent = s.ReviveContent;
        uiM.hitBeat = uiM.gameObject.GetComponent<HitBeat>();
        uiM.reviveButton = s.ReviveButton;
        uiM.reviveUnavailable = s.ReviveUnavailable;
        uiM.gm = gm;
        uiM.cM = cM;
        uiM.moneyUI = s.MoneyLabels.ToArray();
        uiM.moneyCanvas = s.MoneyCanvas;
        uiM.settings = [s.Settings];
        uiM.shops = [s.Shop];
        uiM.player = plane.Root;
    }
}
