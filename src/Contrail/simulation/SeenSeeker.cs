using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Simulation;

/// <summary>One seeker as the window showed it: on screen where it was drawn, or only the bearing of its edge badge.</summary>
public struct SeenSeeker
{
    /// <summary>Which seeker it is, so its motion can be followed from picture to picture, as an eye does.</summary>
    public SceneObject Seeker;

    public bool OnScreen;

    /// <summary>On screen: where it was, in world units from the plane (the picture is centred on the plane).</summary>
    public Vector2 Offset;

    /// <summary>Off screen: the unit direction from the plane towards its badge on the screen's edge.</summary>
    public Vector2 Bearing;
}
