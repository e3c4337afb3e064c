/*
 * Builds the game scene anew for each test and checks the result: object names and tags, creation
 * order, filled references, spawn ring, seeker markers, buttons and the stacking of screens. A
 * test makes its own GameSceneFixture, reads the built objects through it and, where behaviour
 * over time matters, starts a run and steps frames before asserting. The "statics" collection
 * keeps xUnit from running these tests beside other classes of that collection, as they share
 * static state. Draw order is read from the position of widgets in the scene's widget list, with
 * IsUnder deciding which screen a widget belongs to.
 */
using System.Numerics;
using System.Reflection;
using Contrail.Core;
using Contrail.Effects;
using Contrail.Platform.Physics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Ui;
using Contrail.Progress;
using Contrail.SceneSetup;
using Contrail.SceneSetup.Art;
using Contrail.Tests.Flows;
using Orvane;

namespace Contrail.Tests.Scene;

/// <summary>The game scene as built: names, tags, start-up order, the references the components rely on, and the screens.</summary>
[Collection("statics")]
public class GameSceneTests
{
    [Fact]
    public void The_objects_that_components_look_up_carry_the_game_names_and_the_plane_its_tag()
    {
        using var f = new GameSceneFixture();
        var s = f.Scene;

        Assert.NotNull(s.Find("GameManager")!.GetComponent<GameManager>());
        Assert.NotNull(s.Find("SpawnManager")!.GetComponent<SpawnManager>());
        Assert.NotNull(s.Find("ChallengeManager")!.GetComponent<ChallengeManager>());
        Assert.NotNull(s.Find("SoundManager")!.GetComponent<SoundManager>());
        Assert.NotNull(s.Find("IndicatorContainer"));
        var player = s.Find("Player")!;
        Assert.Equal("Player", player.tag);
        Assert.Same(f.Powerup, player.GetComponentInChildren<Powerup>());
        // Seekers aim at this object, UIManager disables its first box, Player hears contacts on that box's object.
        Assert.Same(f.H.Plane.Box, player.GetComponentInChildren<BoxCollider2D>());
        Assert.Same(player, f.Player.gameObject);
        Assert.Same(f.Scene.MainCamera, f.H.Camera);
    }

    [Fact]
    public void Each_seeker_template_is_a_tagged_seeker_of_its_own_kind_faster_and_richer_than_the_one_before()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        // The first coordinate comes out as -8, 0 and 8 for kinds 0, 1 and 2, so the three seekers
        // stand apart instead of on top of one another.
        var seekers = Enumerable.Range(0, 3).Select(k => f.PlaceSeeker(k, 8f * k - 8f, 9f)).ToArray();

        for (int kind = 0; kind < 3; kind++)
        {
            var seeker = seekers[kind];
            Assert.Equal("Missile", seeker.tag);
            Assert.Equal(kind, seeker.missileNumber);
            Assert.NotNull(seeker.GetComponent<RigidBody2D>());
            Assert.NotNull(seeker.seekerDestroy);
            Assert.NotNull(seeker.GetComponentInChildren<SeekerDirectionIndicator>());
            // Kind 0 has no predecessor; leaving here keeps seekers[kind - 1] from being read at
            // -1.
            if (kind == 0) continue;
            Assert.True(seeker.speed > seekers[kind - 1].speed);
            Assert.True(seeker.scoreAmount > seekers[kind - 1].scoreAmount);
            Assert.NotSame(seeker.sr.sprite, seekers[kind - 1].sr.sprite);
        }
        // The loop proves only that the kinds rise in order, which would still hold if all of them
        // were scaled together. These three checks pin the first kind to fixed values.
        Assert.Equal(SceneValues.SeekerSpeed[0], seekers[0].speed);
        Assert.Equal(4, seekers[0].scoreAmount);
        Assert.Equal(new Vector2(0.35f, 0.9f), seekers[0].bc.size);
    }

    [Fact]
    public void The_record_is_loaded_before_its_readers_are_created()
    {
        // The values go into the store through the fixture's callback, because the test is about
        // what the build itself loads. Written after the build, they would come too late for
        // components that read the record as they are created.
        using var f = new GameSceneFixture(stored: s =>
        {
            s.SetInt("money", 77);
            s.SetInt("highScore", 300);
            s.SetInt("highestScore", 300);
        });
        f.Step();

        // The challenges unlock what the stored record already earns; the menus show the stored values.
        Assert.True(f.Data.skin_2);
        // The challenge manager and the labels hold their own copies of the record, so a reader
        // created too early shows up here as a value other than 300 or 77.
        Assert.Equal(300, f.H.ChallengeManager.highestScore);
        Assert.All(f.Ui.MoneyLabels, l => Assert.Equal("77", l.text));
        Assert.Equal("300", f.Ui.Highscore.text);
        Assert.Equal("300", f.Ui.StartBest.text);

        // The names are listed in the order the objects must be created, and CreationIndex tells
        // the order they really were. Moving an object in the scene build means checking its place
        // in this list.
        var order = new[] { "SaveManager", "ChallengeManager", "PlayTime", "Player", "UIManager", "AdsController" }
            .Select(n => f.Scene.Find(n)!.CreationIndex).ToArray();
        // EquipmentManager sits on the Player object, so the Player entry in the list covers it as
        // well.
        Assert.Same(f.Scene.Find("Player"), f.H.EquipmentManager.gameObject);
        // Sorting must leave the indexes as they are: 3, 8, 12 passes, while 8, 3, 12 fails
        // because its sorted form differs.
        Assert.Equal(order.OrderBy(i => i), order);
        // Both components live on one object, so the object order above says nothing about them;
        // the loader has to come before the manager beside it.
        Assert.True(f.Scene.Find("SaveManager")!.GetComponent<BasicSaveAndLoad>()!.CreationIndex
            < f.Scene.Find("SaveManager")!.GetComponent<SaveManager>()!.CreationIndex);
    }

    [Fact]
    public void Every_reference_a_component_needs_is_set_after_the_build_and_on_every_spawned_seeker()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        // One seeker of each kind is spawned at -6, 0 and 6, so that components which exist only
        // on spawned seekers are inspected along with those of the built scene.
        for (int kind = 0; kind < 3; kind++) f.SpawnCounted(kind, 6f * kind - 6f, 15f);
        f.Step();

        // A field declared without "?" is one the component dereferences without looking; each must be filled in.
        var nullability = new NullabilityInfoContext();
        // Names are gathered rather than asserted one by one, so a single failure lists all the
        // missing references.
        var unset = new List<string>();
        // The assembly filter keeps the game's own components and drops those declared in other
        // assemblies, whose fields follow other rules.
        var components = f.Scene.Objects.Where(o => !o.IsDestroyed).SelectMany(o => o.Components)
            .Where(c => c.GetType().Assembly == typeof(GameManager).Assembly);
        foreach (var component in components)
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Value types cannot be null. WriteState is NotNull only for reference fields
                // declared without "?" in nullable-aware code, so a field that may be null is
                // passed over.
                if (field.FieldType.IsValueType || nullability.Create(field).WriteState != NullabilityState.NotNull) continue;
                if (field.GetValue(component) is null) unset.Add($"{component}.{field.Name}");
            }

        Assert.Empty(unset);
        // Guards against an empty pass: if the filter matched nothing, the list of unset fields
        // would be empty too and the check above would prove nothing.
        Assert.True(components.Count() > 20);
    }

    [Fact]
    public void The_plane_hands_its_circle_outline_to_the_revive_offer_and_keeps_one_emitting_trail_of_seven()
    {
        using var f = new GameSceneFixture();
        var p = f.H.Plane;
        // No run has been started here, so the plane must still be parked: movement and turning
        // off, pivot hidden.
        Assert.False(p.Movement.enabled);
        Assert.False(p.RotateShip.enabled);
        Assert.False(p.Pivot.activeSelf);

        // The circle's outline is what both the power-up and the revive offer switch.
        Assert.Same(f.Powerup.powerupCircle, f.H.UIManager.powerupCircle);
        Assert.NotSame(f.Powerup.gameObject, f.H.UIManager.powerupCircle);
        Assert.Equal(SceneValues.PowerupRadius, f.Powerup.GetComponent<CircleCollider2D>()!.radius);

        Assert.Equal(7, f.Player.tr.Count);
        // Position matters as well as number: the first trail emits and the other six wait.
        Assert.Equal(new[] { true, false, false, false, false, false, false }, f.Player.tr.Select(t => t.emitting));
        Assert.NotNull(f.Scene.Sky);
    }

    [Fact]
    public void Eight_spawn_points_ring_the_plane_and_follow_it_without_turning_and_seekers_start_nose_down()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.Pointer(new Vector2(500, 800), down: true);
        // The pointer stays down throughout, so this is one drag of thirty small moves, from (500,
        // 800) to (320, 710), giving the plane time to fly and steer before the ring is measured.
        for (int i = 1; i <= 30; i++) f.Pointer(new Vector2(500 - 6 * i, 800 - 3 * i), down: true);

        Assert.Equal(8, f.Sm.spawnPoints.Count);
        foreach (var point in f.Sm.spawnPoints)
            Assert.Equal(SceneValues.SpawnRingRadius, Vector3.Distance(point.position, f.PlanePosition), 2);
        // The ring's own rotation must stay at identity; if it took on the plane's heading, the
        // points would swing round with each turn.
        Assert.Equal(Quaternion.Identity, f.H.SpawnPoints.transform.rotation);
        // New seekers take the spawner's turn: nose down, into a plane that flies on upwards.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitY, f.Sm.transform.rotation).Y, 4);
    }

    [Fact]
    public void A_far_seeker_shows_its_marker_on_the_screen_border_and_a_near_one_hides_it()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        // The seeker starts 20 units straight above the plane and is turned by 180 degrees, so it
        // flies down towards it and its marker belongs on the top border.
        var seeker = f.PlaceSeeker(2, 0f, 20f, angle: 180f);
        f.Step(2);

        var marker = seeker.seekerDirectionIndicator.indicator!;
        Assert.True(marker.activeSelf);
        Assert.Same(f.H.IndicatorContainer.transform, marker.transform.parent);
        Assert.Equal(Screen.height, marker.transform.position.Y);
        Assert.Equal(Quaternion.Identity, marker.transform.rotation);

        // Waits at most 120 frames for the seeker to come near enough to hide its marker. The
        // check that follows makes sure the marker went because of that approach and not because
        // the seeker itself was gone.
        Assert.True(f.Host.StepUntil(() => !marker.activeSelf, 120));
        Assert.True(seeker.isActiveAndEnabled);
    }

    [Fact]
    public void Every_button_sounds_a_click_except_the_play_buttons_which_sound_the_start()
    {
        using var f = new GameSceneFixture();
        var u = f.Ui;
        var buttons = new[] { u.ShopButton, u.TutorialButton, u.SettingsButton, u.MenuShopButton, u.MenuSettingsButton,
            u.ShopBackButton, u.SettingsBackButton, u.ReviveButton, u.DeclineButton };

        // onClick and onClickSound are separate delegates. Only the sounds are called below, so no
        // button changes the screen or starts a run while the plays are counted.
        foreach (var b in buttons.Append(u.PlayButton).Append(u.PlayAgainButton)) Assert.NotNull(b.onClick);
        foreach (var b in buttons) b.onClickSound!();
        u.PlayButton.onClickSound!();
        u.PlayAgainButton.onClickSound!();
        // Clicks past the second in one frame follow a few frames later.
        f.Step(30);

        // Nine buttons must give nine clicks, so sounds held back from the crowded frame have to
        // be played late and not dropped.
        Assert.Equal(buttons.Length, f.Played(f.Sounds.Click));
        Assert.Equal(2, f.Played(f.Sounds.Play));
    }

    [Fact]
    public void The_launch_menu_opens_the_shop_settings_and_tutorial_and_their_back_buttons_return_to_it()
    {
        using var f = new GameSceneFixture();
        var u = f.Ui;

        // The presses form one chain: each back button must bring the start menu back, since the
        // next button is pressed from there.
        f.Press(u.ShopButton);
        Assert.True(u.Shop.activeSelf);
        Assert.False(u.StartMenu.activeSelf);
        f.Press(u.ShopBackButton);
        Assert.False(u.Shop.activeSelf);
        Assert.True(u.StartMenu.activeSelf);

        f.Press(u.SettingsButton);
        Assert.True(u.Settings.activeSelf);
        f.Press(u.SettingsBackButton);
        Assert.False(u.Settings.activeSelf);
        Assert.True(u.StartMenu.activeSelf);

        f.Press(u.TutorialButton);
        Assert.True(u.Tutorial.activeSelf);
        // The tutorial has no back button in this walk; it has to close by itself within 2.7
        // seconds.
        f.Host.StepSeconds(2.7f);
        Assert.False(u.Tutorial.activeSelf);
    }

    [Fact]
    public void The_revive_panel_draws_over_every_other_screen_and_blocks_the_pointer_from_them()
    {
        using var f = new GameSceneFixture();
        var widgets = f.Scene.Ui.Widgets;
        // A later place in the widget list means drawn later, hence on top. Last is the highest
        // index under a root and First the lowest, so Last(a) < First(b) says that the whole of a
        // lies beneath b. Max and Min throw on an empty sequence, so a screen without widgets
        // fails the test.
        int Last(Contrail.Platform.Scene.SceneObject root) =>
            widgets.Select((w, i) => (w, i)).Where(x => IsUnder(x.w.transform, root.transform)).Max(x => x.i);
        int First(Contrail.Platform.Scene.SceneObject root) =>
            widgets.Select((w, i) => (w, i)).Where(x => IsUnder(x.w.transform, root.transform)).Min(x => x.i);

        int revive = First(f.Ui.RevivePanel);
        foreach (var screen in new[] { f.Ui.Hud, f.Ui.StartMenu, f.Ui.Menu, f.Ui.MoneyCanvas, f.Ui.Tutorial })
            Assert.True(Last(screen) < revive);

        f.Ui.RevivePanel.SetActive(true);
        // The centre of the play button is a point that would reach that button if nothing covered
        // it, so a hit inside the revive panel shows that the panel takes the pointer.
        var (playCentre, _) = f.Ui.PlayButton.gameObject.GetComponent<Widget>()!.ScreenRect;
        Assert.True(IsUnder(f.Scene.Ui.HitTest(playCentre)!.transform, f.Ui.RevivePanel.transform));
    }

    [Fact]
    public void Each_panel_draws_over_what_it_opens_over_and_seekers_markers_made_in_play_draw_under_every_panel()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        // Waits for the spawner to produce a seeker by itself, so the marker is created during
        // play, after the panels were built, which is when it could end up on top of them.
        Assert.True(f.Host.StepUntil(() => f.Tagged("Missile").Length > 0, 200));
        f.Step(2);
        var widgets = f.Scene.Ui.Widgets.ToList();
        int Last(Contrail.Platform.Scene.SceneObject root) => widgets.FindLastIndex(w => IsUnder(w.transform, root.transform));
        int First(Contrail.Platform.Scene.SceneObject root) => widgets.FindIndex(w => IsUnder(w.transform, root.transform));

        // The challenge panel over the shop's cards (their locks and marks too), the settings over the menus.
        Assert.True(Last(f.Ui.Shop) < First(f.H.Shop.ChallengePanel));
        Assert.True(Last(f.Ui.Menu) < First(f.Ui.Settings));
        // FindLastIndex gives -1 when there is no marker, and -1 is lower than any panel's index,
        // so the next check must come before the comparisons.
        int markers = Last(f.H.IndicatorContainer);
        Assert.True(markers >= 0, "no marker was made");
        foreach (var panel in new[] { f.Ui.RevivePanel, f.Ui.PauseCard, f.Ui.Shop, f.Ui.Settings, f.Ui.Tutorial, f.Ui.Hud })
            Assert.True(markers < First(panel), panel.name);
    }

    /// <summary>
    /// Walks up the parents until it meets the root or runs out. The root counts as under itself,
    /// so a widget placed directly on a panel's root object belongs to that panel.
    /// </summary>
    private static bool IsUnder(Contrail.Platform.Scene.Transform t, Contrail.Platform.Scene.Transform root)
    {
        for (var x = t; x is not null; x = x.parent)
            if (x == root) return true;
        return false;
    }

    // A panel card left out of the start-up list is drawn on the main thread while the scene is built, before the
    // first frame; the list must name every card the panels use.
    [Fact]
    public void Every_panel_card_is_drawn_with_the_art_before_the_scene_is_built()
    {
        // With ArtCache.None() and the start-up list of cards, the count read next stands for the
        // art drawn before any scene exists.
        var art = ArtLibrary.Create(ArtCache.None(), SceneValues.PanelCards);
        int drawn = art.Cache.Drawn;

        using var f = new GameSceneFixture(art: art);

        // The scene was built from the same library, so a card missing from the list would have
        // raised the counter during the build.
        Assert.Equal(drawn, art.Cache.Drawn);
    }
}
