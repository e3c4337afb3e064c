/*
 * Runs a seeded random crowd through the trigger world and compares its touching pairs with an
 * independent answer after each step. Spawn and Stir change the scene and share the collider and
 * body lists, where destroyed entries stay and must be skipped. BruteForce rebuilds each shape
 * through WorldShape, so a position the physics failed to update shows up as a missing or extra
 * pair. All choices draw from one Random, so adding or reordering a draw changes the rest of a
 * seed's run.
 */
using Contrail.Platform.Physics;
using Contrail.Platform.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Contrail.Tests.Physics;

/// <summary>
/// Stirs a crowd of colliders (moving, teleporting, turning, scaling, disabling, deactivating, re-parenting, losing and
/// gaining bodies, being destroyed and spawned) and checks after every step that the pairs in contact are exactly those a
/// brute-force test of every pair finds, with shapes built afresh from the transforms.
/// </summary>
public class BroadPhaseConsistencyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Reported_contacts_match_a_brute_force_check_of_every_pair(int seed)
    {
        var random = new Random(seed);
        var w = new TriggerWorld();
        var colliders = new List<Collider2D>();
        var bodies = new List<SceneObject>();
        // Only ever grows, so names stay unique; pairs are compared by name, and a reused name
        // would merge two objects.
        int spawned = 0;

        SceneObject Spawn()
        {
            var obj = w.Scene.CreateObject($"o{spawned++}");
            obj.transform.position = new Vector3(Next(-6f, 6f), Next(-6f, 6f), 0f);
            obj.transform.rotation = Geometry.Euler(0f, 0f, Next(0f, 360f));
            // Two objects in three get a body; the others start as bare colliders.
            if (random.Next(3) > 0)
            {
                var body = obj.AddComponent<RigidBody2D>();
                body.velocity = new Vector2(Next(-8f, 8f), Next(-8f, 8f));
                body.angularVelocity = Next(-90f, 90f);
                bodies.Add(obj);
            }
            Collider2D collider = random.Next(2) == 0
                ? obj.AddComponent<CircleCollider2D>()
                : obj.AddComponent<BoxCollider2D>();
            if (collider is CircleCollider2D circle) circle.radius = Next(0.2f, 1f);
            if (collider is BoxCollider2D box) box.size = new Vector2(Next(0.2f, 2f), Next(0.2f, 2f));
            collider.offset = random.Next(3) == 0 ? new Vector2(Next(-1f, 1f), Next(-1f, 1f)) : Vector2.Zero;
            colliders.Add(collider);
            return obj;
        }

        for (int i = 0; i < 40; i++) Spawn();
        for (int step = 0; step < 150; step++)
        {
            // Stirring comes before the step, so the step has to pick up the changes before the
            // two answers are compared.
            Stir(random, w.Scene, colliders, bodies, Spawn);
            w.Step();
            var expected = BruteForce(colliders);
            var touching = w.Scene.Physics.Touching.Select(p => Key(p.First.gameObject.name, p.Second.gameObject.name)).ToHashSet();
            Assert.True(expected.SetEquals(touching),
                $"step {step}: missing [{string.Join(", ", expected.Except(touching))}], extra [{string.Join(", ", touching.Except(expected))}]");
        }

        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
    }

    private static void Stir(Random random, GameScene scene, List<Collider2D> colliders, List<SceneObject> bodies, Func<SceneObject> spawn)
    {
        for (int k = 0; k < 4; k++)
        {
            // The same collider may be picked more than once in a step, and picking a destroyed
            // one just uses up a turn.
            var c = colliders[random.Next(colliders.Count)];
            if (c.IsDestroyed) continue;
            var obj = c.gameObject;
            switch (random.Next(10))
            {
                case 0: obj.transform.position = new Vector3(random.Next(-6, 7), random.Next(-6, 7), 0f); break;
                case 1: c.enabled = !c.enabled; break;
                case 2: obj.SetActive(!obj.activeSelf); break;
                case 3: obj.transform.localScale = Vector3.One * (0.5f + (float)random.NextDouble()); break;
                case 4: obj.transform.Rotate(0f, 0f, random.Next(360)); break;
                case 5:
                    var parent = bodies[random.Next(bodies.Count)];
                    // Parenting to itself or to its own descendant would make a loop, so those
                    // cases, like a destroyed parent, move the object to the top level. If B hangs
                    // under A, choosing B as A's parent detaches A instead.
                    obj.transform.SetParent(parent.IsDestroyed || parent == obj || IsAncestor(obj, parent) ? null : parent.transform);
                    break;
                case 6: obj.transform.SetParent(null); break;
                case 7:
                    var body = obj.GetComponent<RigidBody2D>();
                    // Toggles the body: one on this object is removed at once, otherwise a moving
                    // one is added. Added bodies do not enter the bodies list, so parents are
                    // drawn only from objects spawned with one.
                    if (body is not null) scene.DestroyImmediate(body);
                    else obj.AddComponent<RigidBody2D>().velocity = new Vector2(random.Next(-5, 6), random.Next(-5, 6));
                    break;
                // Spawning adds to colliders, which this loop allows because it picks by index;
                // doing it inside the foreach below would throw.
                case 8: scene.DestroyImmediate(obj); spawn(); break;
                default: break;
            }
        }
        // Keep the crowd near the middle so that contacts keep happening.
        foreach (var c in colliders)
        {
            if (c.IsDestroyed || c.transform.parent is not null) continue;
            var p = c.transform.position;
            // Puts a stray on the opposite side at half the distance: (9, -4) becomes (-4.5, 2).
            // Children are left alone, as their place depends on their parent.
            if (MathF.Abs(p.X) > 8f || MathF.Abs(p.Y) > 8f) c.transform.position = new Vector3(-p.X * 0.5f, -p.Y * 0.5f, 0f);
        }
    }

    private static bool IsAncestor(SceneObject candidate, SceneObject of)
    {
        // Starts at the parent, so an object is not its own ancestor; the caller tests that case
        // itself.
        for (var t = of.transform.parent; t is not null; t = t.parent)
            if (t.gameObject == candidate) return true;
        return false;
    }

    private static HashSet<(string, string)> BruteForce(List<Collider2D> colliders)
    {
        var live = colliders.Where(c => !c.IsDestroyed && c.enabled && c.gameObject.activeInHierarchy).ToList();
        var found = new HashSet<(string, string)>();
        for (int i = 0; i < live.Count; i++)
        for (int j = i + 1; j < live.Count; j++)
        {
            var a = live[i];
            var b = live[j];
            var bodyA = BodyOf(a);
            var bodyB = BodyOf(b);
            // A pair counts only if at least one side has a body and the two do not belong to the
            // same body.
            if (bodyA is null && bodyB is null || bodyA is not null && bodyA == bodyB) continue;
            // The shapes are already in world coordinates, so neither may be moved again.
            var identity = new AetherTransform(new AetherVector2(0f, 0f), 0f);
            if (Collision.TestOverlap(WorldShape(a), 0, WorldShape(b), 0, ref identity, ref identity))
                found.Add(Key(a.gameObject.name, b.gameObject.name));
        }
        return found;
    }

    private static RigidBody2D? BodyOf(Collider2D c)
    {
        // Looks on the collider's own object first and then up through its parents, so the nearest
        // body wins.
        for (var t = c.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<RigidBody2D>() is { } body) return body;
        return null;
    }

    /// <summary>The collider's shape in world coordinates, placed through the engine's own transform maths.</summary>
    private static Shape WorldShape(Collider2D c)
    {
        var t = c.transform;
        if (c is CircleCollider2D circle)
        {
            var centre = t.TransformPoint(new Vector3(c.offset, 0f));
            var scale = t.lossyScale;
            // A circle stays a circle under uneven scale, using the larger axis without its sign:
            // radius 0.5 at scale (2, -3) gives 1.5.
            var shape = new CircleShape(circle.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), 0f);
            shape.Position = new AetherVector2(centre.X, centre.Y);
            return shape;
        }
        var box = (BoxCollider2D)c;
        var corners = new Vertices();
        // The signs walk the corners counter-clockwise. For size (2, 1), the pair (1, -1) gives
        // (1, -0.5) before the offset, and TransformPoint then applies scale, rotation and
        // position.
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var p = t.TransformPoint(new Vector3(c.offset + new Vector2(sx, sy) * box.size * 0.5f, 0f));
            corners.Add(new AetherVector2(p.X, p.Y));
        }
        // Aether gives polygons a small skin radius by default; zero keeps near misses from
        // counting as overlaps.
        return new PolygonShape(corners, 0f) { Radius = 0f };
    }

    /// <summary>
    /// Puts the two names in a fixed order so that (a, b) and (b, a) are the same entry. The order
    /// is by character, so "o10" comes before "o9", which does no harm as both sides use this
    /// method.
    /// </summary>
    private static (string, string) Key(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);
}
