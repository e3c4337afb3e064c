using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>
/// Every picture of the game, drawn once at start-up. World sprites are drawn nose up at
/// <see cref="WorldPixelsPerUnit"/> (twice the on-screen density, for crisp edges) and are centred on their
/// object; interface sprites are in canvas pixels (set the widget's size to the sprite's Width × Height).
/// Interface icons are white glyphs to be tinted with the image colour.
/// </summary>
public sealed class ArtLibrary
{
    public const float WorldPixelsPerUnit = 160f;

    /// <summary>Nose-to-tail length of every plane skin, in world units.</summary>
    public const float PlaneLength = 1.1f;

    /// <summary>Radius of the power-up circle drawn by the power-up sprites, in world units.</summary>
    public const float PowerupRadius = EffectArt.PowerupRadius;

    /// <summary>Room around a card's face for its shadow, in canvas pixels on each side.</summary>
    public const int CardMargin = UiArt.CardMargin;

    private readonly Dictionary<(int, int), Sprite> _cards = new();
    private readonly ArtCache _cache;

    private ArtLibrary(ArtCache cache) => _cache = cache;

    /// <summary>Where the pictures came from and went to; write it once the scene is built, so new cards go in too.</summary>
    public ArtCache Cache => _cache;

    // World pieces.
    public Sprite[] PlaneSkins { get; } = new Sprite[SceneValues.SkinCount];
    public Sprite[] Seekers { get; } = new Sprite[SceneValues.SeekerKinds];
    public Sprite[] SeekerFlames { get; } = new Sprite[SceneValues.SeekerKinds];

    /// <summary>Local y (world units, negative = behind) of each kind's flame centre, so it hangs under the nozzle.</summary>
    public float[] SeekerFlameOffsets { get; } = new float[SceneValues.SeekerKinds];

    /// <summary>Nose-to-tail length of each seeker kind, in world units.</summary>
    public float[] SeekerLengths { get; } = new float[SceneValues.SeekerKinds];

    public Sprite Coin { get; private set; } = null!;
    public Sprite Sparkle { get; private set; } = null!;
    public Sprite Particle { get; private set; } = null!;
    public Sprite Shard { get; private set; } = null!;
    public Sprite Ring { get; private set; } = null!;
    public Sprite Flash { get; private set; } = null!;
    public Sprite PowerupOutline { get; private set; } = null!;
    public Sprite PowerupFill { get; private set; } = null!;
    public Sprite PowerupGenerator { get; private set; } = null!;
    public Sprite DirectionIndicator { get; private set; } = null!;

    // Interface pieces.
    public Sprite[] SeekerMarkers { get; } = new Sprite[SceneValues.SeekerKinds];
    public Sprite CoinIcon { get; private set; } = null!;
    public Sprite PlayButton { get; private set; } = null!;
    public Sprite RoundButton { get; private set; } = null!;
    public Sprite IconShop { get; private set; } = null!;
    public Sprite IconTutorial { get; private set; } = null!;
    public Sprite IconSettings { get; private set; } = null!;
    public Sprite IconHome { get; private set; } = null!;
    public Sprite IconVideo { get; private set; } = null!;
    public Sprite IconClose { get; private set; } = null!;
    public Sprite IconSoundOn { get; private set; } = null!;
    public Sprite IconSoundOff { get; private set; } = null!;
    public Sprite IconCheck { get; private set; } = null!;
    public Sprite IconPlay { get; private set; } = null!;
    public Sprite IconBack { get; private set; } = null!;
    public Sprite CountdownRing { get; private set; } = null!;
    public Sprite Finger { get; private set; } = null!;
    public Sprite CurvedArrow { get; private set; } = null!;
    public Sprite WhitePixel { get; private set; } = null!;

    public SkyMaterial[] Skies { get; } = new SkyMaterial[SceneValues.SkyCount];

    // The shop's cards: one plain card for every skin (its plane is a picture of its own), one per trail and sky.
    public Sprite ShopSkinCard { get; private set; } = null!;
    public Sprite[] ShopTrailCards { get; } = new Sprite[SceneValues.TrailCount];
    public Sprite[] ShopSkyCards { get; } = new Sprite[SceneValues.SkyCount];
    public Sprite ShopCheck { get; private set; } = null!;
    public Sprite ShopLock { get; private set; } = null!;

    public TrailStyle[] TrailStyles { get; } = TrailStyle.All();

    /// <summary>Draws everything, spread over the machine's cores.</summary>
    public static ArtLibrary Create()
    {
        var a = Create(ArtCache.None());
        a.PaintPromised();
        return a;
    }

    /// <summary>
    /// Everything, read from the cache where it has it, else drawn, spread over the machine's cores; with it the
    /// paper cards of the given face sizes (see <see cref="Card"/>). What a cache did not have is drawn now only if the
    /// launch menu shows it whatever was chosen (its buttons and icons); the rest (skies, their pieces, planes, cards,
    /// seekers, power-ups, the shop's cards) is only promised: <see cref="PaintPromised"/> paints it, or first use does.
    /// The sky and plane skin of <paramref name="shownFirst"/> (the ones equipped) are painted at once, ahead of the rest:
    /// the first frame waits for them; or, given <paramref name="afterShownFirst"/>, each of their pictures is handed to it
    /// instead, which must paint it if it needs the pixels. It is also called on the launch menu's buttons and icons, on
    /// the thread that made each, with whether it is a tile drawn repeated (the sky's).
    /// </summary>
    public static ArtLibrary Create(ArtCache cache, IEnumerable<(int W, int H)>? cards = null, (int Sky, int Skin)? shownFirst = null,
        Action<Sprite, bool>? afterShownFirst = null)
    {
        var a = new ArtLibrary(cache);
        var (firstSky, firstSkin) = shownFirst ?? (-1, -1);
        Sprite S(string key, Func<Sprite> draw) => cache.Sprite(key, draw);
        // Handed over, the picture is painted where it is readied (a stored one read straight into what is readied,
        // not kept in the sprite as well).
        void ShownFirst(Sprite sprite, bool tiled)
        {
            if (afterShownFirst is null) sprite.Paint();
            else afterShownFirst(sprite, tiled);
        }
        // On the launch menu whatever was chosen.
        Sprite Menu(string key, Func<Sprite> draw)
        {
            var sprite = cache.Sprite(key, draw);
            afterShownFirst?.Invoke(sprite, false);
            return sprite;
        }
        // Not on the launch menu, and among the slowest to draw.
        Sprite Later(string key, string name, (int W, int H) size, Func<Sprite> draw) => cache.Sprite(key, () => new Sprite(name, size.W, size.H, draw));
        var jobs = new List<Action>();
        foreach (var (w, h) in cards ?? []) jobs.Add(() => a.Card(w, h));
        for (int i = 0; i < SceneValues.SkinCount; i++)
        {
            int k = i;
            void Plane()
            {
                a.PlaneSkins[k] = S($"plane{k}", () => PlaneArt.Promised(k));
                if (k == firstSkin) ShownFirst(a.PlaneSkins[k], false);
            }
            if (k == firstSkin) jobs.Insert(0, Plane);
            else jobs.Add(Plane);
        }
        for (int i = 0; i < SceneValues.SkyCount; i++)
        {
            int k = i;
            void Sky()
            {
                a.Skies[k] = cache.Sky($"sky{k}", () => SkyArt.Draw(k));
                SkyPieces.AddLayers(a.Skies[k], k, S);
                a.ShopSkyCards[k] = S($"shopSky{k}", () => ShopCardArt.Promised($"shop-sky-card{k}", () => ShopCardArt.SkyCard(a.Skies[k], k)));
                if (k == firstSky)
                    Parallel.ForEach(a.Skies[k].Layers.Select(l => l.Pieces).Prepend(a.Skies[k].Pattern), s =>
                    {
                        if (s is not null) ShownFirst(s, s == a.Skies[k].Pattern);
                    });
            }
            if (k == firstSky) jobs.Insert(0, Sky);
            else jobs.Add(Sky);
        }
        for (int i = 0; i < SceneValues.TrailCount; i++)
        {
            int k = i;
            jobs.Add(() => a.ShopTrailCards[k] = S($"shopTrail{k}", () => ShopCardArt.Promised($"shop-trail-card{k}", () => ShopCardArt.TrailCard(a.TrailStyles[k], k))));
        }
        jobs.Add(() =>
        {
            a.ShopSkinCard = S("ShopSkinCard", () => ShopCardArt.Promised("shop-skin-card", ShopCardArt.SkinCard));
            a.ShopCheck = Later("ShopCheck", "shop-check", (ShopCardArt.CheckSide, ShopCardArt.CheckSide), ShopCardArt.CheckBadge);
            a.ShopLock = Later("ShopLock", "shop-lock", (ShopCardArt.CheckSide, ShopCardArt.CheckSide), ShopCardArt.LockBadge);
        });
        for (int i = 0; i < SceneValues.SeekerKinds; i++)
        {
            int k = i;
            jobs.Add(() => a.Seekers[k] = Later($"seeker{k}", $"seeker{k}", SeekerArt.Size(k), () => SeekerArt.Draw(k)));
            jobs.Add(() => a.SeekerFlames[k] = Later($"flame{k}", $"flame{k}", SeekerArt.FlameSize(k), () => SeekerArt.Flame(k)));
            jobs.Add(() => a.SeekerMarkers[k] = Later($"marker{k}", $"marker{k}", (SeekerArt.MarkerSide, SeekerArt.MarkerSide), () => SeekerArt.Marker(k)));
            a.SeekerFlameOffsets[k] = SeekerArt.FlameOffset(k);
            a.SeekerLengths[k] = SeekerArt.Length(k);
        }
        var powerup = (EffectArt.PowerupSide, EffectArt.PowerupSide);
        jobs.Add(() => a.PowerupOutline = Later("PowerupOutline", "powerup-outline", powerup, EffectArt.PowerupOutline));
        jobs.Add(() => a.PowerupFill = Later("PowerupFill", "powerup-fill", powerup, EffectArt.PowerupFill));
        jobs.Add(() => a.PowerupGenerator = Later("PowerupGenerator", "powerup-generator", powerup, EffectArt.PowerupGenerator));
        jobs.Add(() =>
        {
            a.Coin = Later("Coin", "coin", (PickupsArt.CoinSide, PickupsArt.CoinSide), PickupsArt.Coin);
            a.Sparkle = Later("Sparkle", "sparkle", (PickupsArt.SparkleSide, PickupsArt.SparkleSide), PickupsArt.Sparkle);
            a.Particle = S("Particle", EffectArt.Particle);
            a.Shard = S("Shard", EffectArt.Shard);
            a.Ring = Later("Ring", "ring", (EffectArt.RingSide, EffectArt.RingSide), EffectArt.Ring);
            a.Flash = S("Flash", EffectArt.Flash);
            a.DirectionIndicator = Later("DirectionIndicator", "direction", (EffectArt.DirectionSide, EffectArt.DirectionSide), EffectArt.DirectionIndicator);
        });
        jobs.Add(() =>
        {
            a.CoinIcon = Menu("CoinIcon", IconArt.CoinIcon);
            a.IconShop = Menu("IconShop", IconArt.Shop);
            a.IconTutorial = Menu("IconTutorial", IconArt.Tutorial);
            a.IconSettings = Menu("IconSettings", IconArt.Settings);
            a.IconHome = S("IconHome", IconArt.Home);
            a.IconVideo = S("IconVideo", IconArt.Video);
            a.IconClose = S("IconClose", IconArt.Close);
            a.IconSoundOn = S("IconSoundOn", IconArt.SoundOn);
            a.IconSoundOff = S("IconSoundOff", IconArt.SoundOff);
            a.IconCheck = S("IconCheck", IconArt.Check);
            a.IconPlay = S("IconPlay", IconArt.Play);
            a.IconBack = S("IconBack", IconArt.Back);
        });
        jobs.Add(() =>
        {
            a.PlayButton = Menu("PlayButton", UiArt.PlayButton);
            a.RoundButton = Menu("RoundButton", UiArt.RoundButton);
            a.CountdownRing = Later("CountdownRing", "countdown-ring", (UiArt.CountdownSide, UiArt.CountdownSide), UiArt.CountdownRing);
            a.Finger = Later("Finger", "finger", (UiArt.FingerSide, UiArt.FingerSide), UiArt.Finger);
            a.CurvedArrow = Later("CurvedArrow", "curved-arrow", (UiArt.ArrowWidth, UiArt.ArrowHeight), UiArt.CurvedArrow);
            a.WhitePixel = S("WhitePixel", UiArt.WhitePixel);
        });
        Parallel.Invoke(jobs.ToArray());
        return a;
    }

    /// <summary>
    /// Paints every picture still promised, the skies' tiles first, on at most <paramref name="threads"/> threads at once
    /// (after the first frame, a few threads leave the game room to run smoothly meanwhile, and hold fewer canvases at once).
    /// </summary>
    public void PaintPromised(int threads = -1)
    {
        var promised = Skies.Select(s => s.Pattern).OfType<Sprite>().Concat(Skies.SelectMany(s => s.Layers.Select(l => l.Pieces)))
            .Concat(PlaneSkins).Concat(_cache.Pictures).Distinct().Where(s => !s.IsPainted).ToArray();
        Parallel.ForEach(promised, new ParallelOptions { MaxDegreeOfParallelism = threads }, s => s.Paint());
    }

    /// <summary>
    /// The pictures a run may show that the launch menu does not, in the order a player is likely to meet them: the
    /// seekers, their flames and markers, explosions, coins, power-ups, then the revive offer's and the given panel
    /// cards (the ones a run opens). Menus opened from the launch menu (the shop, the settings) are left to their first use:
    /// readied ahead, their pictures would stay in memory for a session that may never open them.
    /// </summary>
    public IEnumerable<Sprite> RunPictures(IEnumerable<(int W, int H)> cards)
    {
        Sprite[] run =
        [
            .. Seekers, .. SeekerFlames, .. SeekerMarkers, DirectionIndicator, Ring, Flash, Shard, Particle, Coin, Sparkle,
            PowerupOutline, PowerupFill, PowerupGenerator, CountdownRing, IconVideo, IconClose, IconHome, IconPlay, IconBack,
            CurvedArrow, Finger,
        ];
        return run.Concat(cards.Select(c => Card(c.W, c.H))).Where(s => s is not null).Distinct();
    }

    /// <summary>
    /// A paper card whose face is <paramref name="width"/> × <paramref name="height"/> canvas pixels with rounded
    /// corners and a soft shadow; the sprite is <see cref="CardMargin"/> larger on every side. Drawn once per size.
    /// </summary>
    public Sprite Card(int width, int height)
    {
        lock (_cards)
        {
            if (_cards.TryGetValue((width, height), out var known)) return known;
        }
        // Drawn outside the lock, so that cards of different sizes are drawn at the same time.
        // Promised: no card is on the launch menu, and a card's soft shadow is the slowest picture of all to draw.
        var made = _cache.Sprite($"card{width}x{height}",
            () => new Sprite($"card{width}x{height}", width + 2 * CardMargin, height + 2 * CardMargin, () => UiArt.Card(width, height)));
        lock (_cards)
        {
            return _cards.TryAdd((width, height), made) ? made : _cards[(width, height)];
        }
    }

    /// <summary>Dresses a trail renderer as trail cosmetic <paramref name="id"/> (0..6; anything else gets trail 0).</summary>
    public void ApplyTrail(TrailRenderer trail, int id) => TrailStyles[(uint)id < TrailStyles.Length ? id : 0].ApplyTo(trail);

    /// <summary>Writes a PNG of every sprite and every sky with the pieces on it, for people to look at.</summary>
    internal void WriteContactSheet(string path) => ContactSheetLayout.Write(this, path);
}
