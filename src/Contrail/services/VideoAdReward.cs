using Contrail.Platform.Scene;

namespace Contrail.Services;

/// <summary>Base of the receivers of rewarded-video outcomes: called once per rewarded video with how it ended.</summary>
public abstract class VideoAdReward : Behaviour
{
    public abstract void Reward(AdShowResult showResult);
}
