using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Steering;

/// <summary>
/// Places the direction indicator along its pivot's up axis, further out the further the pointer is from the plane
/// (at least 0.75 units). Runs after all per-frame updates, so the plane turns towards last frame's place.
/// </summary>
public class DirectionIndicator : Behaviour
{
    public Transform player = null!;
    public float radius = 5f;
    public Vector3 localPos;

    protected override void Start() => localPos = transform.localPosition;

    protected override void LateUpdate()
    {
        var p = Scene.MainCamera!.ScreenToWorldPoint(Scene.Input.mousePosition);
        float distance = Vector3.Distance(player.position, new Vector3(p.X, p.Y, 0f));
        transform.localPosition = new Vector3(localPos.X, MathF.Max(distance, 2.5f) * 0.3f, localPos.Z);
    }
}
