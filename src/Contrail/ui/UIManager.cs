using System.Globalization;
using Contrail.Core;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Contrail.Progress;
using Contrail.Services;
using Orvane;

namespace Contrail.Ui;

/// <summary>
/// Owns every screen: launch and after-run menus, the in-run HUD, money labels, shop and settings panels,
/// the tutorial overlay and the revive offer. It only shows what the game rules tell it; all its texts come
/// from the live save record or the caller. Every field is a reference the scene set-up fills in.
/// </summary>
public partial class UIManager : Behaviour
{
    public bool computer;
    public UiText highscore = null!;
    public UiText score = null!;
    public UiText ingameScore = null!;
    public UiText powerupKillMultiplier = null!;
    public SceneObject powerUpMessage = null!;
    public SceneObject tutorialPanel = null!;
    public UiImage timerImage = null!;
    public UiText[] objectiveText = [];
    public UiText[] progressText = [];
    public UiImage[] planeImage = [];
    public UiSlider[] progressSlider = [];
    public Sprite[] planeImages = [];
    public SceneObject powerupKillCounter = null!;
    public SceneObject powerupCircle = null!;
    public SceneObject ingameScoreUI = null!;
    public SceneObject startMenu = null!;
    public SceneObject menu = null!;
    public SceneObject revivePanel = null!;

    /// <summary>What the revive offer draws, and the beat that keeps it back a moment after the hit.</summary>
    public SceneObject? reviveContent;
    public HitBeat? hitBeat;
    public GameManager gm = null!;
    public ChallengeManager? cM;
    public UiText[] moneyUI = [];
    public SceneObject moneyCanvas = null!;
    public SceneObject[] settings = [];
    public SceneObject[] shops = [];
    public SceneObject[] challengeUI = [];

    /// <summary>May stay empty: the revive button then only stops time.</summary>
    public AdManager? adM;

    /// <summary>The offer's video button and the line shown while no video can be had; both may stay empty.</summary>
    public UiButton? reviveButton;
    public SceneObject? reviveUnavailable;

    public SceneObject player = null!;
    public UiImage[] skin_button_image = [];
    public UiImage[] skin_ship_image = [];
    public UiImage[] skin_checkmark = [];
    public UiText[] trail_purchaseTextUI = [];
    public UiImage[] trail_image = [];
    public UiImage[] trail_checkmark = [];
    public UiText[] background_purchaseTextUI = [];
    public UiImage[] background_image = [];
    public UiImage[] background_checkmark = [];
    public ItemID[] items = [];
    public Settings? setting;
    public UiImage? soundImage;
    public Sprite[] soundSprites = [];

    private SaveData gD
    {
        get => SaveManager.Data;
        set => SaveManager.Data = value;
    }

    /// <summary>Needs the live record loaded already: it writes the stored money and scores.</summary>
    protected override void Awake()
    {
        ingameScoreUI.SetActive(false);
        startMenu.SetActive(true);
        menu.SetActive(false);
        moneyCanvas.SetActive(true);
        SetMoney();
        RefreshUI();
        SetMenuScoreUI();
    }

    public void StartGame()
    {
        startMenu.SetActive(false);
        SetIngameScore();
        ingameScoreUI.SetActive(true);
        menu.SetActive(false);
        gm.startMenu = false;
    }

    public void Endgame()
    {
        ingameScoreUI.SetActive(false);
        menu.SetActive(true);
        SetMenuScoreUI();
    }

    public void SetMoney()
    {
        string text = Number(gD.money);
        for (int i = 0; i < moneyUI.Length; i++) moneyUI[i].text = text;
    }

    public void SetMenuScoreUI()
    {
        score.text = Number(gD.score);
        highscore.text = Number(gD.highScore);
    }

    public void SetIngameScore() => ingameScore.text = Number(gD.score);

    public void SetPowerupKills(int killAmount) => powerupKillMultiplier.text = "x" + Number(killAmount);

    public void EnableKillCounter(bool enableCounter)
    {
        powerupKillCounter.SetActive(enableCounter);
        powerUpMessage.SetActive(enableCounter);
    }

    public void ShowTutorialPanel()
    {
        tutorialPanel.SetActive(true);
        Invoke("RemoveTutorialPanel", 2.6f);
    }

    public void RemoveTutorialPanel() => tutorialPanel.SetActive(false);

    public void GoToSettings()
    {
        shops[0].SetActive(false);
        settings[0].SetActive(true);
    }

    /// <summary>Raised each time the shop opens (the window readies its other tabs' pictures the first time).</summary>
    public event Action? ShopOpened;

    /// <summary>
    /// Opens the shop current: each item first takes its owned flag from the record again, so a plane a challenge
    /// unlocked at the end of a run shows as owned at once rather than after the next start.
    /// </summary>
    public void GoToShop()
    {
        ShopOpened?.Invoke();
        startMenu.SetActive(false);
        menu.SetActive(false);
        shops[0].SetActive(true);
        for (int i = 0; i < items.Length; i++) items[i].SetAvailable();
        SetMoney();
        SetMenuScoreUI();
        RefreshUI();
    }

    /// <summary>Back from shop or settings: the launch menu until the first run has started, the after-run menu after.</summary>
    public void GoToMenu()
    {
        shops[0].SetActive(false);
        settings[0].SetActive(false);
        if (gm.startMenu) startMenu.SetActive(true);
        else menu.SetActive(true);
    }

    /// <summary>The sound button shows the picture of the settings' current state: element 0 on, element 1 off.</summary>
    public void SetSoundButton() => soundImage!.sprite = soundSprites[setting!.soundEnabled ? 0 : 1];

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
