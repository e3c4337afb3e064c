using System.Numerics;
using Contrail.Core;
using Contrail.Effects;
using Contrail.Platform.Physics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.SceneSetup.Art;

namespace Contrail.SceneSetup;

/// <summary>What an exploding seeker leaves behind: the explosion of its kind, a coin and the floating "+N".</summary>
internal static class DropTemplates
{
    public static ObjectTemplate Coin(ArtLibrary art)
    {
        var flight = Flight(art, Sparkle(art));
        return new ObjectTemplate("Coin", s =>
        {
            var coin = s.CreateObject("Coin");
            var sr = coin.AddComponent<SpriteRenderer>();
            sr.sprite = art.Coin;
            sr.sortingOrder = SceneValues.OrderCoin;
            coin.AddComponent<CircleCollider2D>().radius = SceneValues.CoinRadius;
            coin.AddComponent<Money>();
            var spin = coin.AddComponent<CoinSpin>();
            spin.turnsPerSecond = SceneValues.CoinSpinTurns;
            spin.pickupFlight = flight;
            return coin;
        });
    }

    private static ObjectTemplate Flight(ArtLibrary art, ObjectTemplate sparkle) => new("CoinFlight", s =>
    {
        var o = s.CreateObject("CoinFlight");
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = art.Coin;
        sr.sortingOrder = SceneValues.OrderSparkle;
        var flight = o.AddComponent<CoinFlight>();
        flight.sparkle = sparkle;
        flight.seconds = SceneValues.CoinFlightSeconds;
        return o;
    });

    /// <summary>
    /// Private because only the coin uses it; the renderer is handed to the fade explicitly through
    /// its sprite field.
    /// </summary>
    private static ObjectTemplate Sparkle(ArtLibrary art) => new("Sparkle", s =>
    {
        var o = s.CreateObject("Sparkle");
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = art.Sparkle;
        sr.color = Palette.Gold;
        sr.sortingOrder = SceneValues.OrderSparkle;
        var flash = o.AddComponent<FadeAndGrow>();
        flash.sprite = sr;
        flash.lifetime = SceneValues.SparkleSeconds;
        return o;
    });

    /// <summary>The floating score: white letters with an ink outline (drawn fading with the letters).</summary>
    public static ObjectTemplate ScoreNumber() => new("ScoreNumber", s =>
    {
        // No text is set here, so whoever creates the number has to fill in the label.
        var o = s.CreateObject("ScoreNumber");
        var text = o.AddComponent<WorldText>();
        text.fontSize = SceneValues.ScoreNumberSize;
        text.color = Color.White;
        text.outlineColor = Palette.Ink;
        o.AddComponent<TextBounce>();
        var fan = o.AddComponent<ScoreFan>();
        fan.lift = SceneValues.ScoreNumberLift;
        fan.spread = SceneValues.ScoreNumberSpread;
        return o;
    });

    /// <summary>Shards in the seeker's colours and white around a quick shock ring.</summary>
    public static ObjectTemplate Explosion(ArtLibrary art, int kind) => Burst(art, kind, "Explosion", realTime: false);

    /// <summary>The burst where a seeker hits the plane: the explosion's look, played on real time over the frozen run.</summary>
    public static ObjectTemplate HitBurst(ArtLibrary art, int kind) => Burst(art, kind, "HitBurst", realTime: true);

    private static ObjectTemplate Burst(ArtLibrary art, int kind, string name, bool realTime)
    {
        var colours = kind switch
        {
            2 => new[] { Palette.Seeker2, Palette.Gold, Color.White },
            _ => new[] { Palette.Seeker(kind), Color.White },
        };
        return new ObjectTemplate(name + kind, s =>
        {
            var root = s.CreateObject(name);
            var shards = new SpriteRenderer[SceneValues.ExplosionShards];
            for (int i = 0; i < shards.Length; i++)
            {
                var shard = s.CreateObject("Shard", root.transform);
                var sr = shard.AddComponent<SpriteRenderer>();
                // Discs and triangles mixed, as torn paper and sparks.
                sr.sprite = i % 3 == 2 ? art.Particle : art.Shard;
                sr.color = colours[i % colours.Length];
                sr.sortingOrder = SceneValues.OrderExplosion;
                shard.transform.localScale = new Vector3(SceneValues.ShardScale, SceneValues.ShardScale, 1f);
                shards[i] = sr;
            }
            var ringObject = s.CreateObject("Ring", root.transform);
            var ring = ringObject.AddComponent<SpriteRenderer>();
            ring.sprite = art.Ring;
            ring.color = kind == 2 ? Palette.Gold : Color.White;
            ring.sortingOrder = SceneValues.OrderExplosion;

            var flashObject = s.CreateObject("Flash", root.transform);
            var flash = flashObject.AddComponent<SpriteRenderer>();
            flash.sprite = art.Flash;
            flash.sortingOrder = SceneValues.OrderExplosion + 1;

            var burst = root.AddComponent<ExplosionBurst>();
            burst.realTime = realTime;
            burst.shards = shards;
            burst.ring = ring;
            burst.flash = flash;
            burst.flashSeconds = SceneValues.FlashSeconds;
            burst.lifetime = SceneValues.ExplosionSeconds;
            burst.speedMin = SceneValues.ShardSpeedMin;
            burst.speedMax = SceneValues.ShardSpeedMax;
            burst.ringStartScale = SceneValues.RingStartScale;
            burst.ringEndScale = SceneValues.RingEndScale;
            return root;
        });
    }
}
