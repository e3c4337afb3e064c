using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;

namespace Contrail.Effects;

/// <summary>
/// How a seeker's marker is drawn. Pinned to the border it is a badge; over a seeker on screen it becomes a thin
/// ring around it, so the marker never hides what it marks. It is drawn where the seeker is drawn (between physics
/// steps, under the drawn camera) so it glides with it; a badge at the top right slides clear of the money pill, badges
/// at one border sit side by side (<see cref="MarkerSpread"/>), and a
/// ring that reaches over the score or the pill fades to a faint trace so they stay readable.
/// Drawing only: the marker's own position stays where its seeker's component puts it.
/// </summary>
public class MarkerLook : Behaviour
{
    public UiImage image = null!;
    public Sprite badge = null!;
    public Sprite ring = null!;
    public Color ringColour = Color.White;
    public float badgeSize = 96f;
    public float ringSize = 150f;

    /// <summary>The money pill's box on the screen (pixels, origin bottom-left), which badges keep clear of.</summary>
    public Vector2 keepClearMin;
    public Vector2 keepClearMax;

    /// <summary>The HUD score's box on the screen (pixels, origin bottom-left), which rings fade over.</summary>
    public Vector2 scoreClearMin;
    public Vector2 scoreClearMax;

    /// <summary>What is left of a ring's opacity over a kept-clear box; it fades to this over <see cref="FadeReach"/> pixels.</summary>
    public const float FadedShare = 0.2f;
    public const float FadeReach = 40f;

    private Transform? _seeker;
    private MarkerSpread? _spread;

    /// <summary>The seeker this marker belongs to; its seeker's component tells it when it spawns the marker.</summary>
    public void Follow(Transform seeker)
    {
        _seeker = seeker;
        _spread = transform.parent?.gameObject.GetComponent<MarkerSpread>();
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (_seeker is null || _seeker.gameObject.IsDestroyed || Scene.MainCamera is not { } camera) return;
        var p = _seeker.DrawnPosition;
        var s = camera.WorldToDrawnScreenPoint(new Vector3(p.X, p.Y + 0.1f, p.Z));
        bool onScreen = s.X > 0f && s.X < Screen.width && s.Y > 0f && s.Y < Screen.height;
        Vector2 at;
        if (onScreen)
        {
            image.sprite = ring;
            float clear = MathF.Min(Gap(s, ringSize, keepClearMin, keepClearMax), Gap(s, ringSize, scoreClearMin, scoreClearMax));
            image.color = ringColour.WithAlpha(ringColour.a * (FadedShare + (1f - FadedShare) * Math.Clamp(clear / FadeReach, 0f, 1f)));
            image.size = new Vector2(ringSize, ringSize);
            at = s;
        }
        else
        {
            image.sprite = badge;
            image.color = Color.White;
            image.size = new Vector2(badgeSize, badgeSize);
            at = KeepClear(Vector2.Clamp(s, Vector2.Zero, new Vector2(Screen.width, Screen.height)));
            if (_spread is not null) at = KeepClear(_spread.Claim(at, badgeSize));
        }
        var placed = transform.position;
        image.DrawOffset = at - new Vector2(placed.X, placed.Y);
    }

    /// <summary>How far a square of <paramref name="size"/> centred on <paramref name="at"/> lies from a box; 0 when they touch.</summary>
    private static float Gap(Vector2 at, float size, Vector2 min, Vector2 max)
    {
        float half = size / 2f;
        float dx = MathF.Max(0f, MathF.Max(min.X - (at.X + half), at.X - half - max.X));
        float dy = MathF.Max(0f, MathF.Max(min.Y - (at.Y + half), at.Y - half - max.Y));
        return MathF.Max(dx, dy);
    }

    /// <summary>A badge whose box would touch the kept-clear box slides along its border until it does not.</summary>
    private Vector2 KeepClear(Vector2 at)
    {
        float half = badgeSize / 2f;
        bool touches = at.X + half > keepClearMin.X && at.X - half < keepClearMax.X && at.Y + half > keepClearMin.Y && at.Y - half < keepClearMax.Y;
        if (!touches) return at;
        // On the top border slide left of the box; on a side border slide below it.
        if (at.Y >= Screen.height) return new Vector2(keepClearMin.X - half, at.Y);
        return new Vector2(at.X, keepClearMin.Y - half);
    }
}
