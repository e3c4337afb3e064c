using System.Globalization;
using System.Text;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;

namespace Contrail.Platform.Services;

/// <summary>
/// The local stand-in for an app-events service. Initialisation completes on the next frame and calls its callback;
/// each activation appends one JSON line with its UTC time to <see cref="FileName"/> in the data folder (kept in
/// memory only when there is no folder). A file that cannot be written is reported once and the game goes on.
/// </summary>
public sealed class LocalAppEventsService : IAppEventsService
{
    /// <summary>The file of activations in the data folder.</summary>
    public const string FileName = "app-events.jsonl";

    private readonly GameScene _scene;
    private readonly Func<DateTime> _utcNow;
    private readonly List<Action> _pending = new();
    private bool _reportedProblem;
    private SceneObject? _pump;

    /// <param name="scene">The scene whose frames complete initialisation and whose log hears of write problems.</param>
    /// <param name="folder">The data folder, or null to keep events in memory.</param>
    /// <param name="utcNow">The clock for the events' times; tests fix it.</param>
    public LocalAppEventsService(GameScene scene, string? folder, Func<DateTime>? utcNow = null)
    {
        _scene = scene;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        FilePath = folder is null ? null : Path.Combine(folder, FileName);
    }

    /// <summary>Where activations are written, or null.</summary>
    public string? FilePath { get; }

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <summary>Initialisations asked for so far.</summary>
    public int InitRequests { get; private set; }

    /// <summary>Activations recorded so far.</summary>
    public int Activations { get; private set; }

    /// <inheritdoc />
    public void Init(Action onInitComplete)
    {
        InitRequests++;
        _pending.Add(onInitComplete);
        if (_pump is not null && !_pump.IsDestroyed) return;
        _pump = _scene.CreateObject("App Events");
        _pump.AddComponent<AppEventsPump>().Service = this;
    }

    /// <inheritdoc />
    public void ActivateApp()
    {
        Activations++;
        if (FilePath is null) return;
        var line = new StringBuilder();
        line.Append("{\"event\":\"activate_app\",\"time\":\"")
            .Append(_utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
            .Append("\"}\n");
        try
        {
            // Opened so that a pipe or a link in the file's place cannot hang the frame; such a thing is moved aside.
            using var file = SafeFile.Append(FilePath, _scene.Log.Error);
            file.Write(Encoding.UTF8.GetBytes(line.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_reportedProblem) return;
            _reportedProblem = true;
            _scene.Log.Error($"Cannot write app events to {FilePath}: {e.Message}");
        }
    }

    /// <summary>The pump's frame: completes every pending initialisation, each callback once.</summary>
    internal void Complete()
    {
        IsInitialized = true;
        var callbacks = _pending.ToArray();
        _pending.Clear();
        if (_pump is not null) _scene.Destroy(_pump);
        _pump = null;
        foreach (var callback in callbacks) callback();
    }
}
