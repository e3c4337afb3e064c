/*
 * Checks which trigger callbacks go out, to whom, in what order and with which tag. Tests place
 * probed objects in a TriggerWorld, and each Step returns the lines the probes wrote during that
 * physics step, so exact array comparisons check order as well as content. A contact is reported
 * to both sides, first as Enter, then as Stay on later steps, and as Exit when it ends. Some tests
 * change objects from inside a callback to check what the rest of that step and the next one still
 * deliver. The last test covers how a collider finds its body.
 */
using System.Numerics;
using Contrail.Platform.Physics;
using Contrail.Platform.Scene;

namespace Contrail.Tests.Physics;

public class TriggerDeliveryTests
{
    /// <summary>
    /// The reaction of "a" retags it and disables its collider before "b" is told. That "b" still
    /// hears of a "Missile" shows that the tag is captured beforehand and that both halves of a
    /// pair go out once it has started.
    /// </summary>
    [Fact]
    public void Touching_seekers_each_see_the_other_as_it_was_tagged_when_the_contact_was_found()
    {
        var w = new TriggerWorld();
        var a = w.Circle("a", 0f, 0f, tag: "Missile");
        var b = w.Circle("b", 0.5f, 0f, tag: "Missile");
        foreach (var seeker in new[] { a, b })
        {
            seeker.GetComponent<TriggerProbe>()!.OnEnter = (self, _) =>
            {
                self.tag = "Exploded";
                self.GetComponent<CircleCollider2D>()!.enabled = false;
            };
        }

        Assert.Equal(new[] { "Enter a<-b:Missile", "Enter b<-a:Missile" }, w.Step());
        Assert.Equal("Exploded", a.tag);
        Assert.Equal("Exploded", b.tag);
    }

    [Fact]
    public void A_contact_enters_once_stays_every_later_step_and_exits_when_apart()
    {
        var w = new TriggerWorld();
        // 0.5 units a step past a unit box: its centre is within 1 of the box's on steps 3 to 6.
        var plane = w.Circle("plane", -2.25f, 0f, tag: "Player");
        // 25 units/s over a 0.02 s step is 0.5 units, so the centre is at -1.25 after step 2 and
        // -0.75 after step 3. The Enter on step 3 shows that contacts are found after the body has
        // moved.
        plane.GetComponent<RigidBody2D>()!.velocity = new Vector2(25f, 0f);
        var gate = w.Box("gate", 0f, 0f, Vector2.One, body: false, tag: "Gate");
        // The gate's lines are still expected below, so disabling a behaviour does not stop its
        // trigger callbacks; only the collider and the object's active state matter here.
        gate.GetComponent<TriggerProbe>()!.enabled = false;

        // ToArray runs the eight steps right away and in order; index i holds step i + 1.
        var steps = Enumerable.Range(0, 8).Select(_ => w.Step()).ToArray();

        Assert.Empty(steps[0]);
        Assert.Empty(steps[1]);
        Assert.Equal(new[] { "Enter plane<-gate:Gate", "Enter gate<-plane:Player" }, steps[2]);
        for (int i = 3; i <= 5; i++) Assert.Equal(new[] { "Stay plane<-gate:Gate", "Stay gate<-plane:Player" }, steps[i]);
        Assert.Equal(new[] { "Exit plane<-gate:Gate", "Exit gate<-plane:Player" }, steps[6]);
        Assert.Empty(steps[7]);
    }

    /// <summary>
    /// Each row holds a label, what "a" does to itself on its first Enter, and the callbacks
    /// expected on the following step. Exits come before stays in those lists.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, GameScene>, string[]> Spoilers => new()
    {
        // The spoiler still hears the pair's end while its object is active; a deactivated or destroyed one does not.
        { "disable own collider", (o, _) => o.GetComponent<Collider2D>()!.enabled = false, new[] { "Exit a<-b:Untagged", "Exit b<-a:Untagged", "Stay b<-c:Untagged", "Stay c<-b:Untagged" } },
        { "deactivate own object", (o, _) => o.SetActive(false), new[] { "Exit b<-a:Untagged", "Stay b<-c:Untagged", "Stay c<-b:Untagged" } },
        { "destroy own object at once", (o, s) => s.DestroyImmediate(o), new[] { "Exit b<-a:Untagged", "Stay b<-c:Untagged", "Stay c<-b:Untagged" } },
        { "destroy own collider at once", (o, s) => s.DestroyImmediate(o.GetComponent<Collider2D>()), new[] { "Exit a<-b:Untagged", "Exit b<-a:Untagged", "Stay b<-c:Untagged", "Stay c<-b:Untagged" } },
    };

    /// <summary>
    /// All three circles overlap one another, the farthest two being 0.6 apart, so only the
    /// spoiling can remove a pair. "b" and "c" must be unaffected: they enter on the first step and
    /// stay on the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spoilers))]
    public void A_collider_spoilt_by_an_earlier_pair_gets_no_further_pair_that_step_and_its_contacts_then_exit(
        string spoiler, Action<SceneObject, GameScene> spoil, string[] nextStep)
    {
        _ = spoiler;
        var w = new TriggerWorld();
        var a = w.Circle("a", 0f, 0f);
        w.Circle("b", 0.3f, 0f);
        w.Circle("c", -0.3f, 0f);
        // Only "a" reacts, and its reaction runs inside the delivery of the first pair.
        a.GetComponent<TriggerProbe>()!.OnEnter = (self, _) => spoil(self.gameObject, w.Scene);

        // Pairs go (a,b), (a,c), (b,c): the first pair is a unit, so b still hears it; (a,c) is dropped.
        Assert.Equal(new[] { "Enter a<-b:Untagged", "Enter b<-a:Untagged", "Enter b<-c:Untagged", "Enter c<-b:Untagged" }, w.Step());
        // c never entered with a, so it gets no exit either.
        Assert.Equal(nextStep, w.Step());
    }

    [Fact]
    public void Pairs_go_out_in_creation_order_of_their_colliders_step_after_step()
    {
        var w = new TriggerWorld();
        // Objects created x, y, z, but their colliders z, x, y: collider creation decides the order.
        var x = w.Scene.CreateObject("x");
        var y = w.Scene.CreateObject("y");
        var z = w.Scene.CreateObject("z");
        // The outer circles are 0.8 apart, less than the 1 at which they stop touching, so every
        // pair overlaps and only the order is in question.
        foreach (var (o, px) in new[] { (z, 0.4f), (x, -0.4f), (y, 0f) })
        {
            o.transform.position = new Vector3(px, 0f, 0f);
            o.AddComponent<RigidBody2D>();
            o.AddComponent<CircleCollider2D>();
        }
        // Probes are added in yet another order, so a result that followed probe creation would
        // fail.
        foreach (var o in new[] { x, y, z }) w.Probe(o);
        w.Box("wall", 0f, 0f, new Vector2(0.2f, 3f), body: false);

        // Each pair reports to the earlier-created collider first. With the order z, x, y, wall,
        // the pairs run (z,x), (z,y), (z,wall), (x,y), (x,wall), (y,wall).
        string[] Expected(string kind) => new[] { "z<-x", "x<-z", "z<-y", "y<-z", "z<-wall", "wall<-z", "x<-y", "y<-x", "x<-wall", "wall<-x", "y<-wall", "wall<-y" }
            .Select(s => $"{kind} {s}:Untagged").ToArray();
        Assert.Equal(Expected("Enter"), w.Step());
        Assert.Equal(Expected("Stay"), w.Step());
    }

    /// <summary>
    /// The plane has a probe too, so a callback passed up to the body's object would show in the
    /// log. The power-up sees the magnet's own "Untagged", not the plane's "Player".
    /// </summary>
    [Fact]
    public void A_collider_on_a_child_of_the_body_delivers_to_the_child_only_and_moves_with_the_body()
    {
        var w = new TriggerWorld();
        var plane = w.Box("plane", -1f, 0f, Vector2.One, tag: "Player");
        plane.GetComponent<RigidBody2D>()!.velocity = new Vector2(25f, 0f);
        var magnet = w.Scene.CreateObject("magnet", plane.transform);
        var reach = magnet.AddComponent<CircleCollider2D>();
        reach.radius = 2f;
        w.Probe(magnet);
        // Contact needs the centres closer than 2 + 0.5 = 2.5. They are 2.7 apart after step 1 and
        // 2.2 after step 2.
        w.Circle("powerUp", 2.2f, 0f, body: false, tag: "PowerUp");

        Assert.Same(plane.GetComponent<RigidBody2D>(), reach.attachedRigidbody);
        // Step 1 puts the plane at -0.5, out of reach; step 2 at 0, so the magnet's circle touches the power-up.
        // The plane's own box overlaps the magnet's circle all along: one body, so they never pair.
        Assert.Empty(w.Step());
        Assert.Equal(new[] { "Enter magnet<-powerUp:PowerUp", "Enter powerUp<-magnet:Untagged" }, w.Step());
    }

    /// <summary>
    /// The colliders in each row share one centre, so distance cannot be what keeps them apart.
    /// </summary>
    public static TheoryData<string, Action<TriggerWorld>> NeverPair => new()
    {
        { "two colliders of one body", w =>
            {
                var body = w.Circle("body", 0f, 0f);
                var child = w.Scene.CreateObject("child", body.transform);
                child.AddComponent<BoxCollider2D>();
                w.Probe(child);
            } },
        { "two static colliders", w =>
            {
                w.Circle("s1", 0f, 0f, body: false);
                w.Box("s2", 0f, 0f, Vector2.One, body: false);
            } },
        { "a disabled collider", w =>
            {
                w.Circle("b", 0f, 0f);
                w.Circle("off", 0f, 0f, body: false).GetComponent<Collider2D>()!.enabled = false;
            } },
        { "an inactive object", w =>
            {
                w.Circle("b", 0f, 0f);
                w.Circle("inactive", 0f, 0f).SetActive(false);
            } },
    };

    /// <summary>
    /// The second step makes sure that a pair missing at first does not turn up one step late.
    /// </summary>
    [Theory]
    [MemberData(nameof(NeverPair))]
    public void These_never_pair(string name, Action<TriggerWorld> build)
    {
        _ = name;
        var w = new TriggerWorld();
        build(w);
        Assert.Empty(w.Step());
        Assert.Empty(w.Step());
    }

    /// <summary>
    /// The nearest body wins: the collider's own object first, then its ancestors, and null when
    /// there is none. The property is read between most changes, so an answer remembered from an
    /// earlier read would show up as stale.
    /// </summary>
    [Fact]
    public void The_body_is_looked_up_again_when_bodies_come_and_go_or_the_object_moves_to_another_parent()
    {
        var w = new TriggerWorld();
        var plane = w.Scene.CreateObject("plane");
        var loose = w.Scene.CreateObject("loose");
        var collider = loose.AddComponent<CircleCollider2D>();
        Assert.Null(collider.attachedRigidbody);

        loose.transform.SetParent(plane.transform);
        var body = plane.AddComponent<RigidBody2D>();
        Assert.Same(body, collider.attachedRigidbody);

        var own = loose.AddComponent<RigidBody2D>();
        Assert.Same(own, collider.attachedRigidbody);

        // Destroying the collider's own body makes the parent's body the nearest again.
        w.Scene.DestroyImmediate(own);
        Assert.Same(body, collider.attachedRigidbody);

        loose.transform.SetParent(null);
        Assert.Null(collider.attachedRigidbody);
    }
}
