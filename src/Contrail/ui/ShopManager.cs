using Contrail.Platform.Scene;
using Orvane;

namespace Contrail.Ui;

/// <summary>
/// What a tap on a shop card does: an owned item is worn, an affordable item for sale is bought and worn, and an item
/// only a challenge unlocks opens the challenge panel that tells how to earn it. Every tap repaints the shop and saves.
/// </summary>
public class ShopManager : Behaviour
{
    public SceneObject player = null!;
    public UIManager uiM = null!;
    public ItemID[] skin_items = [];
    public ItemID[] trail_items = [];
    public ItemID[] background_items = [];

    private SaveData gD
    {
        get => SaveManager.Data;
        set => SaveManager.Data = value;
    }

    public void ButtonClick(ItemID item)
    {
        if (item.unlocked)
        {
            Equip(item);
        }
        else if (item.purchaseAble)
        {
            if (gD.money >= item.cost)
            {
                gD.money -= item.cost;
                item.Unlocked();
                Equip(item);
            }
        }
        else
        {
            uiM.EnableChallengeMenu(0);
            uiM.SetChallengeUI(item.itemIDNumber);
        }
        uiM.RefreshUI();
        BasicSaveAndLoad.Instance!.Save();
    }

    /// <summary>Makes the item the worn one of its kind; the previous one is found by the record's number.</summary>
    public void Equip(ItemID item)
    {
        var data = gD;
        if (item.skin)
        {
            EquipSkin(item);
            Previous(skin_items, data.skin_Equipped_ID)?.equipped = false;
            item.equipped = true;
            data.skin_Equipped_ID = item.itemIDNumber;
        }
        else if (item.trail)
        {
            EquipTrail(item);
            Previous(trail_items, data.trail_Equipped_ID)?.equipped = false;
            item.equipped = true;
            data.trail_Equipped_ID = item.itemIDNumber;
        }
        else if (item.background)
        {
            EquipBackground(item);
            Previous(background_items, data.background_Equipped_ID)?.equipped = false;
            item.equipped = true;
            data.background_Equipped_ID = item.itemIDNumber;
        }
        uiM.RefreshUI();
        BasicSaveAndLoad.Instance!.Save();
    }

    public void EquipSkin(ItemID item) => Equipment.SetSkin(item.itemIDNumber);

    public void EquipTrail(ItemID item) => Equipment.SetTrailRenderer(item.itemIDNumber);

    public void EquipBackground(ItemID item) => Equipment.SetSkybox(item.itemIDNumber);

    private EquipmentManager Equipment => player.GetComponent<EquipmentManager>()!;

    // A damaged record's number outside the items is taken as item 0, as the equipment takes it.
    private static ItemID? Previous(ItemID[] items, int number) =>
        items.Length == 0 ? null : items[EquipmentManager.Index(number, items.Length)];
}
