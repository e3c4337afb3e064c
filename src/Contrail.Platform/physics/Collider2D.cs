using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Platform.Physics;

/// <summary>A 2D collider on a body's object or on a child of it; without a body it is static.</summary>
public abstract class Collider2D : Component
{
    public bool enabled { get; set; } = true;

    public bool isTrigger { get; set; } = true;

    /// <summary>Centre offset from the object's origin, in local units.</summary>
    public Vector2 offset { get; set; }
}
