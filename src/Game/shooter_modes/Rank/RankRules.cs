namespace Game.ShooterModes;

/// <summary>
/// How a leaderboard is invented around the player's high score: the score that is first place,
/// how many points one place is worth, and what the bots above the player have on top.
/// </summary>
public readonly record struct RankRules(int Reference, int Divisor, int BonusTop, int BonusOther, int EmptyBase)
{
    /// <summary>The Star game's ranked board (and the result page's).</summary>
    public static readonly RankRules Rank = new(10000, 2, 600, 400, 10000);

    /// <summary>The endless game's board.</summary>
    public static readonly RankRules Endless = new(500000, 9, 500, 300, 100000);

    /// <summary>The player's place for a positive score.</summary>
    public int PlaceOf(int score) => score >= Reference ? 1 : (Reference - score) / Divisor + 1;
}
