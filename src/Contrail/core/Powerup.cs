using Contrail.Platform.Scene;

namespace Contrail.Core;

// placeholder until the real component lands
public class Powerup : Behaviour
{
    public void PowerDown() { }
}
