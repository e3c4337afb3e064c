using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>Destroys its object a fixed time of game time after the object's first frame.</summary>
public class DeleteAfterTime : Behaviour
{
    public float destroyAfterTime = 3f;

    protected override void Start() => Scene.Destroy(gameObject, destroyAfterTime);
}
