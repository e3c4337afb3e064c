using Contrail.Platform.Scene;
using Contrail.Platform.Ui;

namespace Contrail.SceneSetup;

/// <summary>The widgets and screen roots the menus switch and write, as the screen builders made them.</summary>
public sealed class Screens
{
    public SceneObject Canvas = null!;
    public SceneObject MoneyCanvas = null!;
    public SceneObject StartMenu = null!;
    public SceneObject Menu = null!;
    public SceneObject Hud = null!;
    public SceneObject NewBest = null!;
    public UiButton TutorialDismiss = null!;
    public SceneObject KillCounter = null!;
    public SceneObject PowerUpMessage = null!;
    public SceneObject Tutorial = null!;
    public SceneObject Shop = null!;
    public SceneObject Settings = null!;
    public SceneObject RevivePanel = null!;

    /// <summary>What the revive offer draws; kept back for the beat after the hit.</summary>
    public SceneObject ReviveContent = null!;
    public SceneObject PauseCard = null!;

    public UiText Highscore = null!;
    public UiText StartBest = null!;
    public UiText Score = null!;
    public UiText IngameScore = null!;
    public UiText KillMultiplier = null!;
    public UiImage Timer = null!;
    /// <summary>
    /// Builders append here, so a new coin label joins the others instead of replacing one.
    /// </summary>
    public readonly List<UiText> MoneyLabels = new();

    public UiButton PlayButton = null!;
    public UiButton ShopButton = null!;
    public UiButton TutorialButton = null!;
    public UiButton SettingsButton = null!;
    public UiButton PlayAgainButton = null!;
    public UiButton MenuShopButton = null!;
    public UiButton MenuSettingsButton = null!;
    public UiButton ShopBackButton = null!;
    public UiButton SettingsBackButton = null!;
    public UiButton ReviveButton = null!;
    public UiButton DeclineButton = null!;
    public SceneObject ReviveUnavailable = null!;

    /// <summary>The on-screen stick; only the stick preset has one.</summary>
    public Steering.StickControl? Stick;
    public UiButton ResumeButton = null!;
    public UiButton QuitToMenuButton = null!;

    /// <summary>The after-run menu's announcement of a plane earned in the run; a press opens the shop on it.</summary>
    public UiButton? UnlockButton;
    public Contrail.Ui.UnlockMoment Unlock = null!;
}
