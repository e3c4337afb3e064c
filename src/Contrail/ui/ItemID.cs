using Contrail.Platform.Scene;
using Orvane;

namespace Contrail.Ui;

/// <summary>
/// One shop item on its card's button: its number within its kind, its price, whether coins can buy it, and whether
/// the player owns it and wears it. Exactly one of <see cref="skin"/>, <see cref="trail"/>, <see cref="background"/>
/// is meant to be set; where several are, the first in that order decides.
/// </summary>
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

    /// <summary>Reads the record at creation, so items must be created after the record is loaded.</summary>
    protected override void Awake() => SetAvailable();

    /// <summary>
    /// Takes the equipped and owned states from the record. Equipped is only ever set here, never cleared, so a set-up
    /// value of true stays; a number the record has no owned flag for keeps <see cref="unlocked"/> as it was.
    /// </summary>
    public void SetAvailable()
    {
        var data = SaveManager.Data;
        int? equippedNumber = skin ? data.skin_Equipped_ID : trail ? data.trail_Equipped_ID : background ? data.background_Equipped_ID : null;
        if (equippedNumber == itemIDNumber) equipped = true;
        if (OwnedFlags.For(this) is { } flag) unlocked = flag.Read(data);
    }

    /// <summary>Marks the item owned, here and in the record; the record is stored by the caller.</summary>
    public void Unlocked()
    {
        unlocked = true;
        OwnedFlags.For(this)?.Write(SaveManager.Data, true);
    }
}
