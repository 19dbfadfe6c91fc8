namespace Game.ShooterModes;

/// <summary>What one day of the seven-day reward gives: revive coins, a weapon, or both.</summary>
/// <param name="Type">0 coins only, 1 weapon only, 2 weapon and coins (the row's look).</param>
/// <param name="Weapon">The weapon unlocked, or -1.</param>
/// <param name="Icon">Which of the three weapon icons the row shows, or -1.</param>
/// <param name="DescKey">Language-table key of the row's text.</param>
public readonly record struct DailyReward(int Type, int Coins, int Weapon, int Icon, string DescKey);

/// <summary>The seven days of the daily reward, for the first cycle and for every later one.</summary>
public static class DailyRewards
{
    public const int Days = 7;

    private static readonly DailyReward Coins3 = new(0, 3, -1, -1, "daily_coins_3");
    private static readonly DailyReward Coins5 = new(0, 5, -1, -1, "daily_coins_5");

    private static readonly DailyReward[] First =
    [
        Coins3,
        new(1, 0, 4, 0, "daily_weapon"),
        Coins3,
        new(1, 0, 8, 1, "daily_weapon"),
        Coins5,
        Coins5,
        new(2, 5, 12, 2, "daily_weapon_coins_5"),
    ];

    private static readonly DailyReward[] Later = [Coins3, Coins3, Coins3, Coins3, Coins5, Coins5, Coins5];

    /// <summary>The reward of a day row; a row outside 0..6 gives nothing rather than reading past the table.</summary>
    public static DailyReward? Row(int row, bool moreDays)
    {
        if (row < 0 || row >= Days) return null;
        return moreDays ? Later[row] : First[row];
    }
}
