using System.Numerics;

namespace Contrail.Simulation;

/// <summary>Never touches the controls: the plane flies straight on from its start.</summary>
public sealed class IdlePilot : Pilot
{
    public override Vector2? Steer(FieldView field) => null;
}
