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
    private Vector2 _head;
    private double _headStamp;
    private bool _hasHead;

    /// <summary>While true the trail adds points as the object moves.</summary>
    public bool emitting { get; set; } = true;

    /// <summary>A disabled trail is not drawn.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Lifetime of a point, in game seconds.</summary>
    public float time { get; set; } = 0.6f;

    /// <summary>Width at the head and at the tail, in world units.</summary>
    public float startWidth { get; set; } = 0.3f;

    /// <summary>Width at the oldest point, in world units.</summary>
    public float endWidth { get; set; }

    /// <summary>Colour at the newest point.</summary>
    public Color startColor { get; set; } = Color.White;

    /// <summary>Colour at the oldest point.</summary>
    public Color endColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Drawn after lower orders.</summary>
    public int sortingOrder { get; set; } = -1;

    /// <summary>Smallest distance between two points, in world units.</summary>
    public float minVertexDistance { get; set; } = 0.08f;

    /// <summary>Points currently in the strip, oldest first; the last is the head, where the object is (or was when emitting stopped).</summary>
    public int PointCount => _count + (HeadIsExtra ? 1 : 0);

    /// <summary>Point <paramref name="i"/>, oldest first; the last is the object's current place.</summary>
    public Vector2 GetPoint(int i) => i == _count ? _head : _points[(_start + i) % Capacity];

    /// <summary>Age of point i as a fraction of the lifetime: 0 new, 1 about to vanish.</summary>
    public float GetAge(int i, double now)
    {
        double stamp = i == _count ? _headStamp : _stamps[(_start + i) % Capacity];
        return time <= 0 ? 1f : (float)Math.Clamp((now - stamp) / time, 0, 1);
    }

    /// <summary>Removes every point: the trail starts afresh from where the object is.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
        _hasHead = false;
    }

    // The head follows the object every frame; it is a point of its own only while it is away from the last fixed point.
    private bool HeadIsExtra => _hasHead && (_count == 0 || _points[(_start + _count - 1) % Capacity] != _head);

    /// <summary>
    /// Moves the head to where the object is drawn and fixes a point there once it is <see cref="minVertexDistance"/> from the last
    /// fixed one; drops points older than the lifetime. The frame loop calls this once per frame.
    /// </summary>
    internal void Sample(double now)
    {
        while (_count > 0 && now - _stamps[_start] > time)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }
        if (_hasHead && now - _headStamp > time) _hasHead = false;
        if (!emitting || !enabled || !gameObject.activeInHierarchy) return;
        // The drawn place, not the real one: sampled from the steps themselves, the strip would show their stair.
        var p = transform.DrawnPosition;
        _head = new Vector2(p.X, p.Y);
        _headStamp = now;
        _hasHead = true;
        if (_count > 0)
        {
            var last = _points[(_start + _count - 1) % Capacity];
            if (Vector2.DistanceSquared(last, _head) < minVertexDistance * minVertexDistance) return;
        }
        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }
        int slot = (_start + _count) % Capacity;
        _points[slot] = _head;
        _stamps[slot] = now;
        _count++;
    }

    internal override void OnAttached() => Scene.Trails.Add(this);

    internal override void OnDetached() => Scene.Trails.Remove(this);
}
