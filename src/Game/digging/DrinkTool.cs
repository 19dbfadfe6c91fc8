/*
 * Sells a full stamina refill from a shop button. A press first tries to pay through
 * GameManager.TrySpend; if that fails, or no manager exists, ApplyDrink goes to
 * HostBridge.openVideo as a callback and no coins are taken. The labels don't follow CoinsChanged:
 * they are redrawn on start, on enabling and after a paid purchase.
 */
using Platform.Core;
using Platform.Host;
using Platform.UI;

namespace Mirk;

/// <summary>The stamina drink in the shop: coins, or a video when they are short; it always fills stamina to the top.</summary>
public sealed class DrinkTool : Component
{
#pragma warning disable IDE1006
    public SceneObject? videoObj;
    public Text? showText;
    public int buyNeedCoins = 1000;
    public Button? buyBtn;
    public int addPower;
#pragma warning restore IDE1006

    public Text? priceText;

    private static GameManager? Game => GameManager.Instance;

    protected override void Awake() => buyBtn?.OnClick.AddListener(OnBuy);

    protected override void Start() => UpdateUI();

    protected override void OnEnable()
    {
        // Skipped at frame 0, where Start does the first redraw.
        if (Object.Engine.Time.FrameCount > 0) UpdateUI();
    }

    public void UpdateUI()
    {
        // No manager counts as 0 coins; with a price of 1000, 999 is short and 1000 is enough, as
        // in TrySpend.
        bool short_ = (Game?.coinCount ?? 0) < buyNeedCoins;
        if (showText != null) showText.Content = DigText.Get(short_ ? "dig_free_drink" : "dig_buy");
        if (priceText != null) priceText.Content = buyNeedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        videoObj?.SetActive(short_);
    }

    public void OnBuy()
    {
        var g = Game;
        if (g != null && g.TrySpend(buyNeedCoins))
        {
            g.inventoryUI?.UpdateUI();
            UpdateUI();
            ApplyDrink();
        }
        else HostBridge.openVideo(ApplyDrink);
    }

    /// <summary>Stamina to the maximum, shown on the meter.</summary>
    public void ApplyDrink()
    {
        Game?.Refill();
        MessageManager.Instance?.ShowTips(DigText.Get("dig_refilled"));
    }
}
