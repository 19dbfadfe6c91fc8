/*
 * Fills one bag row and sells from it. InventoryUI.LoadSellInventory creates the row and calls
 * SetItem, which stores the bag, panel and item name that SellItem needs later. A sale goes
 * through the bag, which adjusts coins and volume, and then the panel rebuilds its rows from what
 * is left.
 */
using Platform.Core;
using Platform.UI;

namespace Mirk;

/// <summary>One row of the bag panel: a kind of treasure with its count and unit price, and a button selling one piece.</summary>
public sealed class InventoryItemUI : Component
{
#pragma warning disable IDE1006
    public Icon? itemIcon;
    public Text? itemName;
    public Text? itemQuantity;
    public Text? itemDes;
    public Text? itemPrize;
    public Button? sellButton;
    public string currentItemName = "";
    public InventorySO? inventorySO;
    public InventoryUI? inventoryUI;
#pragma warning restore IDE1006

    public void SetItem(TreasureIcon sprite, string name, int quantity, string des, float prize, InventorySO inventory, InventoryUI ui)
    {
        if (itemIcon != null)
        {
            itemIcon.Kind = sprite.Kind;
            itemIcon.Color = sprite.Color;
        }
        if (itemName != null) itemName.Content = DigText.Get(name);
        if (itemQuantity != null) itemQuantity.Content = "x" + quantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (itemDes != null) itemDes.Content = DigText.Get(des);
        if (itemPrize != null) itemPrize.Content = DigText.Get("dig_unit_price") + prize.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture);
        // The raw name, not the text from DigText, because the bag finds entries by itemName.
        currentItemName = name;
        inventorySO = inventory;
        inventoryUI = ui;
        if (sellButton != null)
        {
            // Without this, a second SetItem on the same row would make one click sell two pieces.
            sellButton.OnClick.RemoveAllListeners();
            sellButton.OnClick.AddListener(SellItem);
        }
    }

    /// <summary>Sells one piece; the panel shows the bag again when it sold.</summary>
    public void SellItem()
    {
        if (inventorySO == null) return;
        if (inventorySO.SellItem(currentItemName))
        {
            AudioPoolManager.Instance?.PlaySound("Coin_Sound", Transform.Position, 1f);
            // Destroys the spawned rows, this one included, so the sound is played from its
            // position beforehand.
            inventoryUI?.LoadSellInventory();
        }
    }
}
