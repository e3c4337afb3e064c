using Contrail.Platform.Scene;

namespace Contrail.Progress;

// placeholder until the real component lands
public class ChallengeManager : Behaviour
{
}
