namespace Contrail.Platform.Backends;

/// <summary>
/// How a picture and its smaller levels are sent to the graphics card in parts: runs of whole rows, level by level
/// from the full size down, each of about a frame's budget of bytes (a row larger than the budget goes alone). A large
/// card sent whole costs its frame 4 to 12 ms on a software renderer; in parts, a millisecond or two a frame.
/// </summary>
internal static class TextureBands
{
    /// <summary>Bytes sent in one frame.</summary>
    public const int BudgetBytes = 512 * 1024;

    /// <summary>One run of rows: its level, first row, row count, width in texels and byte offset in the chain of levels.</summary>
    public readonly record struct Band(int Level, int Row, int Rows, int Width, long Offset);

    /// <summary>The bands of a <paramref name="width"/> × <paramref name="height"/> RGBA picture with <paramref name="levels"/> levels laid one after the other.</summary>
    public static Band[] Of(int width, int height, int levels, int budgetBytes = BudgetBytes)
    {
        var bands = new List<Band>();
        long levelStart = 0;
        for (int level = 0; level < levels; level++)
        {
            int w = Math.Max(1, width >> level), h = Math.Max(1, height >> level);
            int rowBytes = w * 4;
            int perBand = Math.Max(1, budgetBytes / rowBytes);
            for (int row = 0; row < h; row += perBand)
                bands.Add(new Band(level, row, Math.Min(perBand, h - row), w, levelStart + (long)row * rowBytes));
            levelStart += (long)rowBytes * h;
        }
        return bands.ToArray();
    }

    /// <summary>How many of <paramref name="bands"/> from <paramref name="next"/> on fit in one frame's budget (at least one).</summary>
    public static int ForOneFrame(Band[] bands, int next, int budgetBytes = BudgetBytes)
    {
        int count = 0;
        long bytes = 0;
        while (next + count < bands.Length)
        {
            long size = (long)bands[next + count].Rows * bands[next + count].Width * 4;
            if (count > 0 && bytes + size > budgetBytes) break;
            bytes += size;
            count++;
        }
        return count;
    }
}
