using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Time;

namespace Contrail.Effects;

/// <summary>
/// The floating score number: rises one unit in steps of 0.02, then sinks 0.6 units in steps of 0.01 while
/// fading out by 15/255 a step, and destroys its object. Steps wait game time, so the number freezes with the game.
/// </summary>
public class TextBounce : Behaviour
{
    private Vector2 currentPos;
    private Vector2 newPos;
    private WorldText textMesh = null!;
    private float textOpacity = 255f;

    protected override void Start()
    {
        textMesh = GetComponent<WorldText>()!;
        var p = transform.position;
        currentPos = new Vector2(p.X, p.Y);
        newPos = new Vector2(currentPos.X, currentPos.Y + 1f);
        StartRoutine("Raise", Raise());
    }

    private IEnumerator<Wait> Raise()
    {
        while (transform.position.Y < newPos.Y)
        {
            var p = transform.position;
            transform.position = new Vector3(p.X, p.Y + 0.02f, 0f);
            yield return Wait.ForSeconds(0.01f);
        }
        StartRoutine("Lower", Lower());
    }

    private IEnumerator<Wait> Lower()
    {
        while (transform.position.Y > currentPos.Y + 0.4f)
        {
            var p = transform.position;
            transform.position = new Vector3(p.X, p.Y - 0.01f, 0f);
            // No floor: past 17 steps the alpha goes below 0, which draws nothing.
            textOpacity -= 15f;
            textMesh.color = new Color(1f, 1f, 1f, textOpacity / 255f);
            yield return Wait.ForSeconds(0.01f);
        }
        Scene.Destroy(gameObject);
    }
}
