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
        screens.MoneyLabels.Add(ui.Text("Money", money.transform, "0", 967, V.MoneyY + 2, 150, 80, 52, Palette.Ink, bold: true, align: TextAlign.Left));

        // A save problem is shown wherever the player is, so it sits with the always-on money display.
        var noticePanel = ui.Group("Store Notice", money.transform, active: false);
        var plate = ui.Image("Store Notice Plate", noticePanel.transform, 540, V.NoticeY, 1000, 110, Palette.Ink.WithAlpha(0.82f));
        plate.cornerRadius = 28;
        var notice = money.AddComponent<StoreNotice>();
        notice.panel = noticePanel;
        notice.label = ui.Text("Store Notice Text", noticePanel.transform, "", 540, V.NoticeY, 960, 100, 32, Color.White);
    }

    public static void BuildLaunchMenu(UiKit ui, Screens screens, GameManager gm, UIManager uiM, ControlPreset controls)
    {
        var start = screens.StartMenu = ui.Group("StartMenu", screens.Canvas.transform);
        var t = start.transform;
        ui.ShadowedText("Title", t, "CONTRAIL", 540, V.TitleY, 1040, 190, 156, Color.White, drop: 9f, outline: 4f);
        ui.ShadowedText("Best Caption", t, "BEST", 540, V.BestCaptionY, 400, 60, 44, Caption, drop: 4f, outline: 3f);
        // The launch menu shows the same best score as the after-run menu's label, which the menus write.
        screens.StartBest = ui.ShadowedText("Best", t, "0", 540, V.BestValueY, 600, 90, 76, Palette.Gold, outline: 4f);
        screens.PlayButton = ui.PlayButton("Play Button", t, 540, V.PlayButtonY, gm.StartGame);
        ui.ShadowedText("Hint", t, SteerHint(controls), 540, V.HintY, 800, 60, 40, Caption, drop: 4f, outline: 3f);

        screens.ShopButton = ui.RoundButton("Shop Button", t, V.LaunchRowX[0], V.ButtonRowY, ui.Art.IconShop, uiM.GoToShop);
        screens.TutorialButton = ui.RoundButton("Tutorial Button", t, V.LaunchRowX[1], V.ButtonRowY, ui.Art.IconTutorial, uiM.ShowTutorialPanel);
        screens.SettingsButton = ui.RoundButton("Settings Button", t, V.LaunchRowX[2], V.ButtonRowY, ui.Art.IconSettings, uiM.GoToSettings);
        RowLabel(ui, t, "SHOP", V.LaunchRowX[0]);
        RowLabel(ui, t, "HOW TO", V.LaunchRowX[1]);
        RowLabel(ui, t, "SETTINGS", V.LaunchRowX[2]);
    }

    /// <summary>How to steer with the chosen controls, as the launch menu and the tutorial both say it.</summary>
    private static string SteerHint(ControlPreset controls) => controls switch
    {
        ControlPreset.Keyboard => "A / D TO STEER",
        ControlPreset.Stick => "DRAG THE STICK TO STEER",
        _ => "DRAG TO STEER",
    };

    public static void BuildAfterRunMenu(UiKit ui, Screens screens, GameManager gm, UIManager uiM)
    {
        var menu = screens.Menu = ui.Group("Menu", screens.Canvas.transform);
        var t = menu.transform;
        ui.ShadowedText("Score Caption", t, "SCORE", 540, V.AfterRunScoreCaptionY, 500, 70, 56, Caption, drop: 5f, outline: 3f);
        screens.Score = ui.ShadowedText("Score", t, "0", 540, V.AfterRunScoreY, 900, 200, 176, Color.White, drop: 10f, outline: 5f);
        ui.ShadowedText("Best Caption", t, "BEST", 540, V.AfterRunBestCaptionY, 400, 60, 44, Caption, drop: 4f, outline: 3f);
        screens.Highscore = ui.ShadowedText("Best", t, "0", 540, V.AfterRunBestY, 600, 100, 84, Palette.Gold, outline: 4f);
        var newBest = ui.ShadowedText("New Best", t, "NEW BEST", 540, V.NewBestY, 700, 96, 70, Palette.Accent, drop: 6f, outline: 5f);
        newBest.gameObject.AddComponent<PopIn>();
        newBest.gameObject.SetActive(false);
        screens.NewBest = newBest.gameObject;
        screens.Hud.AddComponent<NewBestMoment>().badge = newBest.gameObject;
        screens.PlayAgainButton = ui.PlayButton("Play Again Button", t, 540, V.PlayButtonY, gm.StartGame);
        ui.ShadowedText("Play Again Label", t, "PLAY AGAIN", 540, V.HintY, 600, 60, 44, Caption, drop: 4f, outline: 3f);

        screens.MenuShopButton = ui.RoundButton("Shop Button", t, V.AfterRunRowX[0], V.ButtonRowY, ui.Art.IconShop, uiM.GoToShop);
        screens.MenuSettingsButton = ui.RoundButton("Settings Button", t, V.AfterRunRowX[1], V.ButtonRowY, ui.Art.IconSettings, uiM.GoToSettings);
        RowLabel(ui, t, "SHOP", V.AfterRunRowX[0]);
        RowLabel(ui, t, "SETTINGS", V.AfterRunRowX[1]);

        var best = screens.StartBest.gameObject.AddComponent<TextMirror>();
        best.source = screens.Highscore;
        best.target = screens.StartBest;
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
        // Dark enough that the menu under it recedes; it takes the pointer, so a tap closes it instead of pressing
        // the half-hidden buttons.
        var dim = ui.Backdrop("Tutorial Dim", t, Palette.Ink.WithAlpha(V.TutorialBackdropAlpha), blocks: true);
        // The timed close is the manager's only delayed call; cancelled, it cannot cut short a tutorial opened again.
        screens.TutorialDismiss = ui.Button(dim, () =>
        {
            uiM.CancelInvoke();
            uiM.RemoveTutorialPanel();
        });
        string title = SteerHint(controls);
        ui.ShadowedText("Tutorial Title", t, title, 540, 560, 1000, 110, controls == ControlPreset.Stick ? 64 : 84, Color.White);
        ui.Picture("Tutorial Arrow", t, 540, 860, ui.Art.CurvedArrow);
        switch (controls)
        {
            case ControlPreset.Keyboard:
                KeyCap(ui, t, "A", 400);
                KeyCap(ui, t, "D", 680);
                break;
            case ControlPreset.Stick:
                var ring = ui.Image("Tutorial Stick", t, 540, V.TutorialStickY, 300, 300, Color.White.WithAlpha(0.22f));
                ring.cornerRadius = 150f;
                var knob = ui.Image("Tutorial Stick Knob", t, 610, V.TutorialStickY, 130, 130, Color.White.WithAlpha(0.9f));
                knob.cornerRadius = 65f;
                ui.Picture("Tutorial Finger", t, 640, V.TutorialStickY + 90, ui.Art.Finger);
                break;
            default:
                ui.Picture("Tutorial Finger", t, 610, 1090, ui.Art.Finger);
                break;
        }
        ui.ShadowedText("Tutorial Goal", t, "LEAD SEEKERS INTO EACH OTHER", 540, 1380, 1040, 80, 52, Color.White);
        ui.ShadowedText("Tutorial Power", t, "let them swarm close to power up", 540, 1465, 1000, 60, 40, Caption, bold: false, drop: 4f, outline: 2f);
        ui.ShadowedText("Tutorial Tap", t, "tap to close", 540, 1600, 600, 50, 34, Caption, bold: false, drop: 3f, outline: 2f);
    }

    /// <summary>A paper key cap with its letter, for the keyboard tutorial.</summary>
    private static void KeyCap(UiKit ui, Transform parent, string letter, float x)
    {
        var cap = ui.Image("Tutorial Key " + letter, parent, x, 1090, 170, 170, Palette.Paper);
        cap.cornerRadius = 28f;
        ui.Text("Tutorial Key " + letter + " Letter", parent, letter, x, 1090, 170, 170, 96, Palette.Ink, bold: true);
    }

    private static void RowLabel(UiKit ui, Transform parent, string text, float x) =>
        ui.ShadowedText(text + " Label", parent, text, x, V.ButtonRowLabelY, 260, 50, 34, Color.White, drop: 3f, outline: 3f);
}
