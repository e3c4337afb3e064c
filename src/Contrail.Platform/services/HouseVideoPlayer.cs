using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;

namespace Contrail.Platform.Services;

/// <summary>
/// One show of the house video: a full-screen card with a plane looping through clouds, a "VIDEO" badge, a
/// <see cref="VideoSeconds"/>-second progress bar and Skip; at the end Close replaces Skip. Runs on real time.
/// Without art it is a show that could not play: it reports failed on the next frame and leaves.
/// It reports its outcome exactly once, then hides and removes itself.
/// </summary>
public sealed class HouseVideoPlayer : Behaviour
{
    /// <summary>Real seconds from the start of the video to its end.</summary>
    public const float VideoSeconds = 5f;

    private const float FrameCentreY = 820f, FrameWidth = 920f, FrameHeight = 1180f;
    private const int TrailDots = 10;
    private static readonly string[] SecondsLeft = ["Reward in 0 s", "Reward in 1 s", "Reward in 2 s", "Reward in 3 s", "Reward in 4 s", "Reward in 5 s"];

    private readonly List<UiImage> _clouds = new();
    private readonly List<float> _cloudSpeeds = new();
    private readonly List<UiImage> _dots = new();
    private Action<AdOutcome> _report = null!;
    private bool _failing;
    private bool _reported;
    private int _createdFrame;
    private UiImage _plane = null!;
    private UiImage _bar = null!;
    private UiText _countdown = null!;

    /// <summary>Real seconds played so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True once the video has played to its end and waits for Close.</summary>
    public bool AtEnd { get; private set; }

    /// <summary>Shown while the video plays.</summary>
    public UiButton SkipButton { get; private set; } = null!;

    /// <summary>Shown at the end instead of Skip.</summary>
    public UiButton CloseButton { get; private set; } = null!;

    internal static HouseVideoPlayer Create(GameScene scene, HouseVideoArt? art, Action<AdOutcome> report)
    {
        var root = scene.CreateObject(art is null ? "House Video (failed)" : "House Video");
        var player = root.AddComponent<HouseVideoPlayer>();
        player._report = report;
        player._createdFrame = scene.Time.FrameCount;
        player._failing = art is null;
        if (art is not null) player.BuildCard(art);
        return player;
    }

    /// <summary>Skip: the video closes before its end.</summary>
    public void Skip() => End(AdOutcome.Skipped);

    /// <summary>Close, at the end: the video was watched.</summary>
    public void Close() => End(AdOutcome.Finished);

    /// <summary>Plays on by the frame's real seconds, whatever the time scale.</summary>
    protected internal override void Update()
    {
        if (_reported || AtEnd) return;
        if (_failing)
        {
            if (Time.FrameCount > _createdFrame) End(AdOutcome.Failed);
            return;
        }
        Elapsed = MathF.Min(Elapsed + Time.UnscaledDeltaTime, VideoSeconds);
        Animate();
        _bar.fillAmount = Elapsed / VideoSeconds;
        _countdown.text = SecondsLeft[(int)MathF.Ceiling(VideoSeconds - Elapsed)];
        if (Elapsed < VideoSeconds) return;
        // The last frame stays up, like a video's, until Close.
        AtEnd = true;
        _countdown.text = "Reward earned";
        SkipButton.gameObject.SetActive(false);
        CloseButton.gameObject.SetActive(true);
    }

    private void End(AdOutcome outcome)
    {
        if (_reported) return;
        _reported = true;
        gameObject.SetActive(false);
        Scene.Destroy(gameObject);
        _report(outcome);
    }

    private void Animate()
    {
        // A figure of eight, once round in the video's length, nose along the path.
        float w = MathF.Tau / VideoSeconds;
        _plane.transform.position = PathPoint(Elapsed, w);
        var v = new Vector2(280f * w * MathF.Cos(w * Elapsed), 200f * 2f * w * MathF.Cos(2f * w * Elapsed));
        _plane.transform.rotation = Geometry.Euler(0f, 0f, MathF.Atan2(v.Y, v.X) * Geometry.Rad2Deg - 90f);
        for (int i = 0; i < _dots.Count; i++)
            _dots[i].transform.position = PathPoint(MathF.Max(0f, Elapsed - 0.07f * (i + 1)), w);

        float left = 540f - FrameWidth / 2f, right = 540f + FrameWidth / 2f;
        for (int i = 0; i < _clouds.Count; i++)
        {
            var cloud = _clouds[i];
            float half = cloud.size.X / 2f, span = FrameWidth - 2f * half;
            float x = right - half - ((Elapsed * _cloudSpeeds[i] + i * 290f) % span);
            var p = cloud.transform.position;
            cloud.transform.position = new Vector3(x, p.Y, 0f);
            // Fade near the frame's sides so the wrap-around is not seen.
            float edge = MathF.Min(x - half - left, right - half - x);
            cloud.color = Color.White.WithAlpha(Math.Clamp(edge / 80f, 0f, 1f));
        }
    }

    private static Vector3 PathPoint(float t, float w) =>
        new(540f + 280f * MathF.Sin(w * t), Screen.height - FrameCentreY + 200f * MathF.Sin(2f * w * t), 0f);

    private void BuildCard(HouseVideoArt art)
    {
        // Opaque, as a video is: nothing of the game (its score, the coins, the offer) shows through.
        var backdrop = Image("Backdrop", 540, 960, Screen.width, Screen.height, HouseVideoArt.Ink);
        backdrop.raycastTarget = true; // nothing under the video takes the pointer
        Image("Sky", 540, FrameCentreY, FrameWidth, FrameHeight, Color.White, art.Sky);
        float[] cloudY = [420f, 690f, 960f, 1250f];
        float[] cloudScale = [1.1f, 0.7f, 1.3f, 0.85f];
        for (int i = 0; i < cloudY.Length; i++)
        {
            _clouds.Add(Image("Cloud" + i, 540, cloudY[i], art.Cloud.Width * cloudScale[i], art.Cloud.Height * cloudScale[i], Color.White, art.Cloud));
            _cloudSpeeds.Add(50f + 40f * i);
        }
        for (int i = 0; i < TrailDots; i++)
        {
            float r = 16f - i * 1.2f;
            var dot = Image("Trail" + i, 540, FrameCentreY, r, r, Color.White.WithAlpha(0.8f - i * 0.07f));
            dot.cornerRadius = r / 2f;
            _dots.Add(dot);
        }
        _plane = Image("Plane", 540, FrameCentreY, art.Plane.Width * 1.4f, art.Plane.Height * 1.4f, Color.White, art.Plane);
        var badge = Image("Badge", 190, 290, 170, 60, HouseVideoArt.Accent);
        badge.cornerRadius = 30f;
        // Letters in the game's four sizes (120, 64, 44, 32) and its case rule: words on buttons and badges in capitals.
        Text("Badge Text", 190, 290, 170, 60, "VIDEO", 32, Color.White, bold: true);
        Text("Title", 540, 1500, 900, 130, "CONTRAIL", 120, HouseVideoArt.Paper, bold: true);
        Text("Tagline", 540, 1590, 900, 60, "Lead the seekers into each other", 44, HouseVideoArt.Paper.WithAlpha(0.75f));
        var track = Image("Bar Track", 540, 1680, FrameWidth, 18, HouseVideoArt.Paper.WithAlpha(0.2f));
        track.cornerRadius = 9f;
        _bar = Image("Bar", 540, 1680, FrameWidth, 18, HouseVideoArt.Gold);
        _bar.cornerRadius = 9f;
        _bar.fillMethod = FillMethod.Horizontal;
        _bar.fillAmount = 0f;
        _countdown = Text("Countdown", 540, 1740, 900, 50, SecondsLeft[5], 32, HouseVideoArt.Paper.WithAlpha(0.7f));
        SkipButton = Button("Skip", "SKIP", 930, 120, HouseVideoArt.Paper.WithAlpha(0.16f), HouseVideoArt.Paper, Skip);
        CloseButton = Button("Close", "CLOSE", 930, 120, HouseVideoArt.Gold, HouseVideoArt.Ink, Close);
        CloseButton.focusFirst = true;
        CloseButton.gameObject.SetActive(false);
    }

    private UiImage Image(string name, float x, float yFromTop, float w, float h, Color color, Sprite? sprite = null)
    {
        var o = Scene.CreateObject(name, transform);
        o.transform.localPosition = new Vector3(x, Screen.height - yFromTop, 0f);
        var image = o.AddComponent<UiImage>();
        image.size = new Vector2(w, h);
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    private UiText Text(string name, float x, float yFromTop, float w, float h, string text, float size, Color color, bool bold = false, Transform? parent = null)
    {
        var o = Scene.CreateObject(name, parent ?? transform);
        o.transform.position = new Vector3(x, Screen.height - yFromTop, 0f);
        var label = o.AddComponent<UiText>();
        label.size = new Vector2(w, h);
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = bold;
        return label;
    }

    private UiButton Button(string name, string label, float x, float yFromTop, Color fill, Color ink, Action action)
    {
        var image = Image(name + " Button", x, yFromTop, 200, 84, fill);
        image.cornerRadius = 42f;
        image.raycastTarget = true;
        var button = image.gameObject.AddComponent<UiButton>();
        button.onClick = action;
        Text(name + " Label", x, yFromTop, 200, 84, label, 44, ink, bold: true, parent: image.transform);
        return button;
    }
}
