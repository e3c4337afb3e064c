/*
 * Plays the shop as a sequence of store, open, tap and check. A fixture starts from chosen stored
 * values, Open goes to a section, Tap presses a card, and the assertions follow the result through
 * the item's flags, the card's look, the plane, trail or sky in the scene, and the store. Item n
 * of a kind is owned under the key kind_n, such as trail_3, and the worn number is kept under
 * kind_Equipped_ID. Owning and wearing are separate states, and several tests depend on that
 * difference.
 */
using System.Globalization;
using Contrail.Platform.Ui;
using Contrail.SceneSetup;
using Contrail.Tests.Flows;
using Contrail.Ui;

namespace Contrail.Tests.Ui;

/// <summary>The shop on the real scene: cards pressed through the pointer as a player would, in their section.</summary>
[Collection("statics")]
public class ShopTests
{
    /// <summary>
    /// These numbers also index TabButtons, so they must follow the order of the tabs.
    /// </summary>
    private const int Planes = 0, Trails = 1, Skies = 2;

    private static ShopParts Shop(GameSceneFixture f) => f.H.Shop;

    /// <summary>
    /// The shop has two entrances: the start menu's button while that menu is active, and
    /// MenuShopButton when it is not, as after a run has ended.
    /// </summary>
    private static void Open(GameSceneFixture f, int section)
    {
        f.Press(f.Ui.StartMenu.activeSelf ? f.Ui.ShopButton : f.Ui.MenuShopButton);
        f.Press(Shop(f).TabButtons[section]);
    }

    /// <summary>
    /// Call Open for the item's section first, since the press goes through the pointer and needs
    /// the card on show.
    /// </summary>
    private static void Tap(GameSceneFixture f, ItemID item) => f.Press(ShopParts.Button(item));

    private static List<ItemID> Items(GameSceneFixture f, int section) =>
        section switch { Planes => Shop(f).Skins, Trails => Shop(f).Trails, _ => Shop(f).Skies };

    /// <summary>
    /// A mark is shown or hidden by its alpha, 1 or 0, so callers read color.a and not an active
    /// flag.
    /// </summary>
    private static UiImage Check(GameSceneFixture f, int section, int n) => section switch
    {
        Planes => f.H.UIManager.skin_checkmark[n],
        Trails => f.H.UIManager.trail_checkmark[n],
        _ => f.H.UIManager.background_checkmark[n],
    };

    /// <summary>
    /// The rows stand on either side of the price: 80 coins pay for the trail and leave 0, while 79
    /// buy nothing and stay 79.
    /// </summary>
    [Theory]
    [InlineData(80, true)]
    [InlineData(79, false)]
    public void A_trail_costing_80_is_bought_and_worn_with_exactly_80_coins_and_not_with_79(int money, bool bought)
    {
        using var f = new GameSceneFixture(stored: s => s.SetInt("money", money));
        var ui = f.H.UIManager;
        var trail = Shop(f).Trails[3];
        Open(f, Trails);
        Assert.Equal(80, trail.cost);
        Assert.Equal(("80 O", 20f), (ui.trail_purchaseTextUI[3].text, ui.trail_purchaseTextUI[3].fontSize));
        // Opacity tells before the tap whether the item can be paid for: 1 if it can, 0.4 if not.
        Assert.Equal(bought ? 1f : 0.4f, ui.trail_image[3].color.a);
        // A price that cannot be paid yet is muted, so the faded card says why.
        Assert.Equal(bought ? ui.priceColour : ui.mutedPriceColour, ui.trail_purchaseTextUI[3].color);

        Tap(f, trail);

        int left = bought ? 0 : 79;
        Assert.Equal(left, f.Data.money);
        Assert.All(f.Ui.MoneyLabels, l => Assert.Equal(left.ToString(CultureInfo.InvariantCulture), l.text));
        Assert.Equal((bought, bought), (trail.unlocked, trail.equipped));
        // Buying also wears the item, so trail 0, worn by default, gives way; a refused purchase
        // leaves it worn.
        Assert.Equal(!bought, Shop(f).Trails[0].equipped);
        Assert.Equal((bought ? 1f : 0f, bought ? 0f : 1f), (Check(f, Trails, 3).color.a, Check(f, Trails, 0).color.a));
        Assert.Equal(bought ? ("", 14f) : ("80 O", 20f), (ui.trail_purchaseTextUI[3].text, ui.trail_purchaseTextUI[3].fontSize));
        Assert.Equal((bought, !bought), (f.Player.tr[3].emitting, f.Player.tr[0].emitting));
        // The tap is stored at once: the balance, the owned flag and the worn number.
        Assert.Equal(left, f.Store.GetInt("money", -1));
        // The fallback of -1 tells a key that was never written from a stored 0, so even after a
        // refused purchase both keys must exist and hold 0.
        Assert.Equal(bought ? 1 : 0, f.Store.GetInt("trail_3", -1));
        Assert.Equal(bought ? 3 : 0, f.Store.GetInt("trail_Equipped_ID", -1));
    }

    [Theory]
    [InlineData(Planes, "skin")]
    [InlineData(Trails, "trail")]
    [InlineData(Skies, "background")]
    public void Tapping_an_owned_item_wears_it_at_once_and_moves_the_check_mark_to_its_card(int section, string kind)
    {
        // Item 2 is stored as owned and no worn number is stored, so item 0 starts out worn and
        // the tap has nothing to buy.
        using var f = new GameSceneFixture(stored: s => s.SetInt(kind + "_2", 1));
        var eM = f.H.EquipmentManager;
        Open(f, section);
        Assert.Equal((1f, 0f), (Check(f, section, 0).color.a, Check(f, section, 2).color.a));

        Tap(f, Items(f, section)[2]);

        Assert.Equal((0f, 1f), (Check(f, section, 0).color.a, Check(f, section, 2).color.a));
        Assert.All(Enumerable.Range(0, Items(f, section).Count).Where(n => n != 2), n => Assert.Equal(0f, Check(f, section, n).color.a));
        Assert.Equal(2, f.Store.GetInt(kind + "_Equipped_ID", -1));
        switch (section)
        {
            case Planes:
                Assert.Same(eM.skins[2], f.H.Plane.Sprite.sprite);
                break;
            case Trails:
                // A trail counts if it is either emitting or enabled, so the one worn before must
                // be both stopped and disabled for index 2 to stand alone.
                Assert.Equal(new[] { 2 }, f.Player.tr.Select((t, i) => (t, i)).Where(x => x.t.emitting || x.t.enabled).Select(x => x.i));
                break;
            default:
                Assert.Same(eM.sbs[2], f.Scene.Sky);
                break;
        }
    }

    [Fact]
    public void The_worn_trail_is_switched_on_at_start_up_and_is_the_one_a_death_stops_and_the_next_reset_restarts()
    {
        using var f = new GameSceneFixture(stored: s =>
        {
            s.SetInt("trail_3", 1);
            s.SetInt("trail_Equipped_ID", 3);
        });
        var trails = f.Player.tr;
        Assert.Equal(new[] { 3 }, trails.Select((t, i) => (t, i)).Where(x => x.t.emitting).Select(x => x.i));
        Assert.True(trails[3].enabled);
        Assert.False(trails[0].enabled);

        f.StartRun();
        f.Player.Die();
        Assert.False(trails[3].emitting);
        // By 0.6 seconds after the death the reset has run. It must restart the worn trail 3 and
        // not fall back to trail 0.
        f.Host.StepSeconds(0.6f);

        Assert.True(trails[3].emitting);
        Assert.False(trails[0].emitting);
    }

    /// <summary>
    /// 40 lies past the end of the lists, which hold seven trails and nine planes, and -1 lies
    /// before their start.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(-1)]
    public void A_damaged_worn_number_is_taken_as_item_0_of_its_kind_from_start_up_on(int damaged)
    {
        using var f = new GameSceneFixture(stored: s =>
        {
            foreach (var kind in new[] { "skin", "trail", "background" }) s.SetInt(kind + "_Equipped_ID", damaged);
            // Trail 2 is owned, so the tap further down can wear it without coins.
            s.SetInt("trail_2", 1);
        });
        var eM = f.H.EquipmentManager;

        Assert.Same(eM.skins[0], f.H.Plane.Sprite.sprite);
        Assert.Same(eM.sbs[0], f.Scene.Sky);
        Assert.Equal(new[] { true, false, false, false, false, false, false }, f.Player.tr.Select(t => t.emitting));
        // The loaded numbers themselves become 0, not just what is drawn, so later code that uses
        // them as an index stays in range.
        Assert.Equal((0, 0, 0), (f.Data.skin_Equipped_ID, f.Data.trail_Equipped_ID, f.Data.background_Equipped_ID));
        Open(f, Trails);
        Assert.Equal(1f, Check(f, Trails, 0).color.a);

        // Wearing another item and the plane's death and reset all find the previous item as item 0.
        Tap(f, Shop(f).Trails[2]);
        Assert.Equal((false, true), (Shop(f).Trails[0].equipped, Shop(f).Trails[2].equipped));
        Assert.Equal((false, true), (f.Player.tr[0].emitting, f.Player.tr[2].emitting));
        f.Press(f.Ui.ShopBackButton);
        f.StartRun();
        f.Player.Die();
        f.Host.StepSeconds(0.6f);
        Assert.True(f.Player.tr[2].emitting);
    }

    [Fact]
    public void A_plane_still_to_be_earned_carries_a_lock_and_an_owned_or_worn_one_none()
    {
        using var f = new GameSceneFixture(stored: s => s.SetInt("skin_2", 1));
        Open(f, Planes);
        var locks = f.H.UIManager.skin_lock;
        Assert.Equal(Shop(f).Skins.Count, locks.Length);
        // Plane 0 is worn, plane 2 owned; the rest only their challenges unlock.
        Assert.Equal([0f, 1f, 0f, 1f, 1f, 1f, 1f, 1f, 1f], locks.Select(l => l.color.a));

        Tap(f, Shop(f).Skins[2]);
        // Plane 0 is now neither worn nor stored as owned, yet it still carries no lock.
        Assert.Equal(0f, locks[2].color.a);
        Assert.Equal(0f, locks[0].color.a);
    }

    [Fact]
    public void From_an_empty_store_item_0_is_worn_unowned_and_can_always_be_bought_back_for_nothing()
    {
        // Exactly the price of trail 1, so buying it leaves 0 coins and trail 0 has to be taken
        // back with an empty purse.
        using var f = new GameSceneFixture(stored: s => s.SetInt("money", SceneValues.TrailPrices[1]));
        var first = Shop(f).Trails[0];
        // Nothing is owned at first, although item 0 of each kind is worn.
        Assert.True(Items(f, Planes).Concat(Items(f, Trails)).Concat(Items(f, Skies)).All(i => !i.unlocked));
        Assert.True(first.equipped && Shop(f).Skins[0].equipped && Shop(f).Skies[0].equipped);
        Open(f, Trails);

        Tap(f, Shop(f).Trails[1]);
        Assert.Equal(0, f.Data.money);
        Assert.False(first.equipped);
        // Item 0 costs nothing, so it reads as the player's (no "0 O" price), at full opacity even with no coins left.
        Assert.Equal(("", 1f), (f.H.UIManager.trail_purchaseTextUI[0].text, f.H.UIManager.trail_image[0].color.a));

        Tap(f, first);

        // The tap goes through as a purchase for 0 coins, so the item ends up owned as well as
        // worn.
        Assert.Equal((true, true), (first.unlocked, first.equipped));
        Assert.False(Shop(f).Trails[1].equipped);
        Assert.Equal((1, 0), (f.Store.GetInt("trail_0", -1), f.Store.GetInt("trail_Equipped_ID", -1)));
        Assert.True(f.Player.tr[0].emitting);
    }

    [Fact]
    public void A_plane_a_challenge_unlocks_at_the_end_of_a_run_shows_as_owned_when_the_shop_opens_next()
    {
        using var f = new GameSceneFixture();
        // Opening the shop once before the run draws the card as locked, so the second opening
        // must refresh it and not show the earlier state.
        Open(f, Planes);
        f.Press(f.Ui.ShopBackButton);
        var plane = Shop(f).Skins[2];
        Assert.False(plane.unlocked);

        f.StartRun();
        // 300 is exactly the target of plane 2's challenge, so reaching the target is enough; the
        // unlock is checked after the death that ends the run.
        f.Gm.IncreaseScore(300);
        f.Player.Die();
        Open(f, Planes);

        Assert.True(plane.unlocked);
        Assert.Equal(1f, f.H.UIManager.skin_button_image[2].color.a);
        // The same card that would have opened the challenge panel now wears the plane.
        Tap(f, plane);
        Assert.True(plane.equipped);
        Assert.Same(f.H.EquipmentManager.skins[2], f.H.Plane.Sprite.sprite);
        Assert.False(Shop(f).ChallengePanel.activeSelf);
    }
}
