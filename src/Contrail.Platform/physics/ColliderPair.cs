namespace Contrail.Platform.Physics;

/// <summary>
/// Two colliders, the one created first as <see cref="First"/>. Ordered, compared and hashed by their creation indices alone.
/// </summary>
internal readonly struct ColliderPair : IComparable<ColliderPair>, IEquatable<ColliderPair>
{
    public ColliderPair(Collider2D first, Collider2D second)
    {
        First = first;
        Second = second;
        FirstIndex = first.CreationIndex;
        SecondIndex = second.CreationIndex;
    }

    public Collider2D First { get; }
    public Collider2D Second { get; }

    // Creation indices are never reused, so the two of them name a pair for the scene's whole life.
    public long FirstIndex { get; }
    public long SecondIndex { get; }

    public int CompareTo(ColliderPair other)
    {
        int c = FirstIndex.CompareTo(other.FirstIndex);
        return c != 0 ? c : SecondIndex.CompareTo(other.SecondIndex);
    }

    public bool Equals(ColliderPair other) => FirstIndex == other.FirstIndex && SecondIndex == other.SecondIndex;

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(FirstIndex, SecondIndex);
}
