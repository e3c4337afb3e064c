using nkast.Aether.Physics2D.Collision;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Contrail.Platform.Physics;

/// <summary>
/// The broad phase: Aether's dynamic tree, one per square region of the world, each collider in the tree of the region
/// holding its box's centre. A single tree over a large crowd grows deeper and outgrows the processor's cache, so its
/// queries slow down faster than the crowd grows; region trees stay small, and queries made in spatial order stay in
/// one warm tree. The field travels with the plane, so emptied regions are swept into a pool once they outnumber the
/// occupied ones, or when a new region finds the pool empty, rather than piling up; swept only then, so that a crowd
/// milling about one place keeps its trees. The pool starts with a few trees, and a new one is made only when more
/// regions are occupied at once than ever before, so that flying on into new regions allocates nothing in steady play.
/// </summary>
internal sealed class RegionTrees
{
    // Side of a region in world units: small trees, yet a query box seldom reaches more than one region further.
    private const float RegionSize = 16f;

    // Trees pooled from the start: about as many regions as a field around the plane occupies at once.
    private const int PooledAtStart = 8;
    private const int SweepAfter = 2;

    private readonly Dictionary<long, Region> _regions = new(32);
    private readonly Stack<Region> _pool = new(32);
    private readonly List<long> _sweep = new(32);
    private int _emptyRegions;
    // Largest half-size of any box ever put in: how far a tree's contents can reach outside its region.
    private float _reach;
    private Region? _querying;

    public RegionTrees()
    {
        for (int i = 0; i < PooledAtStart; i++) _pool.Push(new Region());
    }

    public void Add(Collider2D c)
    {
        long key = KeyOf(c.FatBounds);
        if (!_regions.TryGetValue(key, out var region))
        {
            // A new tree only for a new high of occupied regions: an emptied one is taken back first.
            if (_pool.Count == 0 && _emptyRegions > 0) SweepEmptyRegions();
            region = _pool.Count > 0 ? _pool.Pop() : new Region();
            _regions[key] = region;
        }
        else if (region.Count == 0) _emptyRegions--;
        c.ProxyId = region.Tree.AddProxy(ref c.FatBounds);
        region.Tree.SetUserData(c.ProxyId, c);
        region.Count++;
        c.RegionKey = key;
        Widen(c);
    }

    public void Move(Collider2D c)
    {
        if (KeyOf(c.FatBounds) != c.RegionKey)
        {
            Remove(c);
            Add(c);
            return;
        }
        _regions[c.RegionKey].Tree.MoveProxy(c.ProxyId, ref c.FatBounds, default);
        Widen(c);
    }

    public void Remove(Collider2D c)
    {
        if (c.ProxyId < 0) return;
        var region = _regions[c.RegionKey];
        region.Tree.RemoveProxy(c.ProxyId);
        c.ProxyId = -1;
        if (--region.Count > 0) return;
        if (++_emptyRegions > SweepAfter && _emptyRegions * 2 > _regions.Count) SweepEmptyRegions();
    }

    private void SweepEmptyRegions()
    {
        foreach (var (key, region) in _regions)
            if (region.Count == 0) _sweep.Add(key);
        foreach (var key in _sweep)
        {
            _pool.Push(_regions[key]);
            _regions.Remove(key);
        }
        _sweep.Clear();
        _emptyRegions = 0;
    }

    /// <summary>Calls back with every proxy whose box overlaps <paramref name="box"/>; <see cref="UserData"/> names it.</summary>
    public void Query(BroadPhaseQueryCallback callback, ref AABB box)
    {
        int x0 = Cell(box.LowerBound.X - _reach), x1 = Cell(box.UpperBound.X + _reach);
        int y0 = Cell(box.LowerBound.Y - _reach), y1 = Cell(box.UpperBound.Y + _reach);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > _regions.Count)
        {
            // A huge box (or a huge collider somewhere) spans more cells than there are regions: ask them all.
            foreach (var region in _regions.Values)
            {
                _querying = region;
                region.Tree.Query(callback, ref box);
            }
            _querying = null;
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                if (!_regions.TryGetValue(Key(x, y), out var region)) continue;
                _querying = region;
                region.Tree.Query(callback, ref box);
            }
        _querying = null;
    }

    /// <summary>The collider of a proxy reported by the query running now.</summary>
    public Collider2D UserData(int proxyId) => _querying!.Tree.GetUserData(proxyId);

    private void Widen(Collider2D c)
    {
        var ext = c.FatBounds.Extents;
        _reach = MathF.Max(_reach, MathF.Max(ext.X, ext.Y));
    }

    private static long KeyOf(in AABB box) =>
        Key(Cell((box.LowerBound.X + box.UpperBound.X) * 0.5f), Cell((box.LowerBound.Y + box.UpperBound.Y) * 0.5f));

    private static int Cell(float v) => (int)MathF.Floor(v / RegionSize);

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private sealed class Region
    {
        // Proxies a new tree makes room for at once. Left to itself a tree doubles its node store now and then for as
        // long as the crowd in its region keeps reaching new highs, which would allocate in the middle of play.
        private const int Room = 128;
        private static readonly int[] Scratch = new int[Room];

        public readonly DynamicTree<Collider2D> Tree = new();
        public int Count;

        public Region()
        {
            var box = new AABB { LowerBound = new AetherVector2(0f, 0f), UpperBound = new AetherVector2(1f, 1f) };
            for (int i = 0; i < Room; i++) Scratch[i] = Tree.AddProxy(ref box);
            for (int i = 0; i < Room; i++) Tree.RemoveProxy(Scratch[i]);
        }
    }
}
