using Platform.Core;
using Platform.UI;

namespace Mirk;

/// <summary>A treasure picked up by a scene event rather than the action button (see <see cref="InventoryManager"/>).</summary>
public sealed class Item : Component
{
#pragma warning disable IDE1006
    public string itemName = "";
    public string description = "";
    public float price;
    public TreasureIcon itemSprite;
    public Button? sellBtn;
    public int volume = 1;
#pragma warning restore IDE1006
}

/// <summary>Puts an <see cref="Item"/> into its bag and removes it from the world.</summary>
public sealed class InventoryManager : Component
{
#pragma warning disable IDE1006
    public InventorySO? inventory;
#pragma warning restore IDE1006

    protected override void Awake() => inventory ??= InventorySO.Shared;

    public void PickUpItem(Item item)
    {
        if (inventory == null || item == null || !item.IsAlive) return;
        inventory.AddItem(item.itemName, item.description, item.price, item.itemSprite, item.volume);
        SceneObject.Destroy(item.Object);
    }
}
