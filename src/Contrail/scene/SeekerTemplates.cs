using System.Numerics;
using Contrail.Core;
using Contrail.Effects;
using Contrail.Platform.Audio;
using Contrail.Platform.Physics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Contrail.SceneSetup.Art;
using Contrail.SceneSetup.Sound;

namespace Contrail.SceneSetup;

/// <summary>
/// The three seeker kinds, as the spawner's templates: tagged "Missile", a body, a box trigger, its own sound source,
/// the homing component with the kind's values, a flickering flame and an off-screen marker.
/// </summary>
internal static class SeekerTemplates
{
    public static List<ObjectTemplate> Create(ArtLibrary art, SoundLibrary sounds, bool computerVersion)
    {
        var coin = DropTemplates.Coin(art);
        var number = DropTemplates.ScoreNumber();
        var list = new List<ObjectTemplate>(SceneValues.SeekerKinds);
        for (int kind = 0; kind < SceneValues.SeekerKinds; kind++)
            list.Add(Seeker(art, kind, DropTemplates.Explosion(art, kind), number, coin, sounds.SeekerExplosions[kind], computerVersion));
        return list;
    }

    private static ObjectTemplate Seeker(ArtLibrary art, int kind, ObjectTemplate explosion, ObjectTemplate number, ObjectTemplate coin,
        AudioClip explosionSound, bool computerVersion)
    {
        var marker = Marker(art, kind);
        return new ObjectTemplate("Seeker" + kind, s =>
        {
            var o = s.CreateObject("Seeker" + kind);
            o.tag = "Missile";
            var rb = o.AddComponent<RigidBody2D>();
            rb.mass = SceneValues.SeekerMass;
            // The body is the first sprite of the hierarchy: the seeker hides it to blink and to explode.
            var body = o.AddComponent<SpriteRenderer>();
            body.sprite = art.Seekers[kind];
            body.sortingOrder = SceneValues.OrderSeeker;
            o.AddComponent<BoxCollider2D>().size = SceneValues.SeekerBox[kind];
            o.AddComponent<AudioSource>();

            var seeker = o.AddComponent<HomingMissile>();
            seeker.missileNumber = kind;
            seeker.speed = SceneValues.SeekerSpeed[kind];
            seeker.scoreAmount = SceneValues.SeekerScore[kind];
            seeker.computerVersion = computerVersion;
            seeker.deathExplosion = explosion;
            seeker.scoreDisplay = number;
            seeker.money = coin;
            seeker.seekerDestroy = explosionSound;

            o.AddComponent<SeekerDirectionIndicator>().indicatorTemplate = marker;

            var flameObject = s.CreateObject("Flame", o.transform);
            flameObject.transform.localPosition = new Vector3(0f, art.SeekerFlameOffsets[kind], 0f);
            var flame = flameObject.AddComponent<SpriteRenderer>();
            flame.sprite = art.SeekerFlames[kind];
            flame.sortingOrder = SceneValues.OrderFlame;
            var flicker = o.AddComponent<SeekerExhaustFlicker>();
            flicker.body = body;
            flicker.flame = flame;

            var warningObject = s.CreateObject("Warning", o.transform);
            var warning = warningObject.AddComponent<SpriteRenderer>();
            warning.sprite = art.Ring;
            warning.color = Palette.Accent;
            warning.sortingOrder = SceneValues.OrderSeeker;
            warningObject.transform.localScale = new Vector3(SceneValues.WarningRingScale, SceneValues.WarningRingScale, 1f);
            var alarm = o.AddComponent<SelfDestructWarning>();
            alarm.seeker = seeker;
            alarm.body = body;
            alarm.warning = warning;
            return o;
        });
    }

    /// <summary>The border badge: never rotated, centred on the clamped point so half of it shows at the edge.</summary>
    private static ObjectTemplate Marker(ArtLibrary art, int kind) => new("Marker" + kind, s =>
    {
        var o = s.CreateObject("Marker" + kind);
        var image = o.AddComponent<UiImage>();
        image.sprite = art.SeekerMarkers[kind];
        image.size = new Vector2(SceneValues.MarkerSize, SceneValues.MarkerSize);
        image.raycastTarget = false;
        // Under every panel (which dims it) whenever the seeker spawns.
        image.drawLayer = -1;
        var look = o.AddComponent<MarkerLook>();
        look.image = image;
        look.badge = art.SeekerMarkers[kind];
        look.ring = art.Ring;
        look.ringColour = Palette.Seeker(kind);
        look.badgeSize = SceneValues.MarkerSize;
        look.ringSize = SceneValues.MarkerRingSize;
        look.keepClearMin = SceneValues.MoneyPillMin;
        look.keepClearMax = SceneValues.MoneyPillMax;
        look.scoreClearMin = SceneValues.HudScoreClearMin;
        look.scoreClearMax = SceneValues.HudScoreClearMax;
        // The seeker shows it in the same frame if it is far; starting hidden avoids a flash at the origin.
        o.SetActive(false);
        return o;
    });
}
