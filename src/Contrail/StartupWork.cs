using System.Diagnostics;
using System.Globalization;
using Contrail.Platform.Common;
using Contrail.Platform.Hosting;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;
using Contrail.Platform.Ui;
using Contrail.SceneSetup;
using Contrail.SceneSetup.Art;
using Contrail.SceneSetup.Sound;

namespace Contrail;

/// <summary>
/// What the game scene needs made before it can be built (its pictures and sounds), started at process start on
/// worker threads so it runs while the window opens. The pictures come from the art cache in the data folder when it
/// has them; new ones are written back after the first frames, on a worker thread too.
/// </summary>
internal sealed class StartupWork
{
    private readonly Task<ArtLibrary> _art;
    private readonly Task<SoundLibrary> _sounds;
    private Task? _cacheWrite;
    // Completed when the first run starts: a run's pictures are readied from then on, not from the menu, so a start
    // that only shows the menu does not hold them.
    private readonly TaskCompletionSource _runStarted = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _shopOpened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private ShopParts? _shop;
    private SceneObject[] _menuPanels = [];

    private StartupWork(string cacheDir, (int Sky, int Skin) equipped, bool window)
    {
        // In a window, what the first frame shows is readied for the upload where it is painted, off the window's thread.
        Action<Sprite, bool>? ready = window ? WindowHost.PrepareUpload : null;
        _art = Task.Run(() =>
        {
            var cache = ArtCache.Open(cacheDir);
            if (!cache.HoldsPictures) WindowHost.ReturnLargeBlocks();
            return ArtLibrary.Create(cache, SceneValues.PanelCards, equipped, ready);
        });
        _sounds = Task.Run(SoundLibrary.Create);
        // The start's work leaves garbage behind (tens of megabytes of canvases where it paints, the sounds' scratch,
        // the fonts' files, reading the cache's index); collected and given back once it is done, it is not still held
        // while the first frame fills the graphics card's memory (the start's peak).
        _givenBack = Task.WhenAll(_art, _sounds).ContinueWith(_ => GiveBack(), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private readonly Task _givenBack;

    /// <summary>
    /// Starts the work for the game scene; the demo and the empty scene make their own. The sky and plane the save has
    /// equipped are painted first (an id out of range only loses that lead: the build paints what it puts on).
    /// </summary>
    public static StartupWork? Begin(GameOptions options, string cacheDir, PreferenceStore store) =>
        options.EmptyScene || options.DemoScene ? null
            : new StartupWork(cacheDir, (store.GetInt(nameof(SaveData.background_Equipped_ID)), store.GetInt(nameof(SaveData.skin_Equipped_ID))), !options.Headless);

    /// <summary>Builds the game scene once its pictures and sounds are ready, then writes new pictures to the cache.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Joins the start-up work once, before the first frame.")]
    public SceneHandles Build(GameScene scene, GameOptions options, Log log)
    {
        long start = Stopwatch.GetTimestamp();
        var art = _art.GetAwaiter().GetResult();
        var sounds = _sounds.GetAwaiter().GetResult();
        _givenBack.GetAwaiter().GetResult();
        long ready = Stopwatch.GetTimestamp();
        var handles = GameSceneBuilder.Build(scene, options, art, sounds);
        handles.GameManager.RunStarted += () => _runStarted.TrySetResult();
        handles.UIManager.ShopOpened += () => _shopOpened.TrySetResult();
        _shop = handles.Shop;
        _menuPanels = [handles.Screens.StartMenu, handles.Screens.Tutorial, handles.Screens.Settings];
        // The build put on the sky and the plane the player chose; the first frame shows them, so they are painted now
        // (or the painting begun ahead is waited for: each sprite paints once), side by side rather than one after the
        // other as the first frame reaches them.
        // In a window only their upload's share is done (already, for what was readied ahead), off the window's thread:
        // a stored picture is then read straight into what goes to the graphics card, and not kept in its sprite too.
        void Show(Sprite? s, bool tiled = false)
        {
            if (s is null) return;
            if (options.Headless) s.Paint();
            else WindowHost.PrepareUpload(s, tiled);
        }
        var shown = new List<Action> { () => Show(scene.Sky?.Pattern, tiled: true), () => Show(handles.Plane.Sprite.sprite) };
        // A layer's pieces are measured here too, where they are read, rather than in the first frame.
        if (scene.Sky is { } sky)
            foreach (var layer in sky.Layers)
                shown.Add(() =>
                {
                    Show(layer.Pieces);
                    _ = layer.Bands(0);
                });
        Parallel.Invoke([.. shown]);
        log.Info(art.Cache.Report);
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Scene built, its sky and plane painted, in {Stopwatch.GetElapsedTime(ready).TotalMilliseconds:0} ms, after {Stopwatch.GetElapsedTime(start, ready).TotalMilliseconds:0} ms waiting for its pictures and sounds."));
        return handles;
    }

    /// <summary>
    /// Once the first frame is shown (or, headless, once the scene is built), when anything had to be drawn: paints what
    /// was only promised and then writes the cache, on worker threads. Before the first frame they would only slow down
    /// the pictures it needs.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Reads the art only once it has completed.")]
    public void AfterFirstFrame()
    {
        if (_cacheWrite is not null || !_art.IsCompletedSuccessfully) return;
        var art = _art.Result;
        // All from the cache: the rest is read when first used, and nothing needs writing unless a picture this screen
        // does not show was damaged on disk; what the start left behind is given back all the same (left to the
        // collector, it stays until the menu's own garbage fills its budget).
        if (art.Cache.Drawn == 0)
        {
            _cacheWrite = Task.Run(() =>
            {
                if (art.Cache.CheckStored() > 0 && !art.Cache.SaveIfChanged()) art.PaintPromised(1);
                GiveBack();
            });
            return;
        }
        // Writing paints what was promised, one picture at a time, and lets go of each once it is in the file; only if
        // the file cannot be written is the rest painted here and kept.
        _cacheWrite = Task.Run(() =>
        {
            if (!art.Cache.SaveIfChanged()) art.PaintPromised(1);
            // The painting's last canvases are garbage now, and little is allocated after it to collect them soon.
            GiveBack();
        });
    }

    /// <summary>Collects what the start left behind and gives the memory back to the system (a few milliseconds, once).</summary>
    private static void GiveBack() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>
    /// The pictures a run may show that the launch menu does not (its panels' included), best readied for the graphics
    /// card ahead of their first use, and the task to wait for before readying them: the start's own work after the
    /// first frame (<see cref="AfterFirstFrame"/>) and the first run's start.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Called after the scene is built, when the art has completed.")]
    public (IEnumerable<Sprite> Pictures, Task After) RunPictures() =>
        (RunSet(),
            Task.WhenAll(_cacheWrite ?? Task.CompletedTask, _runStarted.Task));

    /// <summary>
    /// The pictures of the panels the interface can show that a run does not (the settings', the how-to card, the shop's
    /// planes), best readied for the graphics card ahead of their first use, and the task to wait for before
    /// readying them: the start's own work after the first frame. What a run shows is left to <see cref="RunPictures"/>,
    /// the shop's trails, skies and challenge card to <see cref="ShopTabPictures"/>: those cards are the most of it, and
    /// a session may never open the shop. Gathered now, on the window's thread.
    /// </summary>
    public (IEnumerable<Sprite> Pictures, Task After) PanelPictures(GameScene scene)
    {
        var later = new HashSet<Sprite>(ShopSet().Concat(RunSet()));
        // A run's or the shop's picture that the launch menu's own panels show too (the how-to card's arrow and
        // finger, the settings' back arrow) is met there first.
        later.ExceptWith(ImagesOf(_menuPanels.SelectMany(p => p.GetComponentsInChildren<UiImage>()).Select(i => i.gameObject)));
        return (ImagesOf(scene.Objects).Where(s => !later.Contains(s)).ToArray(), _cacheWrite ?? Task.CompletedTask);
    }

    /// <summary>
    /// The shop's trail and sky cards, readied once the shop first opens: uploaded one a frame while the player looks at
    /// its planes, before a tab is likely to be switched to. Gathered now, on the window's thread.
    /// </summary>
    public (IEnumerable<Sprite> Pictures, Task After) ShopTabPictures() =>
        (ShopSet(), Task.WhenAll(_cacheWrite ?? Task.CompletedTask, _shopOpened.Task));

    // The trails' and skies' cards, and the card of a plane's challenge, opened from the shop.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Called after the scene is built, when the art has completed.")]
    private Sprite[] ShopSet()
    {
        if (_shop is null) return [];
        var roots = _shop.Trails.Concat(_shop.Skies).Select(item => item.gameObject);
        var cards = ImagesOf(roots.SelectMany(o => o.GetComponentsInChildren<UiImage>()).Select(i => i.gameObject));
        return [.. cards, _art.Result.Card(SceneValues.ChallengeCard.W, SceneValues.ChallengeCard.H)];
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Called after the scene is built, when the art has completed.")]
    private Sprite[] RunSet() =>
        _art.Result.RunPictures([SceneValues.ReviveQuestionCard, SceneValues.ReviveCard, SceneValues.PauseCard]).ToArray();

    private static Sprite[] ImagesOf(IEnumerable<SceneObject> objects) =>
        objects.SelectMany(o => o.Components).OfType<UiImage>().Select(i => i.sprite).OfType<Sprite>().Distinct().ToArray();

    /// <summary>
    /// Waits for the painting and the cache write (a run of a few frames may end before them) and logs how it went. Never throws: it runs
    /// while the game closes, and a cache is only ever a saving of time.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Joins the cache write at quit.")]
    public void Finish(Log log)
    {
        if (_cacheWrite is null) return;
        try
        {
            _cacheWrite.GetAwaiter().GetResult();
            if (_art.Result.Cache.Drawn > 0) log.Info(_art.Result.Cache.Report);
        }
        catch (Exception e)
        {
            log.Error($"Art cache write failed: {e.GetType().Name}: {e.Message}");
        }
        _cacheWrite = null;
    }
}
