/*
 * Each frame, adds the mouse movement axes to its object's own position and hands the sum to
 * Rotate.MobileInputMove, which sets the pivot's heading from it.
 */
using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Steering;

/// <summary>An alternative reader that steers from the mouse movement axes; it acts wherever the scene attaches it.</summary>
public class MobileControl : Behaviour
{
    public float angle;
#pragma warning disable CS0169 // kept as the component carries them; no behaviour reads them
    private float moveHorizontal;
    private float moveVertical;
    private Vector2 newPos;
    private Vector2 movePos;
    private Vector3 startPos;
    private float pointer_x;
    private float pointer_y;
#pragma warning restore CS0169
    public Rotate rotation = null!;
    public Transform? followObject;
#pragma warning disable CS0169
    private Vector3 pointer;
#pragma warning restore CS0169
    private float mouse_x;
    private float mouse_y;

    protected override void Update()
    {
        mouse_x = Scene.Input.GetAxis("Mouse X");
        mouse_y = Scene.Input.GetAxis("Mouse Y");
        var own = transform.position;
        // Only the angle of the vector counts, so dividing by 10 leaves the heading unchanged:
        // position (20, 0) with movement (0, 10) gives (2, 1). A sum of exactly zero keeps the
        // last heading.
        rotation.MobileInputMove(new Vector2((own.X + mouse_x) / 10f, (own.Y + mouse_y) / 10f));
    }
}
