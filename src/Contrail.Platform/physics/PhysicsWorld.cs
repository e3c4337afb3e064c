using Contrail.Platform.Scene;

namespace Contrail.Platform.Physics;

/// <summary>Rigid bodies and trigger colliders of the scene; steps them and delivers trigger contacts.</summary>
public sealed class PhysicsWorld
{
    private readonly GameScene _scene;

    internal PhysicsWorld(GameScene scene) => _scene = scene;

    internal void Step(float seconds) { }

    internal void DeliverContacts() { }
}
