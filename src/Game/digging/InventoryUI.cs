using Platform.Core;
using Platform.Host;
using Platform.UI;

namespace Mirk;

/// <summary>
/// The bag panel at the selling stall (a row per kind, sell one, sell all, sell all with the
/// bonus for a video) and the shop panel with the tools and the drink.
/// </summary>
public sealed class InventoryUI : Component
{
#pragma warning disable IDE1006
    public InventorySO? inventory;
    public SceneObject? inventoryPanelSell;
    public SceneObject? inventoryPanelBuy;
    public Transform? itemContainer;
    public Template? itemPrefab;
    public Text? goldText;
    public Button? sellAllBonusButton;
    public Button? sellAllButton;
    public Text? sellAllPriceText;
    public Text? sellAllBonusPriceText;
    public readonly List<SceneObject> spawnedItems = [];
    public const float bonusMultiplier = 1.2f;
#pragma warning restore IDE1006

    /// <summary>The shop's own coin label and the HUD's.</summary>
    public Text? shopGoldText, hudGoldText;

    /// <summary>The line shown in the bag panel when it is empty.</summary>
    public Text? emptyText;

    /// <summary>Raised when a panel opens or closes (the cursor is freed while one is open).</summary>
    public event Action? PanelsChanged;

    public bool AnyPanelOpen => (inventoryPanelSell?.ActiveSelf ?? false) || (inventoryPanelBuy?.ActiveSelf ?? false);

    private static GameManager? Game => GameManager.Instance;

    protected override void Start()
    {
        inventory ??= InventorySO.Shared;
        inventoryPanelSell?.SetActive(false);
        inventoryPanelBuy?.SetActive(false);
        sellAllButton?.OnClick.AddListener(SellAllItems);
        sellAllBonusButton?.OnClick.AddListener(SellAllItemsWithBonus);
        if (Game != null) Game.CoinsChanged += _ => UpdateUI();
        UpdateUI();
    }

#if DEBUG
    protected override void Update()
    {
        // a development key: the bag panel anywhere
        if (Platform.Input.GameInput.GetKeyDown(Platform.Input.Key.I)) ToggleInventory();
    }
#endif

    /// <summary>Coins and the two sell-all totals.</summary>
    public void UpdateUI()
    {
        var items = inventory?.items ?? [];
        string coins = (Game?.coinCount ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (goldText != null) goldText.Content = coins;
        if (shopGoldText != null) shopGoldText.Content = coins;
        if (hudGoldText != null) hudGoldText.Content = coins;
        if (sellAllPriceText != null) sellAllPriceText.Content = DigText.Format("dig_sell_all", SaleMath.SellAll(items));
        if (sellAllBonusPriceText != null) sellAllBonusPriceText.Content = DigText.Format("dig_sell_all_bonus", SaleMath.SellAllWithBonus(items));
        bool any = items.Count > 0;
        if (sellAllButton != null) sellAllButton.Interactable = any;
        if (sellAllBonusButton != null) sellAllBonusButton.Interactable = any;
    }

    public void LoadBuyInventory()
    {
        inventoryPanelSell?.SetActive(false);
        ClearInventory();
        inventoryPanelBuy?.SetActive(true);
        UpdateUI();
        PanelsChanged?.Invoke();
    }

    public void CloseBuyInventory()
    {
        inventoryPanelBuy?.SetActive(false);
        PanelsChanged?.Invoke();
    }

    /// <summary>Opens or closes the bag panel.</summary>
    public void ToggleInventory()
    {
        if (inventoryPanelSell == null) return;
        bool open = !inventoryPanelSell.ActiveSelf;
        if (open) inventoryPanelBuy?.SetActive(false);
        inventoryPanelSell.SetActive(open);
        if (open) LoadSellInventory();
        else ClearInventory();
        PanelsChanged?.Invoke();
    }

    /// <summary>The bag's rows, in bag order; an empty bag says so.</summary>
    public void LoadSellInventory()
    {
        ClearInventory();
        UpdateUI();
        var inv = inventory;
        bool empty = inv == null || inv.items.Count == 0;
        emptyText?.Object.SetActive(empty);
        if (empty)
        {
            MessageManager.Instance?.ShowTips(DigText.Get("dig_bag_empty"));
            return;
        }
        foreach (var e in inv!.items)
        {
            if (itemPrefab == null || itemContainer == null) break;
            var row = itemPrefab.Instantiate(parent: itemContainer);
            row.GetComponent<InventoryItemUI>()?.SetItem(e.itemSprite, e.itemName, e.quantity, e.description, e.price, inv, this);
            spawnedItems.Add(row);
        }
        if (goldText != null) goldText.Content = (Game?.coinCount ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ClearInventory()
    {
        foreach (var r in spawnedItems) SceneObject.Destroy(r);
        spawnedItems.Clear();
    }

    public void SellAllItems() => SellAll(SaleMath.SellAll(inventory?.items ?? []));

    public void SellAllItemsWithBonus() => HostBridge.openVideo(() => SellAll(SaleMath.SellAllWithBonus(inventory?.items ?? [])));

    private void SellAll(int coins)
    {
        if (inventory == null || !IsAlive) return;
        var g = Game;
        if (g != null)
        {
            g.AddCoins(coins);
            g.EmptyBag();
        }
        inventory.Clear();
        if (coins > 0) MessageManager.Instance?.WAitTime(DigText.Format("dig_sold", coins));
        AudioPoolManager.Instance?.PlaySound("Coin_Sound", Transform.Position, 1f);
        UpdateUI();
        LoadSellInventory();
    }

    /// <summary>Coins for a video (for buttons).</summary>
    public void AddGoldUI(int num) => HostBridge.openVideo(() =>
    {
        Game?.AddCoins(num);
        UpdateUI();
        MessageManager.Instance?.ShowTips(DigText.Get("dig_gold_gift") + num.ToString(System.Globalization.CultureInfo.InvariantCulture));
    });
}
