using System.Globalization;
using Game.Shooter;
using Platform.Storage;

namespace Game.ShooterModes;

/// <summary>
/// The daily reward's stored state: days claimed in this cycle, the date of the last claim and
/// whether the first cycle is over. One claim per calendar date; the dates need not follow on.
/// </summary>
public sealed class DailyCycle
{
    public int days;
    public string day = "";
    public bool moreDays;

    /// <summary>Today as the cycle compares dates: the local calendar date, the same text in every locale.</summary>
    public static string DateText(DateTime local) => local.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The stored state; a count outside 0..7 (a damaged file) is read as the nearest valid one.</summary>
    public static DailyCycle Load()
    {
        return new DailyCycle
        {
            days = Math.Clamp(Prefs.GetInt(DataMgrKeys.DailyDays, 0), 0, DailyRewards.Days),
            day = Prefs.GetString(DataMgrKeys.DailyDay, ""),
            moreDays = Prefs.GetInt(DataMgrKeys.DailyMore, 0) == 1,
        };
    }

    public bool Received(string date) => day == date;

    /// <summary>On a new date after the seventh claim a new cycle begins; the first one ending is stored once.</summary>
    public void LayOut(string date)
    {
        if (days <= DailyRewards.Days - 1 || day == date) return;
        days = 0;
        Prefs.SetInt(DataMgrKeys.DailyDays, 0);
        if (!moreDays)
        {
            moreDays = true;
            Prefs.SetInt(DataMgrKeys.DailyMore, 1);
        }
    }

    /// <summary>Grants today's row and stores the claim; null (and nothing changes) when today is claimed or the cycle is full.</summary>
    public DailyReward? Claim(string date)
    {
        if (Received(date)) return null;
        if (DailyRewards.Row(days, moreDays) is not { } reward) return null;
        if (reward.Coins > 0) DataMgr.ReviveCoinCount += reward.Coins;
        if (reward.Weapon >= 0) DataMgr.WeaponUnlock(reward.Weapon);
        days++;
        day = date;
        Prefs.SetInt(DataMgrKeys.DailyDays, days);
        Prefs.SetString(DataMgrKeys.DailyDay, day);
        return reward;
    }
}
