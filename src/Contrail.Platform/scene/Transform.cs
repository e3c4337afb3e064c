using System.Numerics;

namespace Contrail.Platform.Scene;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent.
/// World values are derived on read by walking up the parent chain (hierarchies here are shallow).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Physics.RigidBody2D? _body;
    private int _bodyVersion = -1;

    internal Transform(SceneObject owner) => gameObject = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject gameObject { get; }

    /// <summary>Position relative to the parent, in world units.</summary>
    public Vector3 localPosition { get; set; }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation { get; set; } = Quaternion.Identity;

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale { get; set; } = Vector3.One;

    /// <summary>The parent, or null at the top of the scene.</summary>
    public Transform? parent => _parent;

    /// <summary>Number of children.</summary>
    public int childCount => _children.Count;

    /// <summary>A child, in the order they were attached.</summary>
    public Transform GetChild(int index) => _children[index];

    internal List<Transform> Children => _children;

    /// <summary>World position, in world units.</summary>
    public Vector3 position
    {
        get => _parent is null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get => _parent is null ? localRotation : Quaternion.Normalize(_parent.rotation * localRotation);
        set => localRotation = _parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360); z is the screen axis, counter-clockwise positive.</summary>
    public Vector3 eulerAngles
    {
        get => Geometry.ToEuler(rotation);
        set => rotation = Geometry.Euler(value);
    }

    /// <summary>Local rotation as angles in degrees, each 0..360.</summary>
    public Vector3 localEulerAngles
    {
        get => Geometry.ToEuler(localRotation);
        set => localRotation = Geometry.Euler(value);
    }

    /// <summary>
    /// For an object that copies another object's position every frame (a camera or a follower): drawing
    /// shifts it with that object's smoothing between physics steps, so the two stay together on screen.
    /// </summary>
    public Transform? SmoothedWith { get; set; }

    /// <summary>World position at which drawing shows the object this frame, in world units; game rules read <see cref="position"/>.</summary>
    public Vector3 DrawnPosition
    {
        get
        {
            DrawnPlacement.Of(this, out var p, out _);
            return p;
        }
    }

    /// <summary>World rotation with which drawing shows the object this frame.</summary>
    public Quaternion DrawnRotation
    {
        get
        {
            DrawnPlacement.Of(this, out _, out var r);
            return r;
        }
    }

    /// <summary>The body on this object, looked up again only when bodies came, went or objects moved in the hierarchy.</summary>
    internal Physics.RigidBody2D? Body
    {
        get
        {
            int version = gameObject.Scene.Physics.HierarchyVersion;
            if (_bodyVersion != version)
            {
                _bodyVersion = version;
                _body = gameObject.GetComponent<Physics.RigidBody2D>();
            }
            return _body is { IsDestroyed: false } ? _body : null;
        }
    }

    /// <summary>Scale of the object in the world (the product of the chain; exact for uniform scales).</summary>
    public Vector3 lossyScale => _parent is null ? localScale : _parent.lossyScale * localScale;

    /// <summary>The rotated +y axis in world space: where a sprite drawn nose-up points.</summary>
    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Geometry.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>The rotated +x axis in world space.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>The world point of a point in this transform's space.</summary>
    public Vector3 TransformPoint(Vector3 local) => position + Vector3.Transform(local * lossyScale, rotation);

    /// <summary>The point in this transform's space of a world point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = lossyScale;
        var p = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        return new Vector3(Div(p.X, scale.X), Div(p.Y, scale.Y), Div(p.Z, scale.Z));
    }

    /// <summary>Re-parents the object; with <paramref name="worldPositionStays"/> its world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object cannot be parented under itself.");
        bool wasActive = gameObject.activeInHierarchy;
        var worldPos = position;
        var worldRot = rotation;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        gameObject.Scene.Physics.OnHierarchyChanged();
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
        }
        gameObject.Scene.OnHierarchyActiveChanged(gameObject, wasActive);
    }

    /// <summary>Turns by angles in degrees about the local axes.</summary>
    public void Rotate(float x, float y, float z) => localRotation = Quaternion.Normalize(localRotation * Geometry.Euler(x, y, z));

    /// <summary>Depth-first search of descendants by name.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children)
        {
            if (c.gameObject.name == childName) return c;
            var deeper = c.Find(childName);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
