using System.Numerics;

namespace Contrail.Simulation;

/// <summary>One live seeker as a pilot sees it: where it is, where its nose points and how it flies.</summary>
public struct SeekerState
{
    public Vector2 Position;

    /// <summary>The nose's direction, a unit vector.</summary>
    public Vector2 Nose;

    public float Speed;

    /// <summary>Degrees per second of the seeker's turn rule.</summary>
    public float RotateSpeed;

    /// <summary>Points of a self-destruct: a collision scores half, a power-up kill twice.</summary>
    public int Score;
}
