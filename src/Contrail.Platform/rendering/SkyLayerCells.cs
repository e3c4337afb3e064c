using System.Numerics;

namespace Contrail.Platform.Rendering;

/// <summary>
/// Which pieces of a <see cref="SkyLayer"/> show around a point of view, cell by cell. Each cell's piece, place and
/// mirroring come from a hash of the cell's indices, so the layer is the same every time it is seen and never
/// repeats. Only reads; the caller's list is reused, so a frame allocates nothing.
/// </summary>
public static class SkyLayerCells
{
    /// <summary>One piece to draw: its centre and side in world units (of the layer's plane), its quarter 0..3 and whether it is mirrored.</summary>
    public readonly record struct Piece(Vector2 Centre, float Size, int Quarter, bool Mirrored);

    /// <summary>
    /// Fills <paramref name="into"/> with the pieces that touch a view of <paramref name="halfExtent"/> around
    /// <paramref name="cameraCentre"/> (shifted by <paramref name="viewShift"/> world units, for views beside the
    /// screen); centres are in screen-aligned world units relative to the camera.
    /// </summary>
    public static void Visible(SkyLayer layer, Vector2 cameraCentre, Vector2 halfExtent, List<Piece> into, Vector2 viewShift = default)
    {
        into.Clear();
        float cell = layer.CellSize;
        if (!(cell > 0f)) return;
        // The layer's own plane moves by the parallax share of the camera's motion.
        var plane = cameraCentre * layer.Parallax;
        var at = plane + viewShift;
        int x0 = (int)MathF.Floor((at.X - halfExtent.X) / cell), x1 = (int)MathF.Floor((at.X + halfExtent.X) / cell);
        int y0 = (int)MathF.Floor((at.Y - halfExtent.Y) / cell), y1 = (int)MathF.Floor((at.Y + halfExtent.Y) / cell);
        float size = cell * layer.PieceFraction;
        uint seed = (uint)(layer.Seed * 1000f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                uint h = Hash(x, y, seed);
                if ((h & 0xFFFF) / 65536f >= layer.Fill) continue;
                float sx = ((h >> 16) & 0xFF) / 255f, sy = ((h >> 24) & 0xFF) / 255f;
                uint h2 = Hash(y, x, seed ^ 0x9E3779B9u);
                var corner = new Vector2(x * cell, y * cell);
                var centre = corner + new Vector2(size / 2f + sx * (cell - size), size / 2f + sy * (cell - size));
                into.Add(new Piece(centre - plane, size, (int)(h2 & 3), (h2 & 4) != 0));
            }
    }

    // The finaliser of a well-known 32-bit hash: every input bit reaches every output bit.
    private static uint Hash(int x, int y, uint seed)
    {
        uint h = (uint)x * 0x27D4EB2Du + (uint)y * 0x165667B1u + seed * 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return h;
    }
}
