/*
 * Checks which collider shapes count as overlapping once position, rotation, scale and offset are
 * applied. Each case is a name, an action that fills a fresh TriggerWorld, and the expected
 * answer. The theory runs that action, advances one physics step and treats any delivered callback
 * as an overlap. Pair joins two placements into one action, while Rotated, Scaled and Offset alter
 * an object already placed and hand it back so they can be nested.
 */
using System.Numerics;
using Contrail.Platform.Physics;
using Contrail.Platform.Scene;

namespace Contrail.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// Builds lazily: nothing is placed until the theory supplies its own world, so cases share no
    /// scene. The first object is created before the second.
    /// </summary>
    private static Action<TriggerWorld> Pair(Func<TriggerWorld, SceneObject> a, Func<TriggerWorld, SceneObject> b) => w =>
    {
        a(w);
        b(w);
    };

    private static SceneObject Rotated(SceneObject o, float degrees)
    {
        o.transform.rotation = Geometry.Euler(0f, 0f, degrees);
        return o;
    }

    private static SceneObject Scaled(SceneObject o, float x, float y)
    {
        o.transform.localScale = new Vector3(x, y, 1f);
        return o;
    }

    private static SceneObject Offset(SceneObject o, float x, float y)
    {
        o.GetComponent<Collider2D>()!.offset = new Vector2(x, y);
        return o;
    }

    /// <summary>
    /// In each row the first object carries the body and "b" has none, because two static colliders
    /// would not pair whatever their shapes. Circles default to radius 0.5, so two of them touch
    /// below a distance of 1. The turned 2 x 2 box reaches 1.414 along x, past the small circle's
    /// edge at 1.2, while unturned it ends at 1. In the rim case the corner is 0.35 away on both
    /// axes, which is 0.495 in a straight line and more than the radius of 0.45.
    /// </summary>
    public static TheoryData<string, Action<TriggerWorld>, bool> Cases => new()
    {
        { "circles 0.99 apart", Pair(w => w.Circle("a", 0f, 0f), w => w.Circle("b", 0.99f, 0f, body: false)), true },
        { "circles 1.01 apart", Pair(w => w.Circle("a", 0f, 0f), w => w.Circle("b", 1.01f, 0f, body: false)), false },
        { "boxes 0.99 apart", Pair(w => w.Box("a", 0f, 0f, Vector2.One), w => w.Box("b", 0.99f, 0f, Vector2.One, body: false)), true },
        { "boxes 1.005 apart: no skin around boxes", Pair(w => w.Box("a", 0f, 0f, Vector2.One), w => w.Box("b", 1.005f, 0f, Vector2.One, body: false)), false },
        { "box corner turned 45 degrees reaches a circle", Pair(w => Rotated(w.Box("a", 0f, 0f, new Vector2(2f, 2f)), 45f), w => w.Circle("b", 1.3f, 0f, 0.1f, body: false)), true },
        { "same box unturned misses it", Pair(w => w.Box("a", 0f, 0f, new Vector2(2f, 2f)), w => w.Circle("b", 1.3f, 0f, 0.1f, body: false)), false },
        { "box near a circle's rim but off its corner", Pair(w => w.Box("a", 0f, 0f, Vector2.One), w => w.Circle("b", 0.85f, 0.85f, 0.45f, body: false)), false },
        { "offset moves the circle", Pair(w => Offset(w.Circle("a", 0f, 0f), 2f, 0f), w => w.Circle("b", 2.9f, 0f, body: false)), true },
        { "offset turns with the object", Pair(w => Rotated(Offset(w.Circle("a", 0f, 0f), 2f, 0f), 90f), w => w.Circle("b", 2.9f, 0f, body: false)), false },
        { "turned offset lands above", Pair(w => Rotated(Offset(w.Circle("a", 0f, 0f), 2f, 0f), 90f), w => w.Circle("b", 0f, 2.9f, body: false)), true },
        { "scale grows a circle", Pair(w => Scaled(w.Circle("a", 0f, 0f), 2f, 2f), w => w.Circle("b", 1.4f, 0f, body: false)), true },
        { "scale stretches a box along its own x", Pair(w => Scaled(w.Box("a", 0f, 0f, Vector2.One), 4f, 1f), w => w.Circle("b", 2.3f, 0f, body: false)), true },
        { "stretched box stays thin along y", Pair(w => Scaled(w.Box("a", 0f, 0f, Vector2.One), 4f, 1f), w => w.Circle("b", 0f, 1.1f, body: false)), false },
        { "child collider under a turned, scaled parent", w =>
            {
                // The parent's own circle has a world radius of only 0.02, so it cannot be what
                // touches "b".
                var parent = Scaled(Rotated(w.Circle("a", 0f, 0f, 0.01f), 90f), 2f, 2f);
                var child = w.Scene.CreateObject("child", parent.transform);
                // Scale 2 and a quarter turn carry local (1, 0) to world (0, 2), and the radius of
                // 0.25 becomes 0.5. The child's top is then at 2.5, above the bottom of "b" at
                // 2.4.
                child.transform.localPosition = new Vector3(1f, 0f, 0f);
                child.AddComponent<CircleCollider2D>().radius = 0.25f;
                w.Probe(child);
                w.Circle("b", 0f, 2.9f, body: false);
            }, true },
        { "a zero-sized box touches nothing", Pair(w => w.Box("a", 0f, 0f, Vector2.Zero), w => w.Circle("b", 0f, 0f, body: false)), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_shapes_follow_position_rotation_scale_and_offset(string name, Action<TriggerWorld> build, bool overlaps)
    {
        // The name only labels the case in test output.
        _ = name;
        var w = new TriggerWorld();
        build(w);
        Assert.Equal(overlaps, w.Step().Length > 0);
    }
}
