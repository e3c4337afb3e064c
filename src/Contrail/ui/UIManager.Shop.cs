namespace Contrail.Ui;

/// <summary>The shop cards' side of the menus.</summary>
public partial class UIManager
{
    /// <summary>Repaints every shop card, then the money labels; with no items it only rewrites the money.</summary>
    public void RefreshUI()
    {
        for (int i = 0; i < items.Length; i++) SetShopUIItems(items[i]);
        SetMoney();
    }

    /// <summary>
    /// Paints the card of one item. The card painting arrives with the shop; until then there are no items
    /// to paint and this does nothing.
    /// </summary>
    public void SetShopUIItems(ItemID item)
    {
    }
}
