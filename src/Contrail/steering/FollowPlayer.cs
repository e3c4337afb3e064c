using Contrail.Platform.Scene;

namespace Contrail.Steering;

/// <summary>Keeps its object at the plane's position (the steering pivot); the rotation is left alone.</summary>
public class FollowPlayer : Behaviour
{
    public Transform player = null!;

    protected override void Update() => transform.position = player.position;
}
