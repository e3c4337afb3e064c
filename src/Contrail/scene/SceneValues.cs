using System.Numerics;

namespace Contrail.SceneSetup;

/// <summary>
/// Every tuned value of the game scene in one table. World values are in world units, seconds and degrees;
/// layout values are canvas pixels on the 1080 × 1920 interface with y measured from the top, as layouts are drawn.
/// </summary>
public static class SceneValues
{
    // ---- camera and sky ------------------------------------------------------------------------
    /// <summary>
    /// Half the visible height in world units: 26 units tall, 14.6 wide on the portrait screen, so a seeker is in
    /// sight about a second before it arrives, time enough for a person to see it and turn.
    /// </summary>
    public const float CameraHalfHeight = 13f;

    /// <summary>The camera looks along +z from here.</summary>
    public const float CameraZ = -10f;

    /// <summary>The sky until the equipped background is applied.</summary>
    public const int DefaultSky = 0;

    // ---- the plane -----------------------------------------------------------------------------
    public const float PlaneMass = 1f;

    /// <summary>
    /// With the steady push of 47 the plane settles at 47 / 5 = 9.4 units/s: a little slower than a far seeker (11 to
    /// 13.4) and about as fast as a near one (9.4 to 11.5), so a seeker closes in but a turn at the right moment shakes
    /// it off. Chosen with the simulation's pilots that play like people (docs/balance.md).
    /// </summary>
    public const float PlaneDrag = 5f;

    /// <summary>The plane's hit box, smaller than its 1.1-unit sprite so a seeker dodged at the last moment misses.</summary>
    public static readonly Vector2 PlaneBox = new(0.7f, 0.85f);

    /// <summary>The sprite is drawn nose up, so the direction angle needs -90 to point the nose along it.</summary>
    public const int PlaneRotateOffset = -90;

    /// <summary>0 sends the plane along the drag: a drag to the right flies right.</summary>
    public const float PivotRotateOffset = 0f;

    /// <summary>Where the heading chevron sits on the pivot before its first placement (its x and z stay).</summary>
    public static readonly Vector3 IndicatorLocalPosition = new(0f, 0.75f, 0f);

    /// <summary>The heading chevron's place beyond the indicator, along the heading.</summary>
    public static readonly Vector3 ChevronLocalPosition = new(0f, 0.55f, 0f);

    /// <summary>Trails leave from the tail of the plane.</summary>
    public static readonly Vector3 TrailLocalPosition = new(0f, -0.42f, 0f);

    /// <summary>One trail renderer per trail item; the equipped one emits.</summary>
    public const int TrailCount = 7;

    /// <summary>The trail worn until equipment is chosen.</summary>
    public const int DefaultTrail = 0;

    /// <summary>Seconds a trail point lives.</summary>
    public const float TrailSeconds = 0.9f;

    // ---- shop catalogue ------------------------------------------------------------------------
    /// <summary>The shop's sections, one tab each: planes, trails, skies.</summary>
    public const int ShopSections = 3;

    public const int SkinCount = 9;
    public const int SkyCount = 7;

    /// <summary>
    /// Skin 0 is for sale at 0 and skins 1 to 8 come only from their challenges. Item 0 of every kind is for sale
    /// at 0, so a player who starts from an empty store, where nothing is owned, can always go back to it.
    /// </summary>
    public static readonly bool[] SkinForSale = { true, false, false, false, false, false, false, false, false };

    /// <summary>Coins for each trail, all for sale.</summary>
    public static readonly int[] TrailPrices = { 0, 20, 40, 80, 120, 200, 320 };

    /// <summary>Coins for each sky, all for sale.</summary>
    public static readonly int[] SkyPrices = { 0, 25, 50, 100, 160, 240, 400 };

    // ---- spawning ------------------------------------------------------------------------------
    /// <summary>Spawn points sit on this ring around the plane, outside the 7.3 × 13 half-screen.</summary>
    public const float SpawnRingRadius = 17f;

    /// <summary>
    /// The spawner's own turn, which every new seeker's nose takes: pointing down, so seekers appear heading into a
    /// plane that flies on upwards (as it starts) and holding still is no refuge.
    /// </summary>
    public const float SpawnerRotation = 180f;

    public const int SpawnPointCount = 8;

    // ---- seekers (by kind 0, 1, 2) -------------------------------------------------------------
    /// <summary>Seeker kinds; every per-kind table below has one entry per kind.</summary>
    public const int SeekerKinds = 3;

    /// <summary>Base speed: far from the plane a seeker flies 2.4 times this (11, 12.2, 13.4 units/s).</summary>
    public static readonly float[] SeekerSpeed = { 4.6f, 5.1f, 5.6f };

    /// <summary>Points of a self-destruct; a collision scores half, a power-up kill twice.</summary>
    public static readonly int[] SeekerScore = { 4, 6, 10 };

    /// <summary>Trigger boxes matching each kind's body (0.9, 1.15 and 1.4 units long).</summary>
    public static readonly Vector2[] SeekerBox = { new(0.35f, 0.9f), new(0.3f, 1.1f), new(0.45f, 1.35f) };

    public const float SeekerMass = 1f;

    /// <summary>Size of an off-screen marker badge; centred on the border, so half of it shows.</summary>
    public const float MarkerSize = 96f;

    /// <summary>The ring a marker becomes around a seeker on screen, in canvas pixels.</summary>
    public const float MarkerRingSize = 150f;

    // ---- power-up circle -----------------------------------------------------------------------
    /// <summary>The circle's trigger; its sprites are drawn to the same radius.</summary>
    public const float PowerupRadius = 2.6f;

    /// <summary>Degrees per second the dashed generator turns while the plane is powered up.</summary>
    public const float GeneratorSpin = -120f;

    // ---- drops and effects ---------------------------------------------------------------------
    /// <summary>
    /// The coin's pick-up reach: coins drop where seekers meet, behind a plane that led them there, so a plane that
    /// passes within three units collects it (a dodging player earns the cheapest trail in about three runs).
    /// </summary>
    public const float CoinRadius = 3f;

    /// <summary>Turns per second of a coin's spin (its x scale follows the cosine).</summary>
    public const float CoinSpinTurns = 0.6f;

    public const float SparkleSeconds = 0.35f;

    /// <summary>Seconds a picked-up coin takes to fly into the plane.</summary>
    public const float CoinFlightSeconds = 0.18f;

    /// <summary>Flat shards per explosion, half in the seeker's colour and half white.</summary>
    public const int ExplosionShards = 16;

    public const float ExplosionSeconds = 0.5f;

    /// <summary>Start speed range of a shard in units/s; shards slow down as they fly.</summary>
    public const float ShardSpeedMin = 3f;

    public const float ShardSpeedMax = 10f;

    /// <summary>Shards start this much larger than their 0.3-unit sprite and shrink to half as they fade.</summary>
    public const float ShardScale = 2.6f;

    /// <summary>The shock ring grows from this scale to the next.</summary>
    public const float RingStartScale = 0.4f;

    public const float RingEndScale = 3.6f;

    /// <summary>Letter height of the floating "+N" in world units.</summary>
    public const float ScoreNumberSize = 0.9f;

    /// <summary>A score number is drawn this far above where it was dropped, clear of its coin, in world units.</summary>
    public const float ScoreNumberLift = 0.8f;

    /// <summary>The two numbers of one collision are drawn this far to either side, so they never overlap.</summary>
    public const float ScoreNumberSpread = 0.95f;

    /// <summary>The pulsing ring that stands in for a blinking seeker, as a scale of the 1-unit ring sprite.</summary>
    public const float WarningRingScale = 1.5f;

    /// <summary>The white flash at the heart of an explosion, in seconds.</summary>
    public const float FlashSeconds = 0.14f;

    /// <summary>The picture's shake when a seeker hits the plane: size in world units and length in real seconds.</summary>
    public const float HitShakeUnits = 0.45f;
    public const float HitShakeSeconds = 0.4f;

    // ---- drawing order in the world (higher on top) -------------------------------------------
    public const int OrderPowerupFill = 1;
    public const int OrderTrail = 2;
    public const int OrderCoin = 3;
    public const int OrderFlame = 4;
    public const int OrderSeeker = 5;
    public const int OrderPlane = 8;
    public const int OrderChevron = 9;
    public const int OrderPowerupOutline = 10;
    public const int OrderGenerator = 11;
    public const int OrderExplosion = 12;
    public const int OrderSparkle = 13;

    // ---- layout (canvas pixels, y from the top) ------------------------------------------------
    public const float MoneyY = 80f;

    /// <summary>The money pill's box in screen pixels (origin bottom-left), with a little margin: markers keep clear of it.</summary>
    public static readonly Vector2 MoneyPillMin = new(795f, 1920f - 80f - 43f - 8f);
    public static readonly Vector2 MoneyPillMax = new(1080f, 1920f);

    /// <summary>
    /// A save problem's notice: a thin strip at the foot of the canvas, under every menu's last row and clear of the
    /// score, the money and the title.
    /// </summary>
    public const float NoticeY = 1872f;
    public const float TitleY = 420f;
    public const float BestCaptionY = 548f;
    public const float BestValueY = 620f;
    public const float PlayButtonY = 1150f;
    public const float HintY = 1370f;
    public const float ButtonRowY = 1650f;
    public const float ButtonRowLabelY = 1775f;

    /// <summary>Centres of the launch menu's three round buttons: shop, tutorial, settings.</summary>
    public static readonly float[] LaunchRowX = { 300f, 540f, 780f };

    /// <summary>Centres of the after-run menu's round buttons: shop, settings.</summary>
    public static readonly float[] AfterRunRowX = { 390f, 690f };

    public const float HudScoreY = 160f;

    /// <summary>The HUD score's letters (up to five digits) in screen pixels (origin bottom-left): rings fade over it.</summary>
    public static readonly Vector2 HudScoreClearMin = new(330f, 1920f - HudScoreY - 56f);
    public static readonly Vector2 HudScoreClearMax = new(750f, 1920f - HudScoreY + 56f);

    /// <summary>The on-screen stick: where it rests before the first press, how far the knob goes (pixels), its size.</summary>
    public const float StickRestY = 1560f;
    public const int StickRange = 140;
    public const float StickKnobSize = 150f;
    public const float KillCounterY = 268f;
    public const float PowerMessageY = 338f;

    public const float AfterRunScoreCaptionY = 380f;
    public const float AfterRunScoreY = 470f;
    public const float AfterRunBestCaptionY = 590f;
    public const float AfterRunBestY = 650f;
    // Under the best score, well clear of the plane, which waits at the centre (y 960) with its nose near 915: even
    // at the top of its pop (1.25 times) the words end 100 pixels above it.
    public const float NewBestY = 760f;

    /// <summary>The after-run menu's plate announcing a plane earned, between PLAY AGAIN and the row of buttons.</summary>
    public const float UnlockY = 1492f;
    public static readonly Vector2 UnlockPlate = new(640f, 124f);

    /// <summary>Where the stick tutorial draws its stick, canvas y from the top.</summary>
    public const float TutorialStickY = 1110f;

    /// <summary>Faces of the panels' paper cards, in canvas pixels.</summary>
    public static readonly (int W, int H) ReviveQuestionCard = (820, 290);
    public static readonly (int W, int H) ReviveCard = (820, 700);
    public static readonly (int W, int H) PauseCard = (640, 580);
    public static readonly (int W, int H) ChallengeCard = (820, 1000);
    public static readonly (int W, int H) SettingsCard = (820, 860);

    /// <summary>
    /// Every panel card, drawn with the rest of the art on worker threads at start-up rather than one after another
    /// on the main thread as the panels are built (their soft shadows are slow to draw).
    /// </summary>
    public static readonly (int W, int H)[] PanelCards = [ReviveQuestionCard, ReviveCard, PauseCard, ChallengeCard, SettingsCard];

    // The plane waits at the centre (y 960) with what hit it: the revive cards keep clear of y 760 to 1150.
    public const float ReviveQuestionCardY = 600f;
    public const float ReviveQuestionY = 565f;
    public const float ReviveOfferY = 660f;
    public const float ReviveCardY = 1520f;
    public const float ReviveRingY = 1375f;
    /// <summary>The video button's caption, or in its place the line saying no video can be had.</summary>
    public const float ReviveCaptionY = 1585f;
    public const float DeclineY = 1775f;

    /// <summary>The revive offer dims the run lightly, so the frozen hit still reads between its cards.</summary>
    public const float ReviveBackdropAlpha = 0.35f;

    /// <summary>Real seconds a screen's buttons ignore the pointer after they appear: a late tap meant for the one before does nothing.</summary>
    public const double PressDelaySeconds = 0.3;

    /// <summary>Real seconds after a hit before anything covers the frozen field.</summary>
    public const float HitBeatSeconds = 0.5f;
    /// <summary>The pause card sits above the plane (which is always at the centre), so the frozen run shows.</summary>
    public const float PauseCardY = 590f;
    public const float PauseTitleY = 395f;
    public const float ResumeButtonY = 530f;
    public const float QuitToMenuButtonY = 655f;
    public const float PauseHintY = 770f;


    // The shop: a tall card with the title and money, three section tabs, a 3 × 3 grid of item cards and the way back.
    public const float ShopCardY = 1000f;
    public const float ShopCardHeight = 1740f;
    public const float ShopTitleY = 235f;
    public const float ShopTabsY = 372f;
    public const float ShopTabWidth = 296f;
    public static readonly float[] ShopColumnsX = { 216f, 540f, 864f };
    public static readonly float[] ShopRowsY = { 622f, 976f, 1330f };
    public const float ShopHintY = 1580f;
    public const float ShopBackY = 1735f;

    /// <summary>
    /// The price labels keep their font size of 20 (14 when empty) and are drawn this much larger, since the
    /// canvas is this much finer than the one those sizes were made for: 20 × 2.2 is the body size, 44.
    /// </summary>
    public const float PriceLabelScale = 2.2f;

    public const float ChallengeCardY = 960f;
    public const float ChallengeTitleY = 545f;
    // The picture's glow (300 across) starts 30 pixels under the title's letters.
    public const float ChallengePictureY = 765f;
    public const float ChallengeObjectiveY = 975f;
    public const float ChallengeProgressY = 1045f;
    public const float ChallengeSliderY = 1115f;
    public const float ChallengeCloseY = 1280f;

    public const float SettingsCardY = 960f;
    public const float SettingsTitleY = 640f;
    public const float SoundButtonY = 860f;
    public const float SoundCaptionY = 990f;
    public const float SettingsStoreLineY = 1085f;
    public const float SettingsBackY = 1225f;

    /// <summary>How dark the dimmed screen behind the revive, pause, shop, challenge and settings panels is.</summary>
    public const float BackdropAlpha = 0.55f;

    /// <summary>The tutorial puts the launch menu away, so the flight behind it can show through a little more.</summary>
    public const float TutorialBackdropAlpha = 0.82f;

    /// <summary>How long the tutorial stays unless tapped away, in game seconds (the menus' own rule).</summary>
    public const float TutorialSeconds = 2.6f;

    // ---- ads -----------------------------------------------------------------------------------
    /// <summary>No default video at start-up: the only video is the one the player asks for.</summary>
    public const bool ShowAdOnFirstLoad = false;
    public const bool ShowAdOnStartRandom = false;
    public const float ShowAdRandomChance = 0f;
    public const int ShowAdOnLoadCount = 0;
    public const bool UseWhenEnabledInstead = false;

    /// <summary>The revive video plays even if ads were turned off: the player asked for it.</summary>
    public const bool AlwaysEnableAdsOnCall = true;
}
