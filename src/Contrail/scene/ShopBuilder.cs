using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Contrail.SceneSetup.Art;
using Contrail.Ui;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.SceneSetup;

/// <summary>
/// The shop panel: a tall paper card with the title (the coins stay in the money display above it), tabs for planes,
/// trails and skies, a grid of item cards per section and a way back. A plane still to be earned carries a lock; a price
/// that cannot be paid yet is muted. Each card's button carries its <see cref="ItemID"/> and calls
/// <see cref="ShopManager.ButtonClick"/> with it; <see cref="UIManager"/> paints the cards.
/// </summary>
internal static class ShopBuilder
{
    /// <summary>
    /// The index is the section number throughout: hints, section groups, tabs and tab columns
    /// share it, and BuildCards puts planes in 0, trails in 1 and skies in 2. Reorder them
    /// together.
    /// </summary>
    private static readonly string[] SectionNames = { "PLANES", "TRAILS", "SKIES" };

    private static readonly string[] Hints =
    {
        "Earn planes with challenges: tap one to see how",
        "Buy trails with coins: tap an owned one to wear it",
        "Buy skies with coins: tap an owned one to fly in it",
    };

    public static ShopParts Build(UiKit ui, Screens screens, UIManager uiM, SceneObject plane)
    {
        var parts = new ShopParts();
        // Built shown, so its items are created at start-up with the rest; the scene build hides it afterwards.
        var panel = screens.Shop = ui.Group("ShopPanel", screens.Canvas.transform);
        var t = panel.transform;
        ui.Backdrop("Shop Dim", t, Palette.Ink.WithAlpha(V.BackdropAlpha), blocks: true);
        var shadow = ui.Image("Shop Card Shadow", t, 540, V.ShopCardY + 10, 1024, V.ShopCardHeight, Palette.Ink.WithAlpha(0.18f));
        shadow.cornerRadius = 44;
        var card = ui.Image("Shop Card", t, 540, V.ShopCardY, 1020, V.ShopCardHeight, Palette.Paper);
        card.cornerRadius = 44;
        // Its left edge lines up with the first tab's and the cards' below it.
        const float titleWidth = 500f;
        ui.Text("Shop Title", t, "SHOP", V.ShopColumnsX[0] - V.ShopTabWidth / 2f + titleWidth / 2f, V.ShopTitleY, titleWidth, 90, TypeScale.Heading, Palette.Ink,
            bold: true, align: TextAlign.Left);

        var shop = parts.ShopManager = panel.AddComponent<ShopManager>();
        shop.uiM = uiM;
        shop.player = plane;

        var sections = new SceneObject[V.ShopSections];
        for (int s = 0; s < V.ShopSections; s++)
        {
            sections[s] = ui.Group(SectionNames[s] + " Section", t);
            ui.Text(SectionNames[s] + " Hint", sections[s].transform, Hints[s], 540, V.ShopHintY, 960, 50, TypeScale.Caption, Palette.Ink.WithAlpha(0.6f));
        }
        BuildCards(ui, parts, sections, shop, uiM);
        BuildTabs(ui, parts, panel, sections);
        screens.ShopBackButton = ui.RoundButton("Shop Back", t, 540, V.ShopBackY, ui.Art.IconBack, uiM.GoToMenu, Palette.Accent, Color.White);

        shop.skin_items = parts.Skins.ToArray();
        shop.trail_items = parts.Trails.ToArray();
        shop.background_items = parts.Skies.ToArray();
        return parts;
    }

    private static void BuildCards(UiKit ui, ShopParts parts, SceneObject[] sections, ShopManager shop, UIManager uiM)
    {
        var art = ui.Art;
        var cards = new List<UiImage>();
        var planes = new List<UiImage>();
        var checks = new List<UiImage>();
        var locks = new List<UiImage>();
        for (int n = 0; n < V.SkinCount; n++)
        {
            var item = Card(ui, sections[0].transform, shop, "Skin", n, art.ShopSkinCard, cards);
            item.skin = true;
            item.purchaseAble = V.SkinForSale[n];
            var (x, y) = Place(n);
            var plane = ui.Picture($"Skin {n} Plane", item.transform, x + ShopCardArt.PictureOffset.X, y + ShopCardArt.PictureOffset.Y, art.PlaneSkins[n], scale: 1.15f);
            planes.Add(plane);
            parts.SkinPulses.Add(plane.gameObject.AddComponent<Effects.Pulse>());
            checks.Add(Check(ui, item, n));
            locks.Add(Badge(ui, item, n, ui.Art.ShopLock, "Lock"));
            parts.Skins.Add(item);
        }
        uiM.skin_lock = locks.ToArray();
        uiM.priceColour = Palette.Ink;
        uiM.mutedPriceColour = Palette.Ink.WithAlpha(0.38f);
        uiM.skin_button_image = cards.ToArray();
        uiM.skin_ship_image = planes.ToArray();
        uiM.skin_checkmark = checks.ToArray();

        (uiM.trail_image, uiM.trail_purchaseTextUI, uiM.trail_checkmark) =
            ForSale(ui, sections[1].transform, shop, "Trail", art.ShopTrailCards, V.TrailPrices, parts.Trails, item => item.trail = true);
        (uiM.background_image, uiM.background_purchaseTextUI, uiM.background_checkmark) =
            ForSale(ui, sections[2].transform, shop, "Sky", art.ShopSkyCards, V.SkyPrices, parts.Skies, item => item.background = true);

        uiM.items = parts.Skins.Concat(parts.Trails).Concat(parts.Skies).ToArray();
        uiM.planeImages = art.PlaneSkins;
    }

    // Trails and skies are both sold for coins: a card, a price label and a check mark per item.
    private static (UiImage[] Cards, UiText[] Prices, UiImage[] Checks) ForSale(UiKit ui, Transform section, ShopManager shop, string kind,
        Sprite[] pictures, int[] costs, List<ItemID> items, Action<ItemID> markKind)
    {
        var (cards, prices, checks) = (new List<UiImage>(), new List<UiText>(), new List<UiImage>());
        // The price table sets how many items there are; pictures needs at least as many entries,
        // and the grid has room for nine.
        for (int n = 0; n < costs.Length; n++)
        {
            var item = Card(ui, section, shop, kind, n, pictures[n], cards);
            // Sets the flag that tells a trail from a sky, which the item number alone cannot do.
            markKind(item);
            item.purchaseAble = true;
            item.cost = costs[n];
            prices.Add(Price(ui, item, n));
            checks.Add(Check(ui, item, n));
            items.Add(item);
        }
        return (cards.ToArray(), prices.ToArray(), checks.ToArray());
    }

    private static ItemID Card(UiKit ui, Transform section, ShopManager shop, string kind, int n, Sprite sprite, List<UiImage> cards)
    {
        var (x, y) = Place(n);
        var image = ui.Picture($"{kind} {n} Card", section, x, y, sprite);
        cards.Add(image);
        var item = image.gameObject.AddComponent<ItemID>();
        item.itemIDNumber = n;
        // The card is a rounded square: its ring follows the card's corners, not a circle.
        ui.Button(image, () => shop.ButtonClick(item)).focusCornerRadius = 28f;
        return item;
    }

    private static UiText Price(UiKit ui, ItemID item, int n)
    {
        var (x, y) = Place(n);
        // Divided by the scale that is applied to the label below, so the box still shows at card
        // width less 20 by 70. The font size is not divided, so it does grow or shrink with the
        // scale.
        var size = new Vector2(ShopCardArt.CardWidth - 20, 70) / V.PriceLabelScale;
        var label = ui.Text(item.name.Replace("Card", "Price"), item.transform, "", x + ShopCardArt.PriceOffset.X, y + ShopCardArt.PriceOffset.Y,
            size.X, size.Y, 20, Palette.Ink, bold: true);
        label.transform.localScale = new Vector3(V.PriceLabelScale, V.PriceLabelScale, 1f);
        return label;
    }

    private static UiImage Check(UiKit ui, ItemID item, int n) => Badge(ui, item, n, ui.Art.ShopCheck, "Check");

    /// <summary>A mark in the card's top right corner: the check of the worn item, or the lock of a plane to earn.</summary>
    private static UiImage Badge(UiKit ui, ItemID item, int n, Sprite sprite, string kind)
    {
        var (x, y) = Place(n);
        return ui.Picture(item.name.Replace("Card", kind), item.transform, x + ShopCardArt.CheckOffset.X, y + ShopCardArt.CheckOffset.Y, sprite);
    }

    private static void BuildTabs(UiKit ui, ShopParts parts, SceneObject panel, SceneObject[] sections)
    {
        var tabs = parts.Tabs = panel.AddComponent<ShopTabs>();
        tabs.sections = sections;
        tabs.tabs = new UiImage[V.ShopSections];
        tabs.labels = new UiText[V.ShopSections];
        tabs.plate = Palette.Ink.WithAlpha(0.07f);
        tabs.selectedPlate = Palette.Ink;
        tabs.label = Palette.Ink.WithAlpha(0.7f);
        tabs.selectedLabel = Color.White;
        for (int s = 0; s < V.ShopSections; s++)
        {
            int section = s;
            var button = parts.TabButtons[s] = ui.PillButton(SectionNames[s] + " Tab", panel.transform, V.ShopColumnsX[s], V.ShopTabsY, V.ShopTabWidth, 100,
                tabs.plate, SectionNames[s], tabs.label, TypeScale.Body, () => tabs.Show(section));
            tabs.tabs[s] = button.gameObject.GetComponent<UiImage>()!;
            tabs.labels[s] = button.gameObject.GetComponentInChildren<UiText>()!;
        }
    }

    /// <summary>Centre of card n in the 3 × 3 grid, canvas pixels with y from the top.</summary>
    private static (float X, float Y) Place(int n) => (V.ShopColumnsX[n % 3], V.ShopRowsY[n / 3]);
}
