using Platform.Core;

namespace Game.ShooterModes;

/// <summary>Builds a leaderboard of a given length around the player's score.</summary>
public static class RankLists
{
    /// <summary>
    /// The board for score <paramref name="score"/>: up to two bots above the player (the top one
    /// with the larger bonus), the player, and bots below losing 100 or 200 points a place. Below
    /// the player the losses add up, so a lower place never shows more points than the one above.
    /// </summary>
    public static List<RankingInfo> Build(int score, RankRules rules, int rows, List<string> usedNames, GameRandom random)
    {
        var list = new List<RankingInfo>(rows);
        usedNames.Clear();
        if (rows <= 0) return list;
        if (score <= 0)
        {
            for (int i = 0; i < rows; i++)
            {
                bool me = i == rows - 1;
                list.Add(new RankingInfo
                {
                    ranking = rules.EmptyBase - rows + i,
                    name = me ? BotNames.Player : BotNames.Draw(usedNames, random),
                    score = 0,
                    player = me,
                });
            }
            return list;
        }
        int p = rules.PlaceOf(score);
        int n = Math.Min(Math.Min(p, 3), rows);
        for (int j = 1; j <= n - 1; j++)
        {
            list.Add(new RankingInfo
            {
                ranking = p - n + j,
                name = BotNames.Draw(usedNames, random),
                score = score + (j == 1 ? rules.BonusTop : rules.BonusOther),
            });
        }
        list.Add(new RankingInfo { ranking = p, name = BotNames.Player, score = score, player = true });
        int below = score;
        for (int k = 1; k <= rows - n; k++)
        {
            int r = random.Range(1, 3);
            below = Math.Clamp(below - 100 * r, 0, score);
            list.Add(new RankingInfo { ranking = p + k, name = BotNames.Draw(usedNames, random), score = below });
        }
        return list;
    }
}
