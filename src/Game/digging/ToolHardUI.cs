using Platform.Core;
using Platform.Host;

namespace Mirk;

/// <summary>
/// One tool in the shop: bought, then upgraded rank by rank with coins or, when the coins are
/// short, for a video. A tool bought (or granted) goes into the hand at once.
/// </summary>
public sealed class ToolHardUI : Component
{
#pragma warning disable IDE1006
    public ToolUI toolUI = new();
    public ToolAtt? toolAtt;
    public int toolID;
    public int maxRank = 5;
    public int currentRank = 1;
    public int buyNeedCoins;
    public int UpgradeCostMultiplier = 100;
    public bool isInUse;
    public bool isBuy;
#pragma warning restore IDE1006

    /// <summary>The tool's name (language key) shown on the entry.</summary>
    public string nameKey = "";

    public int upgradeNeedCoins => ToolRank.UpgradeCost(currentRank, UpgradeCostMultiplier);

    private static GameManager? Game => GameManager.Instance;

    private int Coins => Game?.coinCount ?? 0;

    // the buttons work from the moment the entry exists, even before its panel is first shown
    protected override void Awake()
    {
        toolUI.buyBtn?.OnClick.AddListener(OnBuyOrUpgrade);
        toolUI.useBtn?.OnClick.AddListener(() => SetToolID(toolID));
    }

    protected override void Start()
    {
        if (isInUse) SetToolID(toolID);
        UpdateProgressUI();
    }

    protected override void OnEnable()
    {
        if (Object.Engine.Time.FrameCount > 0) UpdateProgressUI();
    }

    /// <summary>Shows the entry as it stands: rank, price, button text and the video mark.</summary>
    public void UpdateProgressUI()
    {
        var ui = toolUI;
        ui.isInUseImage?.SetActive(isInUse);
        ui.useBtn?.Object.SetActive(isBuy && !isInUse);
        if (ui.toolProgressImage != null) ui.toolProgressImage.FillAmount = maxRank <= 0 ? 0f : Math.Clamp(currentRank / (float)maxRank, 0f, 1f);
        if (ui.rankShowText != null) ui.rankShowText.Content = DigText.Format("dig_rank", currentRank, maxRank);
        if (isInUse) Game?.UseToolWithID(this);
        if (ui.buyBtn != null) ui.buyBtn.Interactable = true;
        if (!isBuy)
        {
            bool short_ = Coins < buyNeedCoins;
            Set(buyNeedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), short_ ? "dig_free_get" : "dig_buy", short_);
        }
        else if (currentRank < maxRank)
        {
            bool short_ = Coins < upgradeNeedCoins;
            Set(upgradeNeedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), short_ ? "dig_free_upgrade" : "dig_upgrade", short_);
        }
        else
        {
            Set("", "dig_max_rank", false);
            if (ui.buyBtn != null) ui.buyBtn.Interactable = false;
        }
    }

    private void Set(string price, string buttonKey, bool video)
    {
        if (toolUI.needCoinsText != null) toolUI.needCoinsText.Content = price;
        if (toolUI.buyOrUpgradeText != null) toolUI.buyOrUpgradeText.Content = DigText.Get(buttonKey);
        toolUI.videoImage?.SetActive(video);
        toolUI.needCoinsText?.Transform.Parent?.Object.SetActive(price.Length > 0);
    }

    /// <summary>The entry's button: buy, upgrade, or a video for either when the coins are short.</summary>
    public void OnBuyOrUpgrade()
    {
        var g = Game;
        if (isBuy && currentRank >= maxRank)
        {
            if (toolUI.buyOrUpgradeText != null) toolUI.buyOrUpgradeText.Content = DigText.Get("dig_max_rank");
            return;
        }
        if (isBuy)
        {
            if (g != null && g.TrySpend(upgradeNeedCoins)) RankUp();
            else HostBridge.openVideo(RankUp);
        }
        else
        {
            if (g != null && g.TrySpend(buyNeedCoins)) Bought();
            else HostBridge.openVideo(Bought);
        }
        UpdateProgressUI();
        g?.inventoryUI?.UpdateUI();
    }

    private void RankUp()
    {
        if (currentRank >= maxRank) return;
        currentRank++;
        // the tool in hand digs with its new rank from the next swing on
        if (isInUse) Game?.UseToolWithID(this);
        MessageManager.Instance?.ShowTips(DigText.Format("dig_upgraded", DigText.Get(nameKey), currentRank));
    }

    private void Bought()
    {
        if (isBuy) return;
        isBuy = true;
        SetToolID(toolID);
        MessageManager.Instance?.ShowTips(DigText.Format("dig_bought", DigText.Get(nameKey)));
    }

    /// <summary>Makes this owned tool the one in use: every entry's in-use mark follows, and it goes into the hand.</summary>
    public void SetToolID(int id)
    {
        if (!isBuy) return;
        foreach (var e in SceneObject.FindAll<ToolHardUI>(includeInactive: true))
        {
            e.isInUse = e.toolID == id;
            e.toolUI.isInUseImage?.SetActive(e.isInUse);
            e.toolUI.useBtn?.Object.SetActive(e.isBuy && !e.isInUse);
        }
        Game?.UseToolWithID(this);
    }
}
