using Platform.Core;

namespace Mirk;

/// <summary>
/// The digging game's state for one visit of the field: coins, stamina and the bag's fill, and
/// the tool in hand. Everything but the tutorial flag starts from the scene's values each time.
/// </summary>
public sealed class GameManager : Component
{
#pragma warning disable IDE1006
    public static GameManager? Instance { get; private set; }

    public int coinCount;
    public DiggerTool? diggerTool;
    public ToolHardUI? tool;
    public InfoUI? infoUI;
    public UIGuideIcon? guideIcon;
    public InventoryUI? inventoryUI;
    public int maxBagVolume = 100;
    public int currentBagVolume;
    public int maxPower = 100;
    public int currentPwoer;
#pragma warning restore IDE1006

    /// <summary>Raised whenever the coins change, so every coin label can follow.</summary>
    public event Action<int>? CoinsChanged;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        diggerTool ??= SceneObject.FindFirst<DiggerTool>();
        currentPwoer = maxPower;
        // the bag outlives the scene: its fill starts from what it already holds
        currentBagVolume = InventorySO.Shared.TotalVolume;
        infoUI?.ShowNow();
        if (tool != null) UseToolWithID(tool);
    }

    /// <summary>Puts this shop entry's tool in hand.</summary>
    public void UseToolWithID(ToolHardUI entry) => diggerTool?.ChooseUseTool(entry);

    /// <summary>True when stamina has run out.</summary>
    public bool IsCanDigger() => currentPwoer <= 0;

    public void AddCoins(int n)
    {
        coinCount += n;
        CoinsChanged?.Invoke(coinCount);
    }

    /// <summary>Pays <paramref name="n"/> coins when there are enough; false leaves the coins as they are.</summary>
    public bool TrySpend(int n)
    {
        if (n < 0 || coinCount < n) return false;
        AddCoins(-n);
        return true;
    }

    /// <summary>Stamina back to the maximum, shown on the meter.</summary>
    public void Refill()
    {
        if (infoUI != null) infoUI.UpdatePowerUI(maxPower - currentPwoer);
        else currentPwoer = maxPower;
    }

    public void AddPower(int n)
    {
        if (infoUI != null) infoUI.UpdatePowerUI(n);
        else currentPwoer += n;
    }

    public void AddBag(int n)
    {
        if (infoUI != null) infoUI.UpdateBagUI(n);
        else currentBagVolume += n;
    }

    /// <summary>The bag emptied at once (sold whole).</summary>
    public void EmptyBag() => AddBag(-currentBagVolume);
}
