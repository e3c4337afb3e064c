using Contrail.Platform.Scene;

namespace Contrail.Steering;

/// <summary>An empty stick component the scene may still carry; it does nothing.</summary>
public class MobileStick3 : Behaviour
{
}
