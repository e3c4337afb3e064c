using System.Runtime.InteropServices;
using Contrail.Platform.Scene;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;

namespace Contrail.Platform.Physics;

/// <summary>
/// Rigid bodies and trigger colliders of the scene. Each fixed step moves the bodies, then lists the pairs of colliders
/// that overlap (broad phase through a dynamic tree, then the exact shape test), and trigger delivery reports what changed
/// since the previous step:
/// <list type="bullet">
/// <item>Only enabled colliders on active, live objects pair; at least one of the two has a body; colliders of one body never pair.</item>
/// <item>Enter when a pair first overlaps, stay on every later step while it lasts, exit on the first step it is gone,
/// whether the two moved apart or one side was disabled, deactivated or destroyed.</item>
/// <item>Every event of a step goes out in the order of the pair's creation indices (the earlier-created collider is "first"),
/// first to the behaviours on the first collider's own object, then to those on the second's; disabled behaviours included,
/// a parent that carries the body excluded.</item>
/// <item>Each party gets the other collider and the other object's tag as it was when the step found the change.</item>
/// <item>Enter and stay are delivered as a unit, and only if, when its turn comes, both colliders are still enabled and both
/// objects active and live; a pair spoilt by an earlier handler of the same step is dropped. A dropped enter is forgotten
/// (the contact may enter later); a dropped stay still ends with an exit.</item>
/// <item>An exit goes to each side whose object is still active and live, even if its own collider was disabled or removed;
/// a deactivated or destroyed object hears nothing, and the survivor's contact then names a collider that may be destroyed.</item>
/// </list>
/// Steady play allocates nothing: lists and the tree are reused and the shape proxies are kept between steps.
/// </summary>
public sealed class PhysicsWorld
{
    // The overlap threshold Aether's own TestOverlap applies to the GJK distance.
    private const float OverlapDistance = 10f * Settings.Epsilon;

    // A collider's broad-phase box reaches this far past its shape, in world units, plus this many steps of its
    // body's motion ahead, so that the tree and the candidate pairs change only every few steps.
    private const float FatMargin = 0.1f;
    private const float PredictedSteps = 8f;
    private const float SpatialCell = 2f;

    private readonly GameScene _scene;
    private readonly List<RigidBody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _moved = new();
    private ulong[] _moveKeys = new ulong[64];
    private readonly RegionTrees _tree = new();
    private readonly BroadPhaseQueryCallback _queryCallback;
    private readonly List<ColliderPair> _newCandidates = new();
    private List<ColliderPair> _candidates = new();
    private List<ColliderPair> _candidatesNext = new();
    private readonly List<ColliderPair> _found = new();
    private readonly List<TriggerEvent> _events = new();
    private readonly List<Behaviour> _receivers = new();
    private List<ColliderPair> _touching = new();
    private List<ColliderPair> _touchingNext = new();
    private Collider2D? _querying;

    internal PhysicsWorld(GameScene scene)
    {
        _scene = scene;
        _queryCallback = OnBroadPhaseHit;
    }

    /// <summary>Bumped whenever bodies come or go or an object is re-parented; colliders then look up their body again.</summary>
    internal int HierarchyVersion { get; private set; }

    /// <summary>Pairs in contact after the last delivery, in delivery order.</summary>
    internal IReadOnlyList<ColliderPair> Touching => _touching;

    internal void OnHierarchyChanged() => HierarchyVersion++;

    internal void Register(RigidBody2D body)
    {
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
        HierarchyVersion++;
    }

    internal void Unregister(RigidBody2D body)
    {
        RemoveAt(_bodies, body.WorldIndex, static (b, i) => b.WorldIndex = i);
        body.WorldIndex = -1;
        HierarchyVersion++;
    }

    internal void Register(Collider2D collider)
    {
        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        _tree.Remove(collider);
        RemoveAt(_colliders, collider.WorldIndex, static (c, i) => c.WorldIndex = i);
        collider.WorldIndex = -1;
    }

    /// <summary>Called as a step begins, before its callbacks: every body notes where it starts, for drawing between steps.</summary>
    internal void BeginStep()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].MarkStepStart();
    }

    /// <summary>One fixed step of <paramref name="seconds"/>: moves the bodies and finds the contact changes to deliver.</summary>
    internal void Step(float seconds)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.gameObject.activeInHierarchy) body.Integrate(seconds);
            body.MarkStepEnd();
        }
        SyncColliders(seconds);
        FindPairs();
        ListEvents();
    }

    /// <summary>Delivers the contact changes found by the last <see cref="Step"/>.</summary>
    internal void DeliverContacts()
    {
        _touchingNext.Clear();
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var first = e.Pair.First;
            var second = e.Pair.Second;
            if (e.Kind == CallbackKind.OnTriggerExit)
            {
                if (Hears(first)) DeliverHalf(first, second, e.SecondTag, e.Kind);
                if (Hears(second)) DeliverHalf(second, first, e.FirstTag, e.Kind);
                continue;
            }
            if (!CanPair(first) || !CanPair(second))
            {
                if (e.Kind == CallbackKind.OnTriggerStay) _touchingNext.Add(e.Pair);
                continue;
            }
            _touchingNext.Add(e.Pair);
            DeliverHalf(first, second, e.SecondTag, e.Kind);
            DeliverHalf(second, first, e.FirstTag, e.Kind);
        }
        _events.Clear();
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    /// <summary>
    /// Brings every collider's shape and broad-phase box up to date. A collider whose shape left its fat box gets a new
    /// fat box and is moved in the tree; it, and any collider new to the tree or whose body changed, looks for new candidates.
    /// </summary>
    private void SyncColliders(float seconds)
    {
        _moved.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            bool bodyChanged = c.ResolveBody();
            if (!CanPair(c) || !c.UpdateWorldShape())
            {
                _tree.Remove(c);
                continue;
            }
            bool isNew = c.ProxyId < 0;
            // A fresh collider has no pairs from last step to go by: everything it finds counts as new.
            c.Fresh = isNew || bodyChanged;
            c.FatChanged = isNew || !Contains(c.FatBounds, c.Bounds);
            if (c.FatChanged)
            {
                c.PreviousFatBounds = c.FatBounds;
                Fatten(c, seconds);
            }
            if (c.FatChanged || c.Fresh) _moved.Add(c);
        }

        // Tree updates and queries in spatial order keep the tree's nodes warm in the cache from one to the next.
        int count = _moved.Count;
        if (_moveKeys.Length < count) _moveKeys = new ulong[Math.Max(count, _moveKeys.Length * 2)];
        for (int i = 0; i < count; i++) _moveKeys[i] = SpatialKey(_moved[i].FatBounds);
        _moveKeys.AsSpan(0, count).Sort(CollectionsMarshal.AsSpan(_moved));

        for (int i = 0; i < count; i++)
        {
            var c = _moved[i];
            if (!c.FatChanged) continue;
            if (c.ProxyId < 0) _tree.Add(c);
            else _tree.Move(c);
        }
    }

    /// <summary>Morton code of the box centre on a grid of <see cref="SpatialCell"/> world units: near in space, near in order.</summary>
    private static ulong SpatialKey(in AABB box)
    {
        uint x = (uint)(int)MathF.Floor((box.LowerBound.X + box.UpperBound.X) * (0.5f / SpatialCell));
        uint y = (uint)(int)MathF.Floor((box.LowerBound.Y + box.UpperBound.Y) * (0.5f / SpatialCell));
        return Spread(x) | (Spread(y) << 1);
    }

    private static ulong Spread(uint v)
    {
        ulong x = v;
        x = (x | (x << 16)) & 0x0000FFFF0000FFFFUL;
        x = (x | (x << 8)) & 0x00FF00FF00FF00FFUL;
        x = (x | (x << 4)) & 0x0F0F0F0F0F0F0F0FUL;
        x = (x | (x << 2)) & 0x3333333333333333UL;
        x = (x | (x << 1)) & 0x5555555555555555UL;
        return x;
    }

    private static void Fatten(Collider2D c, float seconds)
    {
        var lower = c.Bounds.LowerBound;
        var upper = c.Bounds.UpperBound;
        lower.X -= FatMargin;
        lower.Y -= FatMargin;
        upper.X += FatMargin;
        upper.Y += FatMargin;
        // Only the body's own motion is predicted: a teleport by game code must not stretch the box.
        var body = c.Body;
        if (body is not null)
        {
            var d = body.velocity * (seconds * PredictedSteps);
            if (d.X < 0f) lower.X += d.X; else upper.X += d.X;
            if (d.Y < 0f) lower.Y += d.Y; else upper.Y += d.Y;
        }
        c.FatBounds.LowerBound = lower;
        c.FatBounds.UpperBound = upper;
    }

    /// <summary>
    /// Candidates are the eligible pairs whose fat boxes overlap. Fat boxes change only for moved colliders, so only they
    /// query the tree for new candidates; every candidate is then checked again and given the exact shape test.
    /// Candidates are kept in pair order, so new ones merge in without a set and the overlapping ones come out in delivery order.
    /// </summary>
    private void FindPairs()
    {
        _newCandidates.Clear();
        for (int i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            _querying = c;
            _tree.Query(_queryCallback, ref c.FatBounds);
        }
        _querying = null;
        CollectionsMarshal.AsSpan(_newCandidates).Sort();

        _found.Clear();
        _candidatesNext.Clear();
        long lastFirst = -1, lastSecond = -1;
        int i0 = 0, i1 = 0;
        while (i0 < _candidates.Count || i1 < _newCandidates.Count)
        {
            var pair = i1 >= _newCandidates.Count || i0 < _candidates.Count && _candidates[i0].CompareTo(_newCandidates[i1]) <= 0
                ? _candidates[i0++]
                : _newCandidates[i1++];
            // Both lists are sorted, so a pair found twice (both sides moved, or already a candidate) comes out twice in a row.
            if (pair.FirstIndex == lastFirst && pair.SecondIndex == lastSecond) continue;
            lastFirst = pair.FirstIndex;
            lastSecond = pair.SecondIndex;

            var a = pair.First;
            var b = pair.Second;
            if (a.ProxyId < 0 || b.ProxyId < 0 || !Eligible(a, b) || !Overlap(a.FatBounds, b.FatBounds)) continue;
            _candidatesNext.Add(pair);
            if (Overlap(a.Bounds, b.Bounds) && CirclesOverlap(a, b) && ShapesOverlap(a, b)) _found.Add(pair);
        }
        (_candidates, _candidatesNext) = (_candidatesNext, _candidates);
    }

    private bool OnBroadPhaseHit(int proxyId)
    {
        var self = _querying!;
        var other = _tree.UserData(proxyId);
        if (other == self || !Eligible(self, other) || !Overlap(self.FatBounds, other.FatBounds)) return true;
        // Boxes that overlapped last step too, between colliders with the same bodies, are a candidate already.
        if (!self.Fresh && !other.Fresh && Overlap(
                self.FatChanged ? self.PreviousFatBounds : self.FatBounds,
                other.FatChanged ? other.PreviousFatBounds : other.FatBounds))
            return true;
        _newCandidates.Add(self.CreationIndex < other.CreationIndex ? new ColliderPair(self, other) : new ColliderPair(other, self));
        return true;
    }

    /// <summary>At least one of the two is on a body, and not both on the same one.</summary>
    private static bool Eligible(Collider2D a, Collider2D b)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        return bodyA is null ? bodyB is not null : bodyA != bodyB;
    }

    /// <summary>Merges last step's contacts with this step's, both sorted, into enter, stay and exit events in pair order.</summary>
    private void ListEvents()
    {
        _events.Clear();
        int i = 0, j = 0;
        while (i < _touching.Count || j < _found.Count)
        {
            int order = i >= _touching.Count ? 1 : j >= _found.Count ? -1 : _touching[i].CompareTo(_found[j]);
            if (order < 0) _events.Add(new TriggerEvent(_touching[i++], CallbackKind.OnTriggerExit));
            else if (order > 0) _events.Add(new TriggerEvent(_found[j++], CallbackKind.OnTriggerEnter));
            else
            {
                _events.Add(new TriggerEvent(_found[j++], CallbackKind.OnTriggerStay));
                i++;
            }
        }
    }

    private void DeliverHalf(Collider2D own, Collider2D other, string otherTag, CallbackKind kind)
    {
        // Copy first: a handler may add or destroy components of its own object.
        var components = own.gameObject.Components;
        _receivers.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.IsDestroyed) _receivers.Add(b);

        var contact = new TriggerContact(other, otherTag);
        var dispatcher = _scene.Dispatcher;
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.IsDestroyed) dispatcher.CallTrigger(b, kind, in contact);
        }
        _receivers.Clear();
    }

    private static bool CanPair(Collider2D c) => c.enabled && !c.IsDestroyed && c.gameObject.activeInHierarchy;

    private static bool Hears(Collider2D c) => c.gameObject.activeInHierarchy;

    private static bool Overlap(in AABB a, in AABB b) =>
        a.LowerBound.X <= b.UpperBound.X && b.LowerBound.X <= a.UpperBound.X &&
        a.LowerBound.Y <= b.UpperBound.Y && b.LowerBound.Y <= a.UpperBound.Y;

    private static bool Contains(in AABB outer, in AABB inner) =>
        outer.LowerBound.X <= inner.LowerBound.X && outer.LowerBound.Y <= inner.LowerBound.Y &&
        inner.UpperBound.X <= outer.UpperBound.X && inner.UpperBound.Y <= outer.UpperBound.Y;

    /// <summary>Cheap rejection before the exact test, which costs a few hundred nanoseconds: the shapes' outer circles.</summary>
    private static bool CirclesOverlap(Collider2D a, Collider2D b)
    {
        float dx = a.ShapeTransform.p.X - b.ShapeTransform.p.X;
        float dy = a.ShapeTransform.p.Y - b.ShapeTransform.p.Y;
        float reach = a.BoundingRadius + b.BoundingRadius;
        return dx * dx + dy * dy <= reach * reach * 1.0001f + 1e-6f;
    }

    /// <summary>
    /// The exact test Aether's Collision.TestOverlap runs (GJK distance below its threshold), fed the proxies each
    /// collider keeps; TestOverlap itself builds two new proxies, with their vertex arrays, on every call.
    /// </summary>
    private static bool ShapesOverlap(Collider2D a, Collider2D b)
    {
        var input = new DistanceInput
        {
            ProxyA = a.Proxy,
            ProxyB = b.Proxy,
            TransformA = a.ShapeTransform,
            TransformB = b.ShapeTransform,
            UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < OverlapDistance;
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count) return;
        // Swap with the last: order here does not matter, delivery order comes from creation indices.
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}
