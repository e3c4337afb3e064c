using Contrail.Platform.Scene;

namespace Contrail.Core;

// placeholder until the real component lands
public class Player : Behaviour
{
    public void Die() { }

    public void RevivePlayer() { }
}
