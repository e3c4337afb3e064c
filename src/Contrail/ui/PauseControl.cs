using Contrail.Platform.Input;
using Contrail.Platform.Scene;

namespace Contrail.Ui;

/// <summary>
/// Escape and focus as a desktop player expects. Escape (or the pad's east button) closes the open panel (its own back
/// action); during a run it pauses with the pause card and, again, resumes; on the launch and after-run menus it
/// closes the game (which saves on the way out), except in the after-run menu's first second, when it is more likely
/// a key meant for the run that just ended. The pause action (Start on a pad) pauses and resumes a run. A run also
/// pauses when the window loses focus or is minimised, and stays paused until the player resumes it. Pausing stops
/// game time and the player's steering (the seekers' markers stay, dimmed under the card, so the player still sees
/// where they come from) and puts the revive offer away, so the card never lies over it; resuming restores
/// exactly what was there, so a run paused during the revive offer resumes into the offer with its countdown where
/// it stood. Nothing else is touched: score, counters and the offer are the run's own. Quit to menu ends the paused run
/// as a run that ran out: its score and coins count and are saved, and the after-run menu shows.
/// </summary>
public class PauseControl : Behaviour
{
    /// <summary>The pause card, shown while paused.</summary>
    public SceneObject card = null!;

    /// <summary>The in-run HUD: shown exactly while a run is on (the revive offer included).</summary>
    public SceneObject runHud = null!;

    /// <summary>
    /// The revive offer: put away while the pause card is up, so the card never lies over it, and back with its ring
    /// where it stood on resume. May stay empty.
    /// </summary>
    public SceneObject? offer;

    /// <summary>Behaviours that read the player's input for steering; off while paused, then back as they were.</summary>
    public Behaviour[] steering = [];

    /// <summary>The after-run menu: Escape does nothing in its first <see cref="MenuEscapeGuardSeconds"/>.</summary>
    public SceneObject? afterRunMenu;

    /// <summary>Ends the run as a run that ran out (the revive offer declined, or the plane lost); Quit to menu calls it.</summary>
    public Action? endRun;

    /// <summary>Real seconds after the after-run menu appears during which Escape does not close the game.</summary>
    public const float MenuEscapeGuardSeconds = 1f;

    /// <summary>Open panels in the order Escape closes them (the topmost first), each with its own way back.</summary>
    public readonly List<(SceneObject Panel, Action Back)> panels = new();

    private bool[] _steeringWas = [];
    private float _timeScaleWas;
    private bool _offerWas;
    private bool _pauseWhenFree;
    private bool _menuWasShown;
    private double _menuShownAt;

    /// <summary>True while the pause card is up.</summary>
    public bool IsPaused { get; private set; }

    protected override void Update()
    {
        if (_pauseWhenFree) TryPause();
        bool menuShown = afterRunMenu is not null && afterRunMenu.activeInHierarchy;
        if (menuShown && !_menuWasShown) _menuShownAt = Time.RealSeconds;
        _menuWasShown = menuShown;

        var input = Scene.Input;
        if (input.GetActionDown(InputAction.Pause))
        {
            if (IsPaused) Resume();
            else TryPause();
            return;
        }
        if (!input.GetActionDown(InputAction.Back)) return;
        if (IsPaused)
        {
            Resume();
            return;
        }
        foreach (var (panel, back) in panels)
        {
            if (!panel.activeInHierarchy) continue;
            back();
            return;
        }
        if (runHud.activeSelf) TryPause();
        else if (!menuShown || Time.RealSeconds - _menuShownAt >= MenuEscapeGuardSeconds) Scene.RequestQuit();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && runHud.activeSelf) TryPause();
    }

    /// <summary>The pause card's Resume button, and Escape while paused.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Scene.WorldStill = false;
        card.SetActive(false);
        if (_offerWas) offer!.SetActive(true);
        for (int i = 0; i < steering.Length; i++) steering[i].enabled = _steeringWas[i];
        Time.timeScale = _timeScaleWas;
    }

    /// <summary>The pause card's Quit to menu: the run resumes exactly as it was, then ends as a run that ran out.</summary>
    public void QuitToMenu()
    {
        if (!IsPaused) return;
        Scene.Log.Info("Run quit to the menu from the pause card.");
        Resume();
        endRun?.Invoke();
    }

    /// <summary>
    /// Pauses now, unless game time is already stopped by a video in play: its result would then change time under
    /// the card, so the pause waits for the video to end (and is dropped if the run ended meanwhile).
    /// </summary>
    private void TryPause()
    {
        _pauseWhenFree = false;
        if (IsPaused || !runHud.activeSelf) return;
        if (Time.timeScale == 0f)
        {
            _pauseWhenFree = true;
            return;
        }
        IsPaused = true;
        _timeScaleWas = Time.timeScale;
        Time.timeScale = 0f;
        if (_steeringWas.Length != steering.Length) _steeringWas = new bool[steering.Length];
        for (int i = 0; i < steering.Length; i++)
        {
            _steeringWas[i] = steering[i].enabled;
            steering[i].enabled = false;
        }
        _offerWas = offer is not null && offer.activeSelf;
        if (_offerWas) offer!.SetActive(false);
        card.SetActive(true);
        // Time stands still and steering is off: the run under the card is a still picture, drawn once.
        Scene.WorldStill = true;
    }
}
