using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;

namespace Contrail.Ui;

/// <summary>
/// Shows one section of the shop (planes, trails or skies) at a time, with its tab marked. The cards of hidden
/// sections are still painted by every refresh, so a section always opens current. The scene build picks the first
/// section once the items are created, since items in a hidden section would not be.
/// </summary>
public class ShopTabs : Behaviour
{
    public SceneObject[] sections = [];
    public UiImage[] tabs = [];
    public UiText[] labels = [];
    public Color plate;
    public Color selectedPlate;
    public Color label;
    public Color selectedLabel;

    /// <summary>The section shown.</summary>
    public int shown;

    public void Show(int section)
    {
        shown = section;
        for (int i = 0; i < sections.Length; i++)
        {
            bool on = i == section;
            sections[i].SetActive(on);
            tabs[i].color = on ? selectedPlate : plate;
            labels[i].color = on ? selectedLabel : label;
        }
    }
}
