namespace Contrail.Platform.Scene;

/// <summary>
/// Reusable scratch lists for walks that call out to game code, which may change the list being walked.
/// Spawning and destroying happen every few frames in play, so these copies must not allocate.
/// </summary>
internal static class ListPool<T>
{
    [ThreadStatic] private static Stack<List<T>>? _free;

    public static List<T> Rent(IReadOnlyList<T> copyOf)
    {
        _free ??= new Stack<List<T>>();
        var list = _free.Count > 0 ? _free.Pop() : new List<T>();
        for (int i = 0; i < copyOf.Count; i++) list.Add(copyOf[i]);
        return list;
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        _free!.Push(list);
    }
}
