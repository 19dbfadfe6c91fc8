namespace Game.ShooterModes;

#pragma warning disable IDE1006 // the board's record keeps the names its screens use

/// <summary>One row of a leaderboard: its place, name and score, and whether it is the player.</summary>
public sealed class RankingInfo
{
    public bool player;
    public int ranking = 1;
    public string name = "玩家名称";
    public int score;
}
