using Game.Shell;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Storage;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // fields keep the names the menu scene wires

/// <summary>
/// The seven-day reward of the shooter's menu: lays the rows out for the current cycle, lets the
/// player claim once a calendar day and shows the red dot on the menu while today is unclaimed.
/// </summary>
public sealed class DailyMgr : Component
{
    private static DailyMgr? instance;

    /// <summary>The daily component of the menu scene now showing.</summary>
    public static DailyMgr? Instance => LiveInstance.Of(instance);

    /// <summary>Where today's date comes from (the clock unless a test sets it).</summary>
    public static Func<DateTime> Clock = () => DateTime.Now;

    public MainMgr? mainMgr;
    public DailyItem[] items = [];
    public WeaponIcon[] weapons = [];
    public SceneObject? dotHint;
    public Button? getButton;

    /// <summary>The claim button's label; its key follows the claim.</summary>
    public LocalizationText? getLabel;

    public string date = "";
    private DailyCycle cycle = new();

    public int days => cycle.days;
    public string day => cycle.day;
    public bool moreDays => cycle.moreDays;

    public bool Received => cycle.Received(date);

    protected override void Awake()
    {
        instance = this;
        date = DailyCycle.DateText(Clock());
        Reload();
    }

    protected override void OnDisable() => Prefs.Save();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void Reload()
    {
        cycle = DailyCycle.Load();
        LayOut();
        Refresh();
    }

    private void LayOut()
    {
        cycle.LayOut(date);
        for (int i = 0; i < items.Length && i < DailyRewards.Days; i++)
        {
            if (DailyRewards.Row(i, cycle.moreDays) is not { } r || items[i] == null) continue;
            var icon = r.Icon >= 0 && r.Icon < weapons.Length ? weapons[r.Icon] : null;
            items[i].SetReward(r.Type, r.DescKey, icon);
        }
    }

    private void Refresh()
    {
        bool open = !Received;
        dotHint?.SetActive(open);
        if (getButton != null) getButton.Interactable = open;
        if (getLabel != null) getLabel.key = open ? "daily_get" : "daily_got";
        for (int i = 0; i < items.Length; i++) items[i]?.UpdateState(i < cycle.days);
    }

    public void GetDailyReward()
    {
        var reward = cycle.Claim(date);
        if (reward == null) return;
        if (reward.Value.Weapon >= 0) mainMgr?.SetWeapon(false);
        mainMgr?.UpdateCoins();
        Invoke(HideDailyView, 0.5f);
        Refresh();
    }

    public void HideDailyView() => mainMgr?.Switch_View(Game.Shooter.MAIN_VIEW.MAIN);

    public void DailyUpdateTest() => Reload();

    public void DailyNextTest(string dateStr)
    {
        Prefs.SetString(Game.Shooter.DataMgrKeys.DailyDay, dateStr);
        Reload();
    }
}
