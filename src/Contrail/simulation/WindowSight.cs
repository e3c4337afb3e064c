using System.Numerics;
using Contrail.Core;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.SceneSetup;

namespace Contrail.Simulation;

/// <summary>
/// What a person at the window has seen: one picture a frame, kept long enough that a pilot reads the field as it
/// was <see cref="DelayFrames"/> frames ago. A picture holds the plane's heading and, for each live seeker, either
/// where it is on the screen or, once it has left the screen, only the bearing of its badge. Nothing else of the
/// game's state reaches a pilot. Pictures are kept in reused arrays.
/// </summary>
public sealed class WindowSight
{
    /// <summary>0.2 s of reaction at 60 frames a second, plus one frame: drawing trails the bodies by up to a step.</summary>
    public const int DelayFrames = 13;

    /// <summary>A seeker's motion is judged between two pictures this many frames apart (0.1 s).</summary>
    public const int MotionFrames = 6;

    /// <summary>The longest a pilot may carry a seeker's seen motion on in a straight line, in seconds.</summary>
    public const float LongestForecast = 0.5f;

    private const int Kept = DelayFrames + MotionFrames + 1;
    private const float FrameSeconds = 1f / 60f;

    private readonly SceneHandles _h;
    private readonly Vector2[] _heading = new Vector2[Kept];
    private readonly SeenSeeker[][] _seekers = new SeenSeeker[Kept][];
    private readonly int[] _counts = new int[Kept];
    private int _newest = -1;
    private int _recorded;

    public WindowSight(SceneHandles handles)
    {
        _h = handles;
        for (int i = 0; i < Kept; i++) _seekers[i] = new SeenSeeker[32];
    }

    /// <summary>Forgets every picture: a new run begins with nothing seen yet.</summary>
    public void Clear()
    {
        _recorded = 0;
        _newest = -1;
    }

    /// <summary>True once a picture old enough to act on exists.</summary>
    public bool Ready => _recorded > DelayFrames;

    /// <summary>The plane's heading in the picture the pilot acts on, a unit vector.</summary>
    public Vector2 Heading => _heading[Slot(DelayFrames)];

    /// <summary>Seekers in the picture the pilot acts on.</summary>
    public int Count => _counts[Slot(DelayFrames)];

    /// <summary>The i-th seeker of the picture the pilot acts on.</summary>
    public ref readonly SeenSeeker this[int i] => ref _seekers[Slot(DelayFrames)][i];

    /// <summary>
    /// Where an on-screen seeker will be <paramref name="ahead"/> seconds after the picture the pilot acts on, carrying
    /// its last seen motion on in a straight line (at most <see cref="LongestForecast"/>); its seen place when it was not
    /// on screen in the earlier picture. Offsets are from the plane.
    /// </summary>
    public Vector2 Forecast(int i, float ahead, out Vector2 motion)
    {
        ref readonly var seen = ref this[i];
        motion = Vector2.Zero;
        if (_recorded <= DelayFrames + MotionFrames) return seen.Offset;
        int earlier = Slot(DelayFrames + MotionFrames);
        var before = _seekers[earlier];
        for (int j = 0; j < _counts[earlier]; j++)
        {
            if (!ReferenceEquals(before[j].Seeker, seen.Seeker) || !before[j].OnScreen) continue;
            motion = (seen.Offset - before[j].Offset) / (MotionFrames * FrameSeconds);
            break;
        }
        return seen.Offset + motion * Math.Clamp(ahead, 0f, LongestForecast);
    }

    /// <summary>Takes this frame's picture from the scene, as the window shows it.</summary>
    public void Record(GameScene scene)
    {
        _newest = (_newest + 1) % Kept;
        _recorded++;
        var plane = _h.Plane;
        var p = plane.Root.transform.position;
        var up = plane.Indicator.transform.up;
        _heading[_newest] = Vector2.Normalize(new Vector2(up.X, up.Y));

        var camera = scene.MainCamera!;
        var centre = camera.WorldToScreenPoint(p);
        var list = _seekers[_newest];
        int n = 0;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count && n < list.Length; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || o.tag != "Missile" || !o.activeInHierarchy) continue;
            var seeker = o.GetComponent<HomingMissile>();
            if (seeker is null || seeker.exploded) continue;
            var sp = o.transform.position;
            var s = camera.WorldToScreenPoint(sp);
            bool onScreen = s.X >= 0f && s.X <= Screen.width && s.Y >= 0f && s.Y <= Screen.height;
            var seen = new SeenSeeker { Seeker = o, OnScreen = onScreen };
            if (onScreen)
            {
                seen.Offset = new Vector2(sp.X - p.X, sp.Y - p.Y);
            }
            else
            {
                // The badge sits where the seeker's screen point meets the border; only its side and place show.
                var badge = new Vector2(Math.Clamp(s.X, 0f, Screen.width), Math.Clamp(s.Y, 0f, Screen.height));
                var towards = badge - new Vector2(centre.X, centre.Y);
                seen.Bearing = towards.LengthSquared() > 1e-6f ? Vector2.Normalize(towards) : Vector2.UnitY;
            }
            list[n++] = seen;
        }
        _counts[_newest] = n;
    }

    private int Slot(int framesAgo) => ((_newest - framesAgo) % Kept + Kept) % Kept;
}
