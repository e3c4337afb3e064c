using Contrail.Effects;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Contrail.SceneSetup.Art;
using Contrail.Ui;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.SceneSetup;

/// <summary>
/// The revive offer over the dimmed run: a card with the question, the countdown ring around the video button,
/// and a smaller decline button under it. The ring's accent arc is the time left: the countdown's fill, which grows,
/// is drawn in the card's own colour over a full accent track, so the accent shrinks as the offer runs out. While no
/// video can be had, one line says so in the place of the button's caption. While it is open the seekers' border
/// markers are hidden.
/// </summary>
internal static class RevivePanelBuilder
{
    public static void Build(UiKit ui, Screens screens, UIManager uiM, SceneObject indicatorContainer)
    {
        var panel = screens.RevivePanel = ui.Group("RevivePanel", screens.Canvas.transform, active: false);
        // Everything drawn is one group, so the beat after the hit can keep it back while the player sees the hit.
        var content = screens.ReviveContent = ui.Group("Revive Content", panel.transform);
        var t = content.transform;
        ui.Backdrop("Revive Dim", t, Palette.Ink.WithAlpha(V.ReviveBackdropAlpha), blocks: true);
        // Two cards, above and below the plane, which waits at the centre with whatever hit it: both stay in view.
        ui.Card("Revive Question Card", t, 540, V.ReviveQuestionCardY, V.ReviveQuestionCard.W, V.ReviveQuestionCard.H);
        ui.Text("Revive Question", t, "CONTINUE?", 540, V.ReviveQuestionY, 760, 90, TypeScale.Heading, Palette.Ink, bold: true);
        ui.Text("Revive Offer", t, "Watch a video to fly on with your score", 540, V.ReviveOfferY, 760, 60, TypeScale.Caption,
            Palette.Ink.WithAlpha(0.65f));
        ui.Card("Revive Card", t, 540, V.ReviveCardY, V.ReviveCard.W, V.ReviveCard.H);

        var ring = ui.Art.CountdownRing;
        ui.Picture("Revive Ring Track", t, 540, V.ReviveRingY, ring, Palette.Accent);
        var timer = screens.Timer = ui.Picture("Revive Timer", t, 540, V.ReviveRingY, ring, Color.Hex("#E4DFD3"));
        timer.fillMethod = FillMethod.Radial360;
        timer.fillAmount = 0f;
        screens.ReviveButton = ui.RoundButton("Revive Button", t, 540, V.ReviveRingY, ui.Art.IconVideo, uiM.RevivePlayer,
            Palette.Accent, Color.White, scale: 1.1f);
        screens.ReviveButton.focusFirst = true;
        var caption = ui.Text("Revive Caption", t, "WATCH VIDEO", 540, V.ReviveCaptionY, 600, 60, TypeScale.Body, Palette.Ink.WithAlpha(0.8f), bold: true);
        var unavailable = ui.Text("Revive Unavailable", t, "No video available right now", 540, V.ReviveCaptionY, 700, 60, TypeScale.Caption,
            Palette.Accent, bold: true);
        unavailable.gameObject.AddComponent<HideWhileShown>().target = caption.gameObject;
        screens.ReviveUnavailable = unavailable.gameObject;
        screens.ReviveUnavailable.SetActive(false);
        screens.DeclineButton = ui.PillButton("Decline Button", t, 540, V.DeclineY, 400, 100, Palette.Ink.WithAlpha(0.08f), "NO THANKS",
            Palette.Ink.WithAlpha(0.75f), TypeScale.Body, uiM.ReturnToMenuRevive);

        panel.AddComponent<HideWhileShown>().target = indicatorContainer;
    }
}
