using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Steering;

/// <summary>Keeps the main camera centred over the plane, 10 units back along z, never turning.</summary>
public class CameraFollow : Behaviour
{
    public Transform player = null!;

    protected override void Update()
    {
        var p = player.position;
        transform.position = new Vector3(p.X, p.Y, -10f);
    }
}
