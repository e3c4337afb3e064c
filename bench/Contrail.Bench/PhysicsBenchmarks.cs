using System.Numerics;
using BenchmarkDotNet.Attributes;
using Contrail.Platform.Common;
using Contrail.Platform.Physics;
using Contrail.Platform.Scene;

namespace Contrail.Bench;

/// <summary>
/// One physics step with trigger delivery for a crowd of moving trigger bodies. The arena grows with the crowd so that
/// each body overlaps about one other at any time, and bodies bounce off its walls, so the contact count stays steady.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Step = 0.02f;
    private const float Radius = 0.5f;

    private GameScene _scene = null!;
    private RigidBody2D[] _bodies = null!;
    private float _half;

    /// <summary>Moving trigger bodies in the arena.</summary>
    [Params(100, 1_000, 10_000)]
    public int Bodies { get; set; }

    /// <summary>Builds the crowd and runs it until lists and trees have grown to their working size.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _scene = new GameScene(new Log());
        var random = new Random(1234);
        // Area per body of pi × (2r)² puts one other body within touching distance on average.
        _half = 0.5f * MathF.Sqrt(Bodies * MathF.PI * 4f * Radius * Radius);
        _bodies = new RigidBody2D[Bodies];
        for (int i = 0; i < Bodies; i++)
        {
            var obj = _scene.CreateObject("seeker");
            obj.tag = "Missile";
            obj.transform.position = new Vector3(Range(random, _half), Range(random, _half), 0f);
            var body = obj.AddComponent<RigidBody2D>();
            float angle = (float)(random.NextDouble() * Math.Tau);
            body.velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 8f;
            obj.AddComponent<CircleCollider2D>().radius = Radius;
            obj.AddComponent<ContactCounter>();
            _bodies[i] = body;
        }
        // Region trees and lists grow to their working size by doublings that become rarer the longer the crowd mills about;
        // a long settling run keeps those first doublings out of the measured steps.
        for (int i = 0; i < 6000; i++) StepOnce();
    }

    /// <summary>One 0.02 s physics step, its trigger delivery and the wall bounces.</summary>
    [Benchmark]
    public void StepWithTriggers() => StepOnce();

    private void StepOnce()
    {
        _scene.Physics.Step(Step);
        _scene.Physics.DeliverContacts();
        Bounce();
    }

    private void Bounce()
    {
        float half = _half;
        var bodies = _bodies;
        for (int i = 0; i < bodies.Length; i++)
        {
            var b = bodies[i];
            var p = b.position;
            var v = b.velocity;
            if (p.X > half && v.X > 0 || p.X < -half && v.X < 0) v.X = -v.X;
            if (p.Y > half && v.Y > 0 || p.Y < -half && v.Y < 0) v.Y = -v.Y;
            b.velocity = v;
        }
    }

    private static float Range(Random random, float half) => (float)(random.NextDouble() * 2.0 - 1.0) * half;
}
