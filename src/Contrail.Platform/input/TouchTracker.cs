using System.Numerics;

namespace Contrail.Platform.Input;

/// <summary>
/// Turns the fingers a touch screen reports each frame (id and position only) into touches with phases:
/// a new id has begun, a known one moved or stayed, and an id that vanished has ended (reported for one frame).
/// </summary>
public sealed class TouchTracker
{
    private const int MaxFingers = 10;

    private readonly int[] _ids = new int[MaxFingers];
    private readonly Vector2[] _positions = new Vector2[MaxFingers];
    private int _count;
    private readonly Touch[] _touches = new Touch[MaxFingers * 2];
    private readonly int[] _nextIds = new int[MaxFingers];
    private readonly Vector2[] _nextPositions = new Vector2[MaxFingers];

    /// <summary>True while fingers are down or an end is still to be reported.</summary>
    public bool Active { get; private set; }

    /// <summary>
    /// Takes this frame's fingers (screen points) and returns the touches: current fingers in the order given,
    /// then the ones lifted since last frame.
    /// </summary>
    public ReadOnlySpan<Touch> Update(ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions)
    {
        int n = Math.Min(Math.Min(ids.Length, positions.Length), MaxFingers);
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            int before = IndexOf(ids[i]);
            var phase = TouchPhase.Began;
            var delta = Vector2.Zero;
            if (before >= 0)
            {
                delta = positions[i] - _positions[before];
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            _touches[count++] = new Touch(ids[i], positions[i], delta, phase);
            _nextIds[i] = ids[i];
            _nextPositions[i] = positions[i];
        }
        for (int j = 0; j < _count; j++)
            if (ids[..n].IndexOf(_ids[j]) < 0)
                _touches[count++] = new Touch(_ids[j], _positions[j], Vector2.Zero, TouchPhase.Ended);

        Array.Copy(_nextIds, _ids, n);
        Array.Copy(_nextPositions, _positions, n);
        _count = n;
        Active = count > 0;
        return _touches.AsSpan(0, count);
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _count; i++)
            if (_ids[i] == id) return i;
        return -1;
    }
}
