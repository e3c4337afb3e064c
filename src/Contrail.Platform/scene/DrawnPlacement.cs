using System.Numerics;
using Contrail.Platform.Physics;

namespace Contrail.Platform.Scene;

/// <summary>
/// Where drawing shows an object this frame. Bodies move in steps of 0.02 s while frames come every 1/60 or 1/144 s,
/// so drawing the real placement would stop on some frames and jump on others. A body is drawn between where its
/// last step started and ended, by the fraction of the next step already elapsed (so drawing trails the real place
/// by less than one step); its descendants move rigidly with it; an object that copies another's position every frame
/// (<see cref="Transform.SmoothedWith"/>) shifts with that one. A placement game code changed since the step is drawn
/// as it is, so teleports never smear. Only reads.
/// </summary>
internal static class DrawnPlacement
{
    // Followers of followers; a longer chain (or a loop) is a set-up fault and is drawn unsmoothed.
    private const int MaxFollowDepth = 4;

    public static void Of(Transform t, out Vector3 position, out Quaternion rotation) => Of(t, out position, out rotation, 0);

    private static void Of(Transform t, out Vector3 position, out Quaternion rotation, int depth)
    {
        position = t.position;
        rotation = t.rotation;
        for (var s = t; s is not null; s = s.parent)
        {
            var body = s.Body;
            if (body is not null && body.HasStepped)
            {
                ApplyBody(body, s, t, ref position, ref rotation);
                return;
            }
            if (s.SmoothedWith is { } leader && depth < MaxFollowDepth)
            {
                Of(leader, out var drawn, out _, depth + 1);
                position += drawn - leader.position;
                return;
            }
        }
    }

    private static void ApplyBody(RigidBody2D body, Transform bodyTransform, Transform t, ref Vector3 position, ref Quaternion rotation)
    {
        float f = body.Scene.Time.StepFraction;
        var real = bodyTransform.position;
        var real2 = new Vector2(real.X, real.Y);
        var realRot = bodyTransform.rotation;
        var drawn2 = real2 == body.StepEndPosition ? Vector2.Lerp(body.StepStartPosition, body.StepEndPosition, f) : real2;
        var drawnRot = realRot == body.StepEndRotation ? Quaternion.Slerp(body.StepStartRotation, body.StepEndRotation, f) : realRot;
        var drawn = new Vector3(drawn2, real.Z);
        if (ReferenceEquals(bodyTransform, t))
        {
            position = drawn;
            rotation = drawnRot;
            return;
        }
        var turn = Quaternion.Normalize(drawnRot * Quaternion.Inverse(realRot));
        position = drawn + Vector3.Transform(position - real, turn);
        rotation = Quaternion.Normalize(turn * rotation);
    }
}
