using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Platform.Services;

/// <summary>
/// The local stand-in for an advertising service: a "house video" card shown over the game on real time, so it
/// plays while the game's time scale is 0. Every placement becomes ready <see cref="ReadyDelaySeconds"/> of real
/// time after start-up and after each show began (or, for a show that could not play, after it failed): a video
/// skipped after its first second can be asked for again at once. In <see cref="HouseVideoMode.Fail"/> every show reports failed on the
/// next frame; in <see cref="HouseVideoMode.Never"/> nothing is ever ready.
/// </summary>
public sealed class HouseVideoService : IAdvertisingService
{
    /// <summary>Real seconds a placement needs before it is ready, at start-up and after a show begins.</summary>
    public const double ReadyDelaySeconds = 1.0;

    private readonly GameScene _scene;
    private double _readyAt;
    private double _shownAt;
    private HouseVideoArt? _art;
    // Painted on a worker from the start, so that the first show does not paint on the frame that opens it.
    private readonly Task<HouseVideoArt> _artMade = Task.Run(() => new HouseVideoArt());

    /// <summary>A service for the scene; placements are ready <see cref="ReadyDelaySeconds"/> after now.</summary>
    public HouseVideoService(GameScene scene, HouseVideoMode mode = HouseVideoMode.Ready)
    {
        _scene = scene;
        Mode = mode;
        _readyAt = scene.Time.RealSeconds + ReadyDelaySeconds;
    }

    /// <summary>How it behaves, as the command line chose.</summary>
    public HouseVideoMode Mode { get; }

    /// <inheritdoc />
    public bool IsSupported => true;

    /// <summary>What the game last set; the house video does not change with it.</summary>
    public bool DebugMode { get; private set; }

    /// <summary>The video on screen now, or null.</summary>
    public HouseVideoPlayer? Showing { get; private set; }

    /// <summary>Shows asked for so far, whether or not they could play.</summary>
    public int ShowCount { get; private set; }

    /// <summary>The placement of the last show asked for; null for the default one.</summary>
    public string? LastPlacement { get; private set; }

    /// <inheritdoc />
    public void SetDebugMode(bool enabled) => DebugMode = enabled;

    /// <inheritdoc />
    public bool IsReady(string? placementId = null) =>
        Mode != HouseVideoMode.Never && Showing is null && _scene.Time.RealSeconds >= _readyAt;

    /// <inheritdoc />
    public void Show(string? placementId = null, Action<AdOutcome>? resultCallback = null)
    {
        ShowCount++;
        LastPlacement = placementId;
        if (Mode == HouseVideoMode.Fail || !IsReady(placementId))
        {
            // Reported on the next frame, as a real service would after trying.
            HouseVideoPlayer.Create(_scene, null, outcome => Ended(null, outcome, resultCallback));
            return;
        }
        _art ??= _artMade.IsCompletedSuccessfully ? Made(_artMade) : new HouseVideoArt();
        _shownAt = _scene.Time.RealSeconds;
        HouseVideoPlayer player = null!;
        player = HouseVideoPlayer.Create(_scene, _art, outcome => Ended(player, outcome, resultCallback));
        Showing = player;
    }

    /// <summary>
    /// The video's pictures, to be readied for the graphics card ahead of the first show once <see cref="ArtMade"/>
    /// has finished; empty if its painting failed (the first show paints them then).
    /// </summary>
    public IEnumerable<Sprite> Pictures()
    {
        if (!_artMade.IsCompletedSuccessfully) yield break;
        var art = Made(_artMade);
        yield return art.Sky;
        yield return art.Cloud;
        yield return art.Plane;
    }

    /// <summary>Finishes once the video's pictures are painted.</summary>
    public Task ArtMade => _artMade;

    #pragma warning disable RS0030 // read only once the task has completed: no wait
    private static HouseVideoArt Made(Task<HouseVideoArt> made) => made.Result;
    #pragma warning restore RS0030

    private void Ended(HouseVideoPlayer? player, AdOutcome outcome, Action<AdOutcome>? resultCallback)
    {
        if (player is not null && ReferenceEquals(Showing, player)) Showing = null;
        _readyAt = (player is null ? _scene.Time.RealSeconds : _shownAt) + ReadyDelaySeconds;
        resultCallback?.Invoke(outcome);
    }
}
