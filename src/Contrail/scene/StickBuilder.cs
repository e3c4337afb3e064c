using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Contrail.SceneSetup.Art;
using Contrail.Steering;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.SceneSetup;

/// <summary>
/// The on-screen stick of the stick preset, part of the HUD so it lives only during a run: a faint base ring under
/// the stick's centre and the knob. The knob carries an invisible hit area twice the screen's size, so a press
/// anywhere on the field reaches the stick, which then jumps under it.
/// </summary>
internal static class StickBuilder
{
    public static StickControl Build(UiKit ui, Screens screens, Rotate rotate)
    {
        var group = ui.Group("Stick", screens.Hud.transform);
        var rest = UiKit.At(540, V.StickRestY);

        var bed = ui.Group("Stick Base", group.transform);
        float d = 2f * (V.StickRange + V.StickKnobSize / 2f);
        Circle(ui, "Stick Ring Edge", bed.transform, d + 8f, Palette.Ink.WithAlpha(0.22f));
        Circle(ui, "Stick Ring", bed.transform, d, Color.White.WithAlpha(0.22f));
        bed.transform.position = rest;

        var knob = ui.Group("Stick Knob", group.transform);
        Circle(ui, "Stick Knob Edge", knob.transform, V.StickKnobSize + 10f, Palette.Ink.WithAlpha(0.85f));
        Circle(ui, "Stick Knob Face", knob.transform, V.StickKnobSize, Color.White);
        var area = knob.AddComponent<UiImage>();
        area.size = new Vector2(2f * Screen.width, 2f * Screen.height);
        area.color = Color.Clear;
        knob.transform.position = rest;

        var stick = knob.AddComponent<StickControl>();
        stick.rotate = rotate;
        stick.MovementRange = V.StickRange;
        bed.AddComponent<StickBase>().stick = stick;
        return stick;
    }

    private static void Circle(UiKit ui, string name, Transform parent, float size, Color color)
    {
        var image = ui.Image(name, parent, 0, 0, size, size, color);
        image.cornerRadius = size / 2f;
        image.transform.localPosition = Vector3.Zero;
    }
}
