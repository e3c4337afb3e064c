using Contrail.Platform.Scene;

namespace Contrail.Services;

// placeholder until the real component lands
public class AdManager : Behaviour
{
    public void PlayRewardAd() { }
}
