using Contrail.Core;
using Contrail.Effects;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Contrail.SceneSetup.Art;
using Contrail.Ui;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.SceneSetup;

/// <summary>
/// The money display, the launch and after-run menus and the tutorial overlay. Buttons call the menus' and the game
/// manager's operations directly.
/// </summary>
internal static class MenuBuilder
{
    private static readonly Color Caption = Color.White.WithAlpha(0.92f);

    public static void BuildMoney(UiKit ui, Screens screens)
    {
        var money = screens.MoneyCanvas = ui.Group("MoneyCanvas", screens.Canvas.transform);
        var pill = ui.Image("Money Plate", money.transform, 928, V.MoneyY, 250, 86, Palette.Paper.WithAlpha(0.94f));
        pill.cornerRadius = 43;
        ui.Picture("Money Icon", money.transform, 843, V.MoneyY, ui.Art.CoinIcon, scale: 0.72f);
        screens.MoneyLabels.Add(ui.Text("Money", money.transform, "0", 967, V.MoneyY + 2, 150, 80, TypeScale.Body, Palette.Ink, bold: true, align: TextAlign.Left));

        // A save problem is shown wherever the player is, so it sits with the always-on money display.
        var noticePanel = ui.Group("Store Notice", money.transform, active: false);
        var plate = ui.Image("Store Notice Plate", noticePanel.transform, 540, V.NoticeY, 1040, 64, Palette.Ink.WithAlpha(0.82f));
        plate.cornerRadius = 24;
        var notice = money.AddComponent<StoreNotice>();
        notice.panel = noticePanel;
        notice.label = ui.Text("Store Notice Text", noticePanel.transform, "", 540, V.NoticeY, 1000, 56, TypeScale.Caption, Color.White);
    }

    public static void BuildLaunchMenu(UiKit ui, Screens screens, GameManager gm, UIManager uiM, ControlPreset controls)
    {
        var start = screens.StartMenu = ui.Group("StartMenu", screens.Canvas.transform);
        var t = start.transform;
        ui.ShadowedText("Title", t, "CONTRAIL", 540, V.TitleY, 1040, 160, TypeScale.Title, Color.White, drop: 8f, outline: 4f);
        ui.ShadowedText("Best Caption", t, "BEST", 540, V.BestCaptionY, 400, 50, TypeScale.Caption, Caption, drop: 3f, outline: 3f);
        // The launch menu shows the same best score as the after-run menu's label, which the menus write.
        screens.StartBest = ui.ShadowedText("Best", t, "0", 540, V.BestValueY, 600, 90, TypeScale.Heading, Palette.Gold, outline: 4f);
        screens.PlayButton = ui.PlayButton("Play Button", t, 540, V.PlayButtonY, gm.StartGame);
        screens.PlayButton.focusFirst = true;
        var hint = ui.ShadowedText("Hint", t, SteerHint(controls), 540, V.HintY, 800, 60, TypeScale.Body, Caption, drop: 4f, outline: 3f);
        SteerHintFollowsDevice(hint, controls, capitals: false);

        screens.ShopButton = ui.RoundButton("Shop Button", t, V.LaunchRowX[0], V.ButtonRowY, ui.Art.IconShop, uiM.GoToShop);
        screens.TutorialButton = ui.RoundButton("Tutorial Button", t, V.LaunchRowX[1], V.ButtonRowY, ui.Art.IconTutorial, uiM.ShowTutorialPanel);
        screens.SettingsButton = ui.RoundButton("Settings Button", t, V.LaunchRowX[2], V.ButtonRowY, ui.Art.IconSettings, uiM.GoToSettings);
        RowLabel(ui, t, "SHOP", V.LaunchRowX[0]);
        RowLabel(ui, t, "HOW TO", V.LaunchRowX[1]);
        RowLabel(ui, t, "SETTINGS", V.LaunchRowX[2]);
    }

    /// <summary>How to steer with the chosen controls, as the launch menu says it (the tutorial heads with the same words).</summary>
    private static string SteerHint(ControlPreset controls) => controls switch
    {
        ControlPreset.Keyboard => "A / D to steer",
        ControlPreset.Stick => "Drag the stick to steer",
        _ => "Drag to steer",
    };

    /// <summary>How to steer with the pad, whatever the preset: its left stick points the way.</summary>
    private const string PadSteerHint = "Left stick to steer";

    /// <summary>
    /// The hint speaks of the device used last where that device steers: keys only steer with the keyboard preset,
    /// the pad with every preset. In <paramref name="capitals"/> for a heading, as a sentence otherwise.
    /// </summary>
    private static DeviceHint SteerHintFollowsDevice(UiText label, ControlPreset controls, bool capitals)
    {
        string Cased(string text) => capitals ? text.ToUpperInvariant() : text;
        var hint = label.gameObject.AddComponent<DeviceHint>();
        hint.label = label;
        hint.mouseText = Cased(SteerHint(controls));
        hint.keysText = controls == ControlPreset.Keyboard ? Cased("A / D or arrows to steer") : null;
        hint.padText = Cased(PadSteerHint);
        return hint;
    }

    public static void BuildAfterRunMenu(UiKit ui, Screens screens, GameManager gm, UIManager uiM)
    {
        var menu = screens.Menu = ui.Group("Menu", screens.Canvas.transform);
        var t = menu.transform;
        ui.ShadowedText("Score Caption", t, "SCORE", 540, V.AfterRunScoreCaptionY, 500, 50, TypeScale.Caption, Caption, drop: 3f, outline: 3f);
        screens.Score = ui.ShadowedText("Score", t, "0", 540, V.AfterRunScoreY, 900, 160, TypeScale.Title, Color.White, drop: 8f, outline: 5f);
        ui.ShadowedText("Best Caption", t, "BEST", 540, V.AfterRunBestCaptionY, 400, 50, TypeScale.Caption, Caption, drop: 3f, outline: 3f);
        screens.Highscore = ui.ShadowedText("Best", t, "0", 540, V.AfterRunBestY, 600, 90, TypeScale.Heading, Palette.Gold, outline: 4f);
        var newBest = ui.ShadowedText("New Best", t, "NEW BEST", 540, V.NewBestY, 700, 90, TypeScale.Heading, Palette.Accent, drop: 6f, outline: 4f);
        newBest.gameObject.AddComponent<PopIn>();
        newBest.gameObject.SetActive(false);
        screens.NewBest = newBest.gameObject;
        screens.Hud.AddComponent<NewBestMoment>().badge = newBest.gameObject;
        screens.PlayAgainButton = ui.PlayButton("Play Again Button", t, 540, V.PlayButtonY, gm.StartGame);
        screens.PlayAgainButton.focusFirst = true;
        ui.ShadowedText("Play Again Label", t, "PLAY AGAIN", 540, V.HintY, 600, 60, TypeScale.Body, Caption, drop: 4f, outline: 3f);

        screens.MenuShopButton = ui.RoundButton("Shop Button", t, V.AfterRunRowX[0], V.ButtonRowY, ui.Art.IconShop, uiM.GoToShop);
        screens.MenuSettingsButton = ui.RoundButton("Settings Button", t, V.AfterRunRowX[1], V.ButtonRowY, ui.Art.IconSettings, uiM.GoToSettings);
        RowLabel(ui, t, "SHOP", V.AfterRunRowX[0]);
        RowLabel(ui, t, "SETTINGS", V.AfterRunRowX[1]);

        BuildUnlockBadge(ui, screens, gm, uiM, t);

        var best = screens.StartBest.gameObject.AddComponent<TextMirror>();
        best.source = screens.Highscore;
        best.target = screens.StartBest;
    }

    /// <summary>
    /// The announcement of a plane earned in the run, between the play button and the row of buttons: a paper plate
    /// with the plane's picture; a press opens the shop on it. The shop's parts are wired in once the shop is built.
    /// </summary>
    private static void BuildUnlockBadge(UiKit ui, Screens screens, GameManager gm, UIManager uiM, Transform menu)
    {
        var badge = ui.Group("Unlock", menu, active: false);
        var t = badge.transform;
        var moment = screens.Unlock = menu.gameObject.AddComponent<UnlockMoment>();
        moment.badge = badge;
        moment.uiM = uiM;
        gm.RunStarted += moment.RunStarted;
        gm.RunEnded += moment.RunEnded;
        var plate = ui.Image("Unlock Plate", t, 540, V.UnlockY, V.UnlockPlate.X, V.UnlockPlate.Y, Palette.Paper.WithAlpha(0.96f));
        plate.cornerRadius = V.UnlockPlate.Y / 2f;
        screens.UnlockButton = ui.Button(plate, moment.OpenShop);
        float left = 540f - V.UnlockPlate.X / 2f;
        // The plane (176 of its picture's 224 pixels) at half size, on a disc of the challenge panel's light blue.
        var glow = ui.Image("Unlock Picture Glow", t, left + 72f, V.UnlockY, 104, 104, Color.Hex("#CFE6F7"));
        glow.cornerRadius = 52f;
        moment.picture = ui.Picture("Unlock Picture", t, left + 72f, V.UnlockY, ui.Art.PlaneSkins[1], scale: 0.5f);
        const float textWidth = 450f;
        float textX = left + 145f + textWidth / 2f;
        ui.Text("Unlock Title", t, "NEW PLANE", textX, V.UnlockY - 20f, textWidth, 56, TypeScale.Body, Palette.Ink, bold: true, align: TextAlign.Left);
        ui.Text("Unlock Hint", t, "Tap to see it in the shop", textX, V.UnlockY + 26f, textWidth, 44, TypeScale.Caption, Palette.Ink.WithAlpha(0.65f),
            align: TextAlign.Left);
        badge.AddComponent<PopIn>().pulse = 0.02f;
    }

    /// <summary>
    /// Shown for a moment from the launch menu: how to steer with the chosen controls and what to do. A tap anywhere
    /// closes it early.
    /// </summary>
    public static void BuildTutorial(UiKit ui, Screens screens, UIManager uiM, ControlPreset controls)
    {
        var tutorial = screens.Tutorial = ui.Group("TutorialPanel", screens.Canvas.transform, active: false);
        tutorial.AddComponent<Tutorial>();
        var t = tutorial.transform;
        // The flight shows through it, dimmed; it takes the pointer, so a tap closes it.
        var dim = ui.Backdrop("Tutorial Dim", t, Palette.Ink.WithAlpha(V.TutorialBackdropAlpha), blocks: true);
        // The timed close is the manager's only delayed call; cancelled, it cannot cut short a tutorial opened again.
        screens.TutorialDismiss = ui.Button(dim, () =>
        {
            uiM.CancelInvoke();
            uiM.RemoveTutorialPanel();
        });
        // The same words as the launch menu's hint, as a heading.
        string title = SteerHint(controls).ToUpperInvariant();
        var titleLabel = ui.ShadowedText("Tutorial Title", t, title, 540, 560, 1000, 100, TypeScale.Heading, Color.White);
        var hint = SteerHintFollowsDevice(titleLabel, controls, capitals: true);
        ui.Picture("Tutorial Arrow", t, 540, 860, ui.Art.CurvedArrow);
        // What the preset steers with, and beside it the pad's stick, shown while the pad was used last.
        var own = ui.Group("Tutorial Controls", t);
        switch (controls)
        {
            case ControlPreset.Keyboard:
                KeyCap(ui, own.transform, "A", 400);
                KeyCap(ui, own.transform, "D", 680);
                break;
            case ControlPreset.Stick:
                Stick(ui, own.transform, "Tutorial Stick");
                ui.Picture("Tutorial Finger", own.transform, 640, V.TutorialStickY + 90, ui.Art.Finger);
                break;
            default:
                ui.Picture("Tutorial Finger", own.transform, 610, 1090, ui.Art.Finger);
                break;
        }
        var pad = ui.Group("Tutorial Pad", t, active: false);
        Stick(ui, pad.transform, "Tutorial Pad Stick");
        hint.mouseArt = own;
        hint.padArt = pad;
        ui.ShadowedText("Tutorial Goal", t, "Lead seekers into each other", 540, 1380, 1040, 70, TypeScale.Body, Color.White);
        ui.ShadowedText("Tutorial Power", t, "Let them swarm close to power up", 540, 1455, 1000, 50, TypeScale.Caption, Caption, bold: false, drop: 3f, outline: 2f);
        var tap = ui.ShadowedText("Tutorial Tap", t, "Tap to close", 540, 1600, 800, 50, TypeScale.Caption, Caption, bold: false, drop: 3f, outline: 2f);
        var close = tap.gameObject.AddComponent<DeviceHint>();
        close.label = tap;
        close.mouseText = "Tap to close";
        close.keysText = "Press Enter or Esc to close";
        close.padText = "Press the pad's lower button to close";
        // How long it stays: the bar empties over the 2.6 s the tutorial is shown.
        var track = ui.Image("Tutorial Time Track", t, 540, 1660, 360, 10, Color.White.WithAlpha(0.18f));
        track.cornerRadius = 5f;
        var bar = ui.Image("Tutorial Time", t, 540, 1660, 360, 10, Color.White.WithAlpha(0.75f));
        bar.cornerRadius = 5f;
        bar.fillMethod = FillMethod.Horizontal;
        var drain = tutorial.AddComponent<DrainBar>();
        drain.bar = bar;
        drain.seconds = V.TutorialSeconds;
        // The launch menu is put away under it, so its words never sit on the menu's ghosted title and score.
        tutorial.AddComponent<HideWhileShown>().target = screens.StartMenu;
    }

    /// <summary>A thumb stick seen from above: its well and its knob pushed to the right.</summary>
    private static void Stick(UiKit ui, Transform parent, string name)
    {
        var ring = ui.Image(name, parent, 540, V.TutorialStickY, 300, 300, Color.White.WithAlpha(0.22f));
        ring.cornerRadius = 150f;
        var knob = ui.Image(name + " Knob", parent, 610, V.TutorialStickY, 130, 130, Color.White.WithAlpha(0.9f));
        knob.cornerRadius = 65f;
    }

    /// <summary>A paper key cap with its letter, for the keyboard tutorial.</summary>
    private static void KeyCap(UiKit ui, Transform parent, string letter, float x)
    {
        var cap = ui.Image("Tutorial Key " + letter, parent, x, 1090, 170, 170, Palette.Paper);
        cap.cornerRadius = 28f;
        ui.Text("Tutorial Key " + letter + " Letter", parent, letter, x, 1090, 170, 170, TypeScale.Title, Palette.Ink, bold: true);
    }

    private static void RowLabel(UiKit ui, Transform parent, string text, float x) =>
        ui.ShadowedText(text + " Label", parent, text, x, V.ButtonRowLabelY, 260, 50, TypeScale.Caption, Color.White, drop: 3f, outline: 3f);
}
