using Contrail.Platform.Scene;

namespace Contrail.Core;

// placeholder until the real component lands
public class GameManager : Behaviour
{
    public bool startMenu = true;
}
