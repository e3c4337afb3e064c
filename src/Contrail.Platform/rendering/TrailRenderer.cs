using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Platform.Rendering;

/// <summary>
/// A strip through the positions its object held over the last <see cref="time"/> seconds.
/// With <see cref="emitting"/> off it adds no points, and what is there fades out as it ages.
/// </summary>
public sealed class TrailRenderer : Component
{
    private const int Capacity = 256;
    private readonly Vector2[] _points = new Vector2[Capacity];
    private readonly double[] _stamps = new double[Capacity];
    private int _start;
    private int _count;

    public bool emitting { get; set; } = true;

    public bool enabled { get; set; } = true;

    /// <summary>Lifetime of a point, in game seconds.</summary>
    public float time { get; set; } = 0.6f;

    /// <summary>Width at the head and at the tail, in world units.</summary>
    public float startWidth { get; set; } = 0.3f;

    public float endWidth { get; set; } = 0f;

    public Color startColor { get; set; } = Color.White;

    public Color endColor { get; set; } = Color.White.WithAlpha(0f);

    public int sortingOrder { get; set; } = -1;

    /// <summary>Smallest distance between two points, in world units.</summary>
    public float minVertexDistance { get; set; } = 0.08f;

    /// <summary>Points currently in the strip, oldest first.</summary>
    public int PointCount => _count;

    public Vector2 GetPoint(int i) => _points[(_start + i) % Capacity];

    /// <summary>Age of point i as a fraction of the lifetime: 0 new, 1 about to vanish.</summary>
    public float GetAge(int i, double now) => time <= 0 ? 1f : (float)Math.Clamp((now - _stamps[(_start + i) % Capacity]) / time, 0, 1);

    /// <summary>Removes every point: the trail starts afresh from where the object is.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    /// <summary>Adds the object's position and drops expired points; the frame loop calls this once per frame.</summary>
    internal void Sample(double now)
    {
        while (_count > 0 && now - _stamps[_start] > time)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }
        if (!emitting || !enabled || !gameObject.activeInHierarchy) return;
        var p = transform.position;
        var head = new Vector2(p.X, p.Y);
        if (_count > 0)
        {
            // The newest point is the head, glued to the object; it becomes a fixed point of the strip once it is
            // far enough from the one before. Measuring from the head itself would move it forever and add nothing.
            int last = (_start + _count - 1) % Capacity;
            var anchor = _count >= 2 ? _points[(_start + _count - 2) % Capacity] : _points[last];
            bool stillClose = _count >= 2
                ? Vector2.DistanceSquared(anchor, head) < minVertexDistance * minVertexDistance
                : anchor == head;
            if (stillClose)
            {
                _points[last] = head;
                _stamps[last] = now;
                return;
            }
        }
        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }
        int slot = (_start + _count) % Capacity;
        _points[slot] = head;
        _stamps[slot] = now;
        _count++;
    }

    internal override void OnAttached() => Scene.Trails.Add(this);

    internal override void OnDetached() => Scene.Trails.Remove(this);
}
