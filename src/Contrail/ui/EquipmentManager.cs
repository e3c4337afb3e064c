using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Orvane;

namespace Contrail.Ui;

/// <summary>
/// Wears the equipped items on the plane's object: the plane's sprite, the one emitting trail renderer and the scene's
/// sky. At creation it applies the three equipped numbers of the record, so it must come after the record is loaded
/// and before the shop items, which read the equipped numbers it may have corrected.
/// </summary>
public class EquipmentManager : Behaviour
{
    public Sprite[] skins = [];
    public SpriteRenderer? sr;
    public TrailRenderer[] tr = [];
    public SkyMaterial[] sbs = [];

    public int lastSkin;
    public int lastBackground;

    /// <summary>The trail applied last; the plane stops and restarts this one when it dies, revives or resets.</summary>
    public int lastTrail;

    protected override void Awake()
    {
        var data = SaveManager.Data;
        // A damaged record may name an item that does not exist; it wears item 0 instead, and the record says so too.
        data.skin_Equipped_ID = Existing(data.skin_Equipped_ID, skins.Length, nameof(data.skin_Equipped_ID));
        data.background_Equipped_ID = Existing(data.background_Equipped_ID, sbs.Length, nameof(data.background_Equipped_ID));
        data.trail_Equipped_ID = Existing(data.trail_Equipped_ID, tr.Length, nameof(data.trail_Equipped_ID));
        SetSkin(data.skin_Equipped_ID);
        SetSkybox(data.background_Equipped_ID);
        // lastTrail starts at 0, so trail 0 goes off first and exactly one trail is on afterwards.
        SetTrailRenderer(data.trail_Equipped_ID);
    }

    public void SetSkin(int skinNumber)
    {
        if (skins.Length == 0) return;
        lastSkin = Index(skinNumber, skins.Length);
        if (sr is not null) sr.sprite = skins[lastSkin];
    }

    public void SetSkybox(int skyBoxNumber)
    {
        if (sbs.Length == 0) return;
        lastBackground = Index(skyBoxNumber, sbs.Length);
        Scene.Sky = sbs[lastBackground];
    }

    /// <summary>Switches the old trail off and the new one on; the old one's points fade out where they are.</summary>
    public void SetTrailRenderer(int trailNumber)
    {
        if (tr.Length == 0) return;
        var old = tr[Index(lastTrail, tr.Length)];
        old.emitting = false;
        old.enabled = false;
        lastTrail = Index(trailNumber, tr.Length);
        var worn = tr[lastTrail];
        worn.enabled = true;
        worn.emitting = true;
    }

    /// <summary>An item number of a kind with <paramref name="count"/> items, with anything outside them taken as item 0.</summary>
    public static int Index(int number, int count) => (uint)number < (uint)count ? number : 0;

    private int Existing(int number, int count, string field)
    {
        if (count == 0 || (uint)number < (uint)count) return number;
        Scene.Log.Info($"The record's {field} of {number} names no item; item 0 is worn instead.");
        return 0;
    }
}
