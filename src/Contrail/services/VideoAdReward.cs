using Contrail.Platform.Scene;

namespace Contrail.Services;

// placeholder until the real component lands
public abstract class VideoAdReward : Behaviour
{
    public abstract void Reward(AdShowResult showResult);
}
