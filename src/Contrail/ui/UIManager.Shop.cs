using System.Globalization;
using Contrail.Platform.Rendering;
using Contrail.Platform.Ui;
using Contrail.Progress;

namespace Contrail.Ui;

/// <summary>The shop cards and the challenge panel: each card painted in its item's state, the panel filled for a card.</summary>
public partial class UIManager
{
    private static readonly Color Shown = new(1f, 1f, 1f, 1f);
    private static readonly Color Faded = new(1f, 1f, 1f, 0.4f);
    private static readonly Color Hidden = new(1f, 1f, 1f, 0f);

    private const float OwnedFontSize = 14f;
    private const float PriceFontSize = 20f;

    /// <summary>A lock on each skin card, by skin number: shown while the plane is still to be earned. May stay empty.</summary>
    public UiImage[] skin_lock = [];

    /// <summary>A price that can be paid now, and one that cannot yet (muted, so the card says why it is faded).</summary>
    public Color priceColour = Color.Black;
    public Color mutedPriceColour = Color.Black.WithAlpha(0.4f);

    /// <summary>Repaints every shop card, then the money labels; with no items it only rewrites the money.</summary>
    public void RefreshUI()
    {
        for (int i = 0; i < items.Length; i++) SetShopUIItems(items[i]);
        SetMoney();
    }

    /// <summary>Paints the card of one item in its state: equipped, else owned, else affordable and for sale, else locked.</summary>
    public void SetShopUIItems(ItemID item)
    {
        int n = item.itemIDNumber;
        UiText? purchaseText;
        UiImage purchaseImage, checkmark;
        UiImage? shipImage = null;
        if (item.skin)
        {
            purchaseText = null;
            shipImage = skin_ship_image[n];
            purchaseImage = skin_button_image[n];
            checkmark = skin_checkmark[n];
        }
        else if (item.trail)
        {
            purchaseText = trail_purchaseTextUI[n];
            purchaseImage = trail_image[n];
            checkmark = trail_checkmark[n];
        }
        else if (item.background)
        {
            purchaseText = background_purchaseTextUI[n];
            purchaseImage = background_image[n];
            checkmark = background_checkmark[n];
        }
        else
        {
            return;
        }

        bool locked = false;
        if (item.equipped) SetEquippedUI(purchaseText, purchaseImage, shipImage, item, checkmark);
        else if (item.unlocked) SetUnlockedUI(purchaseText, purchaseImage, shipImage, item, checkmark);
        // An item that costs nothing is the player's for a tap: it reads as owned, not as "0 O" for sale.
        else if (item.purchaseAble && item.cost <= 0) SetUnlockedUI(purchaseText, purchaseImage, shipImage, item, checkmark);
        else if (item.purchaseAble && gD.money >= item.cost) SetPurchaseAble(purchaseText, purchaseImage, shipImage, item, checkmark);
        else
        {
            SetLockedUI(purchaseText, purchaseImage, shipImage, item, checkmark);
            locked = true;
        }
        if (purchaseText is not null) purchaseText.color = locked ? mutedPriceColour : priceColour;
        if (item.skin && (uint)n < (uint)skin_lock.Length) skin_lock[n].color = locked ? Shown : Hidden;
    }

    public void SetEquippedUI(UiText? purchaseText, UiImage purchaseImage, UiImage? shipImage, ItemID item, UiImage checkmark) =>
        Paint(purchaseText, purchaseImage, shipImage, Shown, OwnedFontSize, "", checkmark, Shown);

    public void SetUnlockedUI(UiText? purchaseText, UiImage purchaseImage, UiImage? shipImage, ItemID item, UiImage checkmark) =>
        Paint(purchaseText, purchaseImage, shipImage, Shown, OwnedFontSize, "", checkmark, Hidden);

    public void SetPurchaseAble(UiText? purchaseText, UiImage purchaseImage, UiImage? shipImage, ItemID item, UiImage checkmark) =>
        Paint(purchaseText, purchaseImage, shipImage, Shown, PriceFontSize, Price(item), checkmark, Hidden);

    public void SetLockedUI(UiText? purchaseText, UiImage purchaseImage, UiImage? shipImage, ItemID item, UiImage checkmark) =>
        Paint(purchaseText, purchaseImage, shipImage, Faded, PriceFontSize, Price(item), checkmark, Hidden);

    /// <summary>
    /// Fills the challenge panel for the card of skin <paramref name="itemNumber"/> with the challenge that unlocks that
    /// skin, which for skins 7 and 8 is not the challenge of the same number. Numbers without a challenge change nothing.
    /// </summary>
    public void SetChallengeUI(int itemNumber)
    {
        if (ChallengeTable.ForSkin(itemNumber) is not int challenge) return;
        int progress = ChallengeTable.Progress(cM!, challenge);
        objectiveText[0].text = ChallengeTable.Text(challenge);
        progressText[0].text = progress.ToString(CultureInfo.InvariantCulture) + ChallengeTable.SlashText(challenge);
        planeImage[0].sprite = planeImages[itemNumber];
        progressSlider[0].maxValue = ChallengeTable.Target(challenge);
        progressSlider[0].value = progress;
    }

    public void EnableChallengeMenu(int startMenu) => challengeUI[startMenu].SetActive(true);

    public void DisableChallengeMenu(int startMenu) => challengeUI[startMenu].SetActive(false);

    private static void Paint(UiText? purchaseText, UiImage purchaseImage, UiImage? shipImage, Color card, float fontSize, string price,
        UiImage checkmark, Color mark)
    {
        purchaseImage.color = card;
        if (purchaseText is null)
        {
            if (shipImage is not null) shipImage.color = card;
        }
        else
        {
            purchaseText.fontSize = fontSize;
            purchaseText.text = price;
        }
        checkmark.color = mark;
    }

    // " O" stands for a coin.
    private static string Price(ItemID item) => item.cost.ToString(CultureInfo.InvariantCulture) + " O";
}
