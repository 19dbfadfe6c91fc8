/*
 * Checks the leaderboards that RankLists.Build invents around a player's score. The place comes
 * from the distance to a reference score, up to two bots stand above with fixed bonuses, and the
 * rest of the rows follow below. The random source is seeded, so a failing board can be built
 * again from its seed.
 */
using Game.ShooterModes;
using Platform.Core;

namespace Game.Tests.ShooterModes;

/// <summary>The invented leaderboards: places, the bonuses above the player, the order below, the names.</summary>
public sealed class RankListTests
{
    /// <summary>
    /// The defaults are a six-row board with seed 1, and the empty list means that no bot name is
    /// taken yet.
    /// </summary>
    private static List<RankingInfo> Board(int score, RankRules rules, int rows = 6, int seed = 1) =>
        RankLists.Build(score, rules, rows, [], new GameRandom(seed));

    [Fact]
    public void No_score_gives_the_last_six_places_with_the_player_last_and_no_points()
    {
        var rank = Board(0, RankRules.Rank);
        Assert.Equal([9994, 9995, 9996, 9997, 9998, 9999], rank.Select(r => r.ranking));
        Assert.All(rank, r => Assert.Equal(0, r.score));
        Assert.True(rank[5].player);
        Assert.Equal("我", rank[5].name);
        Assert.Equal(1, rank.Count(r => r.player));
        // A negative score is treated like none, and the endless board counts its last places up
        // to 99999 instead of 9999.
        Assert.Equal([99994, 99995, 99996, 99997, 99998, 99999], Board(-5, RankRules.Endless).Select(r => r.ranking));
    }

    [Fact]
    public void The_reference_score_puts_the_player_first_over_five_bots()
    {
        var rank = Board(10000, RankRules.Rank);
        Assert.True(rank[0].player);
        Assert.Equal([1, 2, 3, 4, 5, 6], rank.Select(r => r.ranking));
        Assert.Equal(10000, rank[0].score);
    }

    /// <summary>
    /// The place is (10000 - score) / 2 + 1, and the bots above get the player's score plus 600 and
    /// plus 400: 9996 gives 10596 and 10396. At 5000 the place is 5000 / 2 + 1 = 2501. A second
    /// value of -1 means that only one bot stands above, so there is no second score to check.
    /// </summary>
    [Theory]
    [InlineData(9996, 3, 10596, 10396)]   // (10000 - 9996) / 2 + 1 = 3
    [InlineData(9998, 2, 10598, -1)]      // one bot above, with the top bonus
    [InlineData(5000, 2501, 5600, 5400)]
    public void Bots_above_the_player_have_the_top_bonus_then_the_smaller_one(int score, int place, int first, int second)
    {
        var rank = Board(score, RankRules.Rank);
        int me = rank.FindIndex(r => r.player);
        Assert.Equal(place, rank[me].ranking);
        Assert.Equal(first, rank[0].score);
        if (second >= 0) Assert.Equal(second, rank[1].score);
        // At most two bots stand above the player, so place 2 gives index 1 and place 2501 still
        // gives index 2.
        Assert.Equal(Math.Min(place, 3) - 1, me);
    }

    [Fact]
    public void Endless_board_uses_its_own_reference_divisor_and_bonuses()
    {
        var rank = Board(499982, RankRules.Endless);   // (500000 - 499982) / 9 + 1 = 3
        Assert.Equal(3, rank.Single(r => r.player).ranking);
        Assert.Equal(499982 + 500, rank[0].score);
        Assert.Equal(499982 + 300, rank[1].score);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(150)]
    [InlineData(9996)]
    [InlineData(12000)]
    [InlineData(480000)]
    public void Places_follow_on_and_no_lower_place_shows_more_points(int score)
    {
        // The bots' scores and names are drawn at random, so many seeds are tried against scores
        // from nearly nothing to past the ranked reference.
        for (int seed = 0; seed < 40; seed++)
        {
            foreach (var rules in new[] { RankRules.Rank, RankRules.Endless })
            {
                var rank = Board(score, rules, seed: seed);
                Assert.Equal(6, rank.Count);
                for (int i = 1; i < rank.Count; i++)
                {
                    Assert.Equal(rank[i - 1].ranking + 1, rank[i].ranking);
                    // Equal points are allowed between neighbours; only a lower place with more
                    // points breaks the order.
                    Assert.True(rank[i].score <= rank[i - 1].score, $"seed {seed}: place {rank[i].ranking} has {rank[i].score} over {rank[i - 1].score}");
                    Assert.InRange(rank[i].score, 0, int.MaxValue);
                }
                var bots = rank.Where(r => !r.player).Select(r => r.name).ToList();
                Assert.Equal(bots.Count, bots.Distinct().Count());
                Assert.All(bots, n => Assert.Contains(n, BotNames.All));
            }
        }
    }

    [Fact]
    public void Result_page_board_has_five_rows_by_the_ranked_rules()
    {
        Assert.Equal([9995, 9996, 9997, 9998, 9999], Board(0, RankRules.Rank, rows: 5).Select(r => r.ranking));
        var rank = Board(9996, RankRules.Rank, rows: 5);
        Assert.Equal(5, rank.Count);
        Assert.Equal(3, rank[2].ranking);
        // With five rows the player at place 3 sits in the middle, with two bots above and two
        // below.
        Assert.True(rank[2].player);
    }

    [Fact]
    public void Name_draw_never_repeats_and_stays_bounded_when_every_name_is_used()
    {
        var used = new List<string>();
        var random = new GameRandom(3);
        // Draw adds each name to the used list itself, so one call per name uses them all up.
        for (int i = 0; i < BotNames.All.Length; i++) BotNames.Draw(used, random);
        Assert.Equal(BotNames.All.Length, used.Distinct().Count());
        // With no free name left, Draw falls back to the first one instead of searching on without
        // end.
        Assert.Equal(BotNames.All[0], BotNames.Draw(used, random));
    }
}
