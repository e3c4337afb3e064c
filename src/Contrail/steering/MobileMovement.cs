using System.Numerics;
using Contrail.Platform.Input;
using Contrail.Platform.Scene;

namespace Contrail.Steering;

/// <summary>
/// The game's input reader. Touch mode is a floating stick: the touch-down point is the centre and the
/// vector to the finger is the flight direction. With <see cref="computer"/> set, A and D (or the arrows) turn the pivot instead.
/// </summary>
public class MobileMovement : Behaviour
{
    public Vector3 startPos;
    public Vector3 pointer;
    public Transform? directionIndicator;
    public Rotate rotation = null!;
    public float y_max = 5f;
    public float x_max = 5f;
    public bool computer;
    public Transform directionIdentifier = null!;

    // One centre serves every finger; cleared to the empty record, so (0, 0), when a touch ends.
    private Touch initTouch;

    protected override void Start()
    {
        if (computer) Scene.Input.cursorVisible = false;
    }

    // Keyboard mode hides the cursor only while steering: a run that ends or stops for the revive offer must
    // show it again, or the menus could not be seen to be clicked.
    protected override void OnEnable()
    {
        if (computer) Scene.Input.cursorVisible = false;
    }

    protected override void OnDisable()
    {
        if (computer) Scene.Input.cursorVisible = true;
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (computer)
        {
            // A and the left arrow (or whatever the player bound) are one key to this rule, D and the right arrow the other.
            if (input.GetAction(InputAction.TurnLeft)) directionIdentifier.Rotate(0f, 0f, Time.deltaTime * 355.5f);
            else if (input.GetAction(InputAction.TurnRight)) directionIdentifier.Rotate(0f, 0f, Time.deltaTime * -355.5f);
            return;
        }

        int count = input.touchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    initTouch = touch;
                    break;
                case TouchPhase.Moved:
                    rotation.MobileInputMove(touch.position - initTouch.position);
                    break;
                case TouchPhase.Ended:
                    initTouch = default;
                    break;
            }
        }
    }
}
