using Contrail.Platform.Scene;

namespace Contrail.Ui;

/// <summary>
/// The beat after a hit: for <see cref="seconds"/> of real time nothing covers the frozen field, so the player sees
/// what hit them (the burst, the shake) before the revive card or the after-run menu. What it covers is hidden for the
/// beat and shown at its end; a follow-up, if any, runs then.
/// </summary>
public class HitBeat : Behaviour
{
    public float seconds = 0.5f;

    private float _left;
    private SceneObject? _covering;
    private Action? _then;

    /// <summary>True while the beat runs, and for the rest of the frame in which it ended.</summary>
    public bool Holding => _left > 0f || _endedThisFrame;

    private bool _endedThisFrame;

    /// <summary>Starts the beat: <paramref name="cover"/> hides until it ends, then <paramref name="then"/> runs.</summary>
    public void Begin(SceneObject? cover, Action? then = null)
    {
        _left = seconds;
        _covering = cover;
        _then = then;
        cover?.SetActive(false);
    }

    /// <summary>Ends the beat at once, without its follow-up: the run it belonged to is over.</summary>
    public void Cancel()
    {
        _left = 0f;
        _then = null;
        _covering?.SetActive(true);
        _covering = null;
    }

    protected override void Update()
    {
        _endedThisFrame = false;
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left > 0f) return;
        _left = 0f;
        // What waits on the beat (the revive countdown, later in this frame) starts on the next frame.
        _endedThisFrame = true;
        _covering?.SetActive(true);
        _covering = null;
        var then = _then;
        _then = null;
        then?.Invoke();
    }
}
