using Game.Shooter;
using Game.ShooterModes;
using Platform.Storage;

namespace Game.Tests.ShooterModes;

/// <summary>The seven-day reward over simulated weeks: one claim a date, missed days, the second cycle, damaged counts.</summary>
public sealed class DailyCycleTests : IDisposable
{
    public DailyCycleTests()
    {
        DataMgr.ResetStatics();
        Prefs.UseMemory();
    }

    public void Dispose()
    {
        DataMgr.ResetStatics();
        Prefs.UseMemory();
    }

    private static string Day(int n) => DailyCycle.DateText(new DateTime(2026, 3, 1).AddDays(n));

    /// <summary>Opens the menu on a date and claims: what a player does once a day.</summary>
    private static DailyReward? Visit(int n)
    {
        var c = DailyCycle.Load();
        c.LayOut(Day(n));
        return c.Claim(Day(n));
    }

    [Fact]
    public void A_week_with_a_missed_day_grants_the_first_cycle_in_order()
    {
        // days 0, 1, then a day missed, then 3 to 7: seven claims on seven different dates
        int[] dates = [0, 1, 3, 4, 5, 6, 7];
        int[] coins = [3, 3, 6, 6, 11, 16, 21];
        for (int i = 0; i < dates.Length; i++)
        {
            var r = Visit(dates[i]);
            Assert.NotNull(r);
            Assert.Equal(coins[i], DataMgr.ReviveCoinCount);
            Assert.Null(Visit(dates[i])); // a second claim on the same date gives nothing
        }
        Assert.True(DataMgr.WeaponUnlocked(4));
        Assert.True(DataMgr.WeaponUnlocked(8));
        Assert.True(DataMgr.WeaponUnlocked(12));
        Assert.Equal(7, Prefs.GetInt(DataMgrKeys.DailyDays));
        Assert.Equal(0, Prefs.GetInt(DataMgrKeys.DailyMore));
    }

    [Fact]
    public void The_next_date_after_the_seventh_claim_starts_the_later_cycle_for_good()
    {
        for (int d = 0; d < 7; d++) Visit(d);
        int before = DataMgr.ReviveCoinCount;

        var c = DailyCycle.Load();
        c.LayOut(Day(6));                 // still the seventh date: the cycle stays full
        Assert.Equal(7, c.days);
        Assert.Null(c.Claim(Day(6)));

        c.LayOut(Day(9));                 // a later date: a new cycle, the later table
        Assert.Equal(0, c.days);
        Assert.True(c.moreDays);
        Assert.Equal(1, Prefs.GetInt(DataMgrKeys.DailyMore));
        Assert.NotNull(c.Claim(Day(9)));
        var row1 = Visit(10);
        Assert.Equal(new DailyReward(0, 3, -1, -1, "daily_coins_3"), row1);
        Assert.Equal(before + 6, DataMgr.ReviveCoinCount);
        for (int d = 11; d < 16; d++) Visit(d);
        Visit(17);
        Assert.True(DailyCycle.Load().moreDays); // never back to the first table
    }

    [Theory]
    [InlineData(0, false, 0, 3, -1)]
    [InlineData(1, false, 1, 0, 4)]
    [InlineData(3, false, 1, 0, 8)]
    [InlineData(6, false, 2, 5, 12)]
    [InlineData(1, true, 0, 3, -1)]
    [InlineData(6, true, 0, 5, -1)]
    public void Reward_table_rows(int row, bool more, int type, int coins, int weapon)
    {
        var r = DailyRewards.Row(row, more)!.Value;
        Assert.Equal((type, coins, weapon), (r.Type, r.Coins, r.Weapon));
    }

    [Theory]
    [InlineData(42, 7)]
    [InlineData(-3, 0)]
    public void A_damaged_day_count_is_read_within_the_table(int stored, int read)
    {
        Prefs.SetInt(DataMgrKeys.DailyDays, stored);
        Prefs.SetString(DataMgrKeys.DailyDay, Day(0));
        var c = DailyCycle.Load();
        Assert.Equal(read, c.days);
        Assert.Null(DailyRewards.Row(7, false));
        c.LayOut(Day(1));
        Assert.NotNull(c.Claim(Day(1)));   // either way the next date claims a row of the table
    }
}
