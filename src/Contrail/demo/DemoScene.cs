/*
 * Assembles the demo world in code and hands it to two behaviours that animate it. Build makes the
 * camera, sky, coins, plane, trail and score and gives their transforms to a DemoFlight, then
 * passes the trail and the sound source to BuildInterface, which lays out the widgets and gives
 * the changing ones to a DemoPanel. Both behaviours use these references in Update without null
 * checks, so they must be filled in here first. Several starting values mirror numbers in those
 * behaviours and have to change together with them.
 */
using System.Numerics;
using Contrail.Platform.Audio;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;

namespace Contrail.Demo;

/// <summary>
/// A scene that shows one of each thing the window host draws and plays: sky, sprites, a trail, world text,
/// every interface widget, and a sound on click. The game's own scene takes its place later.
/// </summary>
public static class DemoScene
{
    /// <summary>World position of a coin that stays put, so a screenshot can find it through the camera.</summary>
    public static readonly Vector2 ReferenceCoin = new(2.5f, 4.5f);

    /// <summary>Centre of the "PLAY SOUND" button on the canvas, in pixels with y from the top.</summary>
    public static readonly Vector2 SoundButtonFromTop = new(380, 1660);

    /// <summary>
    /// Width and height in canvas pixels; around the centre (380, 1660) the button covers x 160 to
    /// 600 and y 1595 to 1725.
    /// </summary>
    public static readonly Vector2 SoundButtonSize = new(440, 130);

    /// <summary>Canvas points (y from the top) that only the sky covers: the plane and the coins keep away from them.</summary>
    public static readonly Vector2[] SkyProbesFromTop = { new(50, 520), new(1030, 520), new(50, 980), new(1030, 980) };

    public static void Build(GameScene scene, GameOptions options)
    {
        scene.Build(() =>
        {
            var cameraObject = scene.CreateObject("Main Camera");
            cameraObject.transform.position = new Vector3(0, 0, -10);
            var camera = cameraObject.AddComponent<Camera>();
            // DemoFlight recycles coins 14 units below the camera and puts them back 28 higher, so
            // a much larger view needs those distances raised or coins would jump in plain sight.
            camera.OrthographicSize = 12f;
            scene.MainCamera = camera;
            // The cloud sprite has 256 / 10 = 25.6 pixels per unit, so its tile spans 10 units,
            // the same as patternTileSize.
            scene.Sky = new SkyMaterial("demo day", DemoArt.SkyTop, DemoArt.SkyBottom, DemoArt.Clouds(), patternTileSize: 10f, parallax: 0.6f);

            var coinSprite = DemoArt.Coin();
            var flight = scene.CreateObject("Demo Flight").AddComponent<DemoFlight>();
            flight.Camera = cameraObject.transform;
            // The heights span 4.5 to 27, less than the 28 units DemoFlight lifts a coin by, so a
            // recycled coin lands above the rest: the first goes to 32.5 once the camera passes y
            // 18.5, after about 9.4 seconds.
            var coinPlaces = new[] { ReferenceCoin, new(-3f, 7f), new(-1f, 11f), new(3.5f, 14f), new(-4f, 17.5f), new(1f, 21f), new(4f, 24.5f), new(-2.5f, 27f) };
            foreach (var place in coinPlaces)
            {
                var coin = scene.CreateObject("Coin");
                coin.transform.position = new Vector3(place, 0);
                // DemoFlight rewrites this scale in its Update with its own 1.6, so a new coin
                // size must be set there too.
                coin.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
                coin.AddComponent<SpriteRenderer>().sprite = coinSprite;
                flight.Coins.Add(coin.transform);
            }

            var planeSprite = DemoArt.Plane();
            var shadow = scene.CreateObject("Plane Shadow");
            var shadowRenderer = shadow.AddComponent<SpriteRenderer>();
            shadowRenderer.sprite = planeSprite;
            shadowRenderer.color = DemoArt.Ink.WithAlpha(0.18f);
            shadowRenderer.sortingOrder = -2;
            var plane = scene.CreateObject("Player");
            plane.AddComponent<SpriteRenderer>().sprite = planeSprite;
            var trail = plane.AddComponent<TrailRenderer>();
            trail.time = 0.9f;
            trail.startWidth = 0.34f;
            trail.endWidth = 0.04f;
            trail.startColor = Color.White.WithAlpha(0.9f);
            trail.endColor = Color.White.WithAlpha(0f);
            flight.Plane = plane.transform;
            flight.PlaneShadow = shadow.transform;

            var score = scene.CreateObject("Floating Score").AddComponent<WorldText>();
            score.text = "+5";
            score.fontSize = 1.1f;
            // No position is set because DemoFlight's score age starts at float.MaxValue, so its
            // first Update already moves the text to just above the plane.
            flight.Score = score;

            var sound = scene.CreateObject("SoundManager").AddComponent<AudioSource>();
            BuildInterface(scene, trail, sound);
        });
    }

    /// <summary>
    /// Creation order is drawing order here, so each shadow, plate or backing is made before what
    /// lies on it; moving a call can hide a widget.
    /// </summary>
    private static void BuildInterface(GameScene scene, TrailRenderer trail, AudioSource sound)
    {
        var panel = scene.CreateObject("Demo Panel").AddComponent<DemoPanel>();
        panel.Trail = trail;
        panel.Sound = sound;
        panel.CoinClip = DemoSounds.Coin();
        panel.ClickClip = DemoSounds.Click();

        Text(scene, "Title Shadow", "CONTRAIL", 540, 338, 1000, 160, 140, DemoArt.Ink.WithAlpha(0.22f), bold: true);
        Text(scene, "Title", "CONTRAIL", 540, 330, 1000, 160, 140, Color.White, bold: true);
        Text(scene, "Subtitle", "window host demo", 540, 432, 1000, 60, 46, Color.White.WithAlpha(0.92f));

        var pill = Image(scene, "Money Back", 930, 80, 250, 80, DemoArt.Paper.WithAlpha(0.92f));
        // Half the pill's height of 80, which makes its ends full half circles.
        pill.cornerRadius = 40;
        Image(scene, "Money Icon", 850, 80, 60, 60, Color.White).sprite = DemoArt.Coin();
        panel.Money = Text(scene, "Money", "0", 985, 80, 150, 70, 50, DemoArt.Ink, bold: true, align: TextAlign.Left);

        Image(scene, "Card Shadow", 540, 1492, 960, 680, DemoArt.Ink.WithAlpha(0.08f)).cornerRadius = 44;
        Image(scene, "Card", 540, 1480, 960, 680, DemoArt.Paper).cornerRadius = 44;

        // DemoPanel rewrites this label only when its step differs from the slider's value, so the
        // starting text must already read as step 0 of 5.
        panel.ChallengeLabel = Text(scene, "Challenge Label", "CHALLENGE  0/5", 540, 1205, 840, 60, 44, DemoArt.Ink, bold: true, align: TextAlign.Left);
        var slider = Widget<UiSlider>(scene, "Challenge", 540, 1268, 840, 34, DemoArt.Ink.WithAlpha(0.12f));
        // DemoPanel's step runs from 0 to 5 through a modulus of 6, so a different maximum needs
        // that modulus changed as well.
        slider.maxValue = 5;
        slider.fillColor = DemoArt.Gold;
        panel.Challenge = slider;

        Image(scene, "Countdown Back", 200, 1430, 160, 160, DemoArt.Ink.WithAlpha(0.1f)).sprite = DemoArt.Ring();
        // Same place, size and shape as the faint ring beneath, which shows through as a track
        // while the radial fill shrinks.
        var ring = Image(scene, "Countdown", 200, 1430, 160, 160, DemoArt.Accent);
        ring.sprite = DemoArt.Ring();
        ring.fillMethod = FillMethod.Radial360;
        panel.Countdown = ring;
        panel.CountdownDigit = Text(scene, "Countdown Digit", "5", 200, 1430, 160, 160, 64, DemoArt.Ink, bold: true);

        Text(scene, "Power Label", "POWER", 640, 1378, 600, 50, 40, DemoArt.Ink.WithAlpha(0.8f), bold: true, align: TextAlign.Left);
        Image(scene, "Power Back", 640, 1436, 600, 44, DemoArt.Ink.WithAlpha(0.1f)).cornerRadius = 22;
        var power = Image(scene, "Power", 640, 1436, 600, 44, Color.White);
        power.sprite = DemoArt.PowerBar();
        power.fillMethod = FillMethod.Horizontal;
        panel.Power = power;

        // Placed from the public fields, so code that looks up the button's position there stays
        // in step with the layout.
        Button(scene, "Play Sound Button", SoundButtonFromTop.X, SoundButtonFromTop.Y, SoundButtonSize.X, SoundButtonSize.Y, DemoArt.Accent, "PLAY SOUND", panel.PlaySound);
        var toggle = Button(scene, "Trail Button", 800, 1660, 300, 130, DemoArt.Ink, "TRAIL ON", panel.ToggleTrail);
        // ToggleTrail writes this label only after a click, so the starting "TRAIL ON" relies on
        // the trail emitting from the start.
        panel.TrailLabel = toggle;
    }

    /// <summary>A button: a rounded plate and a white bold label; returns the label.</summary>
    private static UiText Button(GameScene scene, string name, float x, float yFromTop, float w, float h, Color color, string label, Action onClick)
    {
        var plate = Image(scene, name, x, yFromTop, w, h, color);
        plate.cornerRadius = 34;
        plate.gameObject.AddComponent<UiButton>().onClick = onClick;
        var text = Text(scene, name + " Label", label, x, yFromTop, w, h, 46, Color.White, bold: true);
        // The label was placed in canvas coordinates before it got a parent; keeping its world
        // position leaves it centred on the plate instead of reading those coordinates as an
        // offset from it.
        text.transform.SetParent(plate.transform, worldPositionStays: true);
        return text;
    }

    private static UiImage Image(GameScene scene, string name, float x, float yFromTop, float w, float h, Color color) =>
        Widget<UiImage>(scene, name, x, yFromTop, w, h, color);

    private static UiText Text(GameScene scene, string name, string text, float x, float yFromTop, float w, float h, float size, Color color,
        bool bold = false, TextAlign align = TextAlign.Center)
    {
        var t = Widget<UiText>(scene, name, x, yFromTop, w, h, color);
        t.text = text;
        t.fontSize = size;
        t.bold = bold;
        t.alignment = align;
        return t;
    }

    /// <summary>A widget placed by its centre on the canvas, given with y from the top as layouts are drawn.</summary>
    private static T Widget<T>(GameScene scene, string name, float x, float yFromTop, float w, float h, Color color) where T : Widget, new()
    {
        var obj = scene.CreateObject(name);
        // Flips y, since positions count up from the bottom: on a screen 1920 high, 1660 from the
        // top becomes 260. The height is read once, at creation.
        obj.transform.position = new Vector3(x, Screen.height - yFromTop, 0);
        var widget = obj.AddComponent<T>();
        widget.size = new Vector2(w, h);
        widget.color = color;
        return widget;
    }
}
