using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Orvane;

namespace Contrail.Ui;

/// <summary>
/// Announces on the after-run menu a plane the run earned: notes the planes owned as a run starts and, when it ends
/// (after the challenges have unlocked what they unlock), shows the badge with the picture of the plane earned, the
/// highest-numbered if several. A press on the badge opens the shop on that plane.
/// </summary>
public class UnlockMoment : Behaviour
{
    public SceneObject badge = null!;
    public UiImage picture = null!;
    public UIManager uiM = null!;
    public ShopTabs tabs = null!;

    /// <summary>The skin cards' plane pictures by skin number, one of which is nudged when the shop opens on it.</summary>
    public Effects.Pulse[] cardPulses = [];

    private readonly bool[] _ownedAtStart = new bool[OwnedFlags.SkinCount];

    /// <summary>The skin the badge announces; -1 while it shows none.</summary>
    public int earned { get; private set; } = -1;

    /// <summary>Called as a run starts.</summary>
    public void RunStarted()
    {
        var data = SaveManager.Data;
        for (int i = 0; i < _ownedAtStart.Length; i++) _ownedAtStart[i] = OwnedFlags.OwnsSkin(data, i);
        earned = -1;
        badge.SetActive(false);
    }

    /// <summary>Called as a run ends, once the challenges have been evaluated.</summary>
    public void RunEnded()
    {
        var data = SaveManager.Data;
        earned = -1;
        for (int i = _ownedAtStart.Length - 1; i >= 0 && earned < 0; i--)
            if (!_ownedAtStart[i] && OwnedFlags.OwnsSkin(data, i)) earned = i;
        if (earned < 0) return;
        if (earned < uiM.planeImages.Length) picture.sprite = uiM.planeImages[earned];
        badge.SetActive(true);
    }

    /// <summary>The badge's press: the shop, on its planes, with the plane earned nudged so the eye finds it.</summary>
    public void OpenShop()
    {
        int skin = earned;
        uiM.GoToShop();
        tabs.Show(0);
        if (skin >= 0 && skin < cardPulses.Length) cardPulses[skin].Play();
    }
}
