using Contrail.Platform.Rendering;
using Contrail.SceneSetup.Art;
using Contrail.Ui;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.SceneSetup;

/// <summary>
/// The challenge panel over the shop: a modal card with the plane it earns, the objective, the progress as text and
/// as a bar, and a close button. <see cref="UIManager.SetChallengeUI"/> fills it for the card that opened it.
/// </summary>
internal static class ChallengePanelBuilder
{
    public static void Build(UiKit ui, Screens screens, ShopParts parts, UIManager uiM)
    {
        var panel = parts.ChallengePanel = ui.Group("ChallengePanel", screens.Canvas.transform, active: false);
        var t = panel.transform;
        ui.Backdrop("Challenge Dim", t, Palette.Ink.WithAlpha(V.BackdropAlpha), blocks: true);
        ui.Card("Challenge Card", t, 540, V.ChallengeCardY, V.ChallengeCard.W, V.ChallengeCard.H);
        ui.Text("Challenge Title", t, "CHALLENGE", 540, V.ChallengeTitleY, 760, 90, TypeScale.Heading, Palette.Ink, bold: true);
        var glow = ui.Image("Challenge Picture Glow", t, 540, V.ChallengePictureY, 300, 300, Color.Hex("#CFE6F7"));
        glow.cornerRadius = 150;
        parts.Picture = ui.Picture("Challenge Picture", t, 540, V.ChallengePictureY, ui.Art.PlaneSkins[1], scale: 1.5f);
        // The challenge's own words, drawn as the sentence they are.
        parts.Objective = ui.Text("Challenge Objective", t, "", 540, V.ChallengeObjectiveY, 760, 70, TypeScale.Body, Palette.Ink, bold: true);
        parts.Objective.sentenceCase = true;
        parts.Progress = ui.Text("Challenge Progress", t, "", 540, V.ChallengeProgressY, 760, 60, TypeScale.Body, Palette.Ink.WithAlpha(0.7f));
        parts.Slider = ui.Slider("Challenge Slider", t, 540, V.ChallengeSliderY, 600, 36, Palette.Ink.WithAlpha(0.12f), Palette.Gold);
        parts.ChallengeCloseButton = ui.RoundButton("Challenge Close", t, 540, V.ChallengeCloseY, ui.Art.IconClose,
            () => uiM.DisableChallengeMenu(0), Palette.Accent, Color.White);

        uiM.objectiveText = [parts.Objective];
        uiM.progressText = [parts.Progress];
        uiM.planeImage = [parts.Picture];
        uiM.progressSlider = [parts.Slider];
        uiM.challengeUI = [panel];
    }
}
