using Contrail.Platform.Scene;

namespace Contrail.Services;

/// <summary>Keeps its object shown only while ads are enabled in the preference store.</summary>
public class DisableWithoutAds : Behaviour
{
    // Every live copy, active or not, so turning ads off reaches the hidden ones too.
    private static readonly List<DisableWithoutAds> Live = new();

    internal static IReadOnlyList<DisableWithoutAds> All => Live;

    protected override void Awake()
    {
        Live.Add(this);
        CheckAdsState();
    }

    protected override void OnDestroy() => Live.Remove(this);

    public void CheckAdsState()
    {
        enabled = Scene.Store.GetInt(AdsController.AdsEnabledKey, 1) != 0;
        if (!enabled) gameObject.SetActive(false);
    }

    internal static void ResetForTests() => Live.Clear();
}
