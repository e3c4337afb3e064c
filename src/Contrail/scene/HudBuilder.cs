using Contrail.Platform.Rendering;
using Contrail.SceneSetup.Art;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.SceneSetup;

/// <summary>The in-run HUD: the score at the top and, while the plane is powered up, the kill counter and its message.</summary>
internal static class HudBuilder
{
    public static void Build(UiKit ui, Screens screens)
    {
        var hud = screens.Hud = ui.Group("IngameScoreUI", screens.Canvas.transform, active: false);
        var t = hud.transform;
        screens.IngameScore = ui.ShadowedText("Ingame Score", t, "0", 540, V.HudScoreY, 900, 150, TypeScale.Title, Color.White, drop: 8f, outline: 5f);

        var counter = screens.KillCounter = ui.Group("PowerupKillCounter", t, active: false);
        screens.KillMultiplier = ui.ShadowedText("Kill Multiplier", counter.transform, "x1", 540, V.KillCounterY, 500, 90, TypeScale.Heading, Palette.PowerUp, drop: 5f, outline: 4f);

        var message = screens.PowerUpMessage = ui.Group("PowerUpMessage", t, active: false);
        ui.ShadowedText("Power Up Message", message.transform, "POWERED UP! RAM THEM", 540, V.PowerMessageY, 1000, 60, TypeScale.Body, Color.White, drop: 4f, outline: 3f);
    }
}
