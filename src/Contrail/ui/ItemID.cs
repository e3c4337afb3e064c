using Contrail.Platform.Scene;

namespace Contrail.Ui;

// placeholder until the real component lands: the shop's item descriptor
public class ItemID : Behaviour
{
    public int itemIDNumber;
    public int cost;
    public bool purchaseAble;
    public bool unlocked;
    public bool skin;
    public bool trail;
    public bool background;
    public bool equipped;
}
