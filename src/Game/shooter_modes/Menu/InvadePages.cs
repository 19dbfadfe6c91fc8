using Game.Shooter;

namespace Game.ShooterModes;

/// <summary>The 90 invade levels in ten pages of nine, and the two star chests.</summary>
public static class InvadePages
{
    public const int Levels = 90;
    public const int PerPage = 9;
    public const int Pages = 10;
    public const int LastPage = Pages - 1;

    /// <summary>The chests: stars needed and revive coins inside.</summary>
    public static readonly (int Stars, int Coins)[] Chests = [(30, 5), (60, 15)];

    /// <summary>The page the menu opens on for an unlock count: by tens, 90 or more on the last page.</summary>
    public static int PageOfUnlocks(int unlocks) => Math.Clamp(unlocks / 10, 0, LastPage);

    /// <summary>The level a cell shows, or -1 for a cell past the last level.</summary>
    public static int LevelOf(int page, int cell)
    {
        int level = cell + PerPage * page;
        return level >= 0 && level < Levels ? level : -1;
    }

    /// <summary>Stars of the open levels.</summary>
    public static int StarTotal(int unlocks)
    {
        int sum = 0;
        for (int level = 0; level < Math.Min(unlocks, Levels); level++) sum += DataMgr.InvadeLevelStars(level);
        return sum;
    }

    /// <summary>How a chest looks: below its stars closed and shut, then glowing until taken, then open.</summary>
    public enum ChestState { Closed, Available, Taken }

    public static ChestState StateOf(int chest, int stars)
    {
        var (need, _) = Chests[chest];
        if (DataMgr.InvadeStarReward(need)) return ChestState.Taken;
        return stars >= need ? ChestState.Available : ChestState.Closed;
    }
}
