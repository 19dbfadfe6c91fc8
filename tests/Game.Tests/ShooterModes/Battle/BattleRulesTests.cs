/*
 * Checks the Battle mode's rule functions and its score board without running a match. The
 * BattleRules functions are called directly and compared with fixed values. The board tests build
 * a BattleRankItem with a seeded GameRandom, call Init_Rank, feed kills in through Change_Rank and
 * then read the order, the team scores or the row texts. DataMgr.BattleTeamIndex is static and
 * says which side the player is on, so it is set before Init_Rank, and a test that may set it to 1
 * puts back 0 in a finally block.
 */
using Game.Shooter;
using Game.ShooterModes;
using Game.ShooterModes.Content;
using Platform.Core;

namespace Game.Tests.ShooterModes.Battle;

/// <summary>The team table, the clock's texts, the board's order and the sides' sizes.</summary>
public sealed class BattleRulesTests
{
    [Theory]
    [InlineData(0, 100f, 35f, 5f)]
    [InlineData(1, 70f, 100f, 1.5f)]
    public void Each_side_has_its_values(int team, float health, float damage, float range)
    {
        var s = BattleRules.Stats(team);
        Assert.Equal((health, damage, range), (s.Health, s.Damage, s.Range));
    }

    /// <summary>
    /// Together with the player both sides have 15 fighters: 14 bots and the player against 15
    /// bots. Place 0 of the player's side belongs to the player, so its bots start at 1, while the
    /// other side's bots start at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 14, 15, 1, 0)]
    [InlineData(1, 15, 14, 0, 1)]
    public void The_players_side_has_one_bot_fewer_and_its_places_start_at_1(int player, int humans, int papers, int humanFirst, int paperFirst)
    {
        Assert.Equal((humans, papers), BattleRules.BotCounts(player));
        Assert.Equal(humanFirst, BattleRules.FirstPlace(0, player));
        Assert.Equal(paperFirst, BattleRules.FirstPlace(1, player));
    }

    /// <summary>
    /// Tenths are cut down to whole seconds, not rounded: 2408 gives 240 seconds and "04:00", 2399
    /// gives 239 and "03:59". A time below zero shows as zero.
    /// </summary>
    [Theory]
    [InlineData(2408, "04:00")]
    [InlineData(2400, "04:00")]
    [InlineData(2399, "03:59")]
    [InlineData(605, "01:00")]
    [InlineData(95, "00:09")]
    [InlineData(0, "00:00")]
    [InlineData(-3, "00:00")]
    public void The_fight_clock_shows_minutes_and_seconds_with_leading_zeros(int tenths, string shown) =>
        Assert.Equal(shown, BattleRules.FightText(tenths));

    [Theory]
    [InlineData(38, "3")]
    [InlineData(30, "3")]
    [InlineData(29, "2")]
    [InlineData(5, "0")]
    public void The_count_in_shows_whole_seconds(int tenths, string shown) => Assert.Equal(shown, BattleRules.CountText(tenths));

    [Fact]
    public void The_countdown_beats_once_per_second_from_ten_to_zero()
    {
        // Many values of t fall in the same second, so `last` lets only the first of each run into
        // the list. Starting at 150 tenths also covers the seconds above ten, which
        // CountdownSecond has to refuse for the list to begin at 10.
        var beats = new List<int>();
        int last = -1;
        for (int t = 150; t >= 0; t--)
        {
            if (!BattleRules.CountdownSecond(t)) continue;
            int s = BattleRules.WholeSeconds(t);
            if (s != last) beats.Add(s);
            last = s;
        }
        Assert.Equal(Enumerable.Range(0, 11).Reverse(), beats);
    }

    /// <summary>
    /// `over` is false when the fight stopped before its end, and then the score does not matter: 9
    /// to 2 still gives battle_dead. With `over` true, 5 to 5 counts as won.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 5, "battle_win")]
    [InlineData(true, 4, 5, "battle_lose")]
    [InlineData(true, 9, 2, "battle_win")]
    [InlineData(false, 9, 2, "battle_dead")]
    public void A_draw_wins_and_a_death_says_so(bool over, int own, int other, string key) =>
        Assert.Equal(key, BattleRules.TitleKey(over, BattleRules.Won(own, other)));

    /// <summary>
    /// Places and rows both count from 0. With 6 rows the last is row 5, so place 30 is held at 5
    /// while place 0 keeps its own row.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    [InlineData(30, 5)]
    public void The_player_below_the_rows_is_shown_in_the_last(int place, int row) => Assert.Equal(row, BattleRankItem.PlayerRow(place, 6));

    [Fact]
    public void The_board_orders_by_kills_keeps_equal_kills_in_record_order_and_names_are_distinct()
    {
        DataMgr.BattleTeamIndex = 0;
        var rank = new BattleRankItem { random = new GameRandom(3) };
        rank.Init_Rank();
        Assert.Equal(40, rank.scores.Select(s => s.desc).Distinct().Count());
        // The records of side 0 come first and those of side 1 start at 20, so place 4 of side 1
        // is record 24.
        rank.Change_Rank(1, 4);
        rank.Change_Rank(1, 4);
        rank.Change_Rank(0, 7);
        rank.Change_Rank(0, 0);
        rank.Change_Rank(1, 25); // nobody's place: ignored
        rank.Sort();
        // Record 24 leads with two kills. Records 0 and 7 have one each and stand in record order,
        // although 7 scored first; record 1 is the first without a kill. The player is record 0
        // and so has place 1, counted from 0.
        Assert.Equal([24, 0, 7, 1], rank.order.Take(4));
        Assert.Equal(1, rank.Get_PlayerRank());
        Assert.Equal((2, 2), (rank.score_team0, rank.score_team1));
        // The score is 2 to 2, and a draw counts as won.
        Assert.True(rank.Get_Result());
    }

    [Fact]
    public void The_paper_players_side_counts_as_its_own()
    {
        DataMgr.BattleTeamIndex = 1;
        try
        {
            var rank = new BattleRankItem { random = new GameRandom(1) };
            rank.Init_Rank();
            rank.Change_Rank(0, 3);
            rank.Change_Rank(0, 3);
            rank.Change_Rank(1, 0);
            // The player's single kill goes to score_team1, and Get_Result compares from that
            // side: 1 against 2 is lost. The bot with two kills stands ahead, which leaves the
            // player in place 1.
            Assert.Equal((1, 2), (rank.score_team0, rank.score_team1));
            Assert.False(rank.Get_Result());
            rank.Sort();
            Assert.Equal(1, rank.Get_PlayerRank());
        }
        finally { DataMgr.BattleTeamIndex = 0; }
    }

    [Fact]
    public void Colour_draws_never_repeat_while_colours_are_left()
    {
        var rank = new BattleRankItem { random = new GameRandom(9), colors = BattleCanvasBuilder.RowColors };
        var used = new List<int>();
        // Get_RandomColor adds each draw to `used`. The loop draws exactly as many times as there
        // are colours besides index 0, which is kept for the player, so every index from 1 up must
        // turn up once.
        for (int i = 0; i < rank.colors.Length - 1; i++) rank.Get_RandomColor(used);
        Assert.Equal(Enumerable.Range(1, rank.colors.Length - 1), used.Order());
    }

    [Fact]
    public void The_bot_table_gives_both_sides_several_kinds()
    {
        Assert.True(BattleUnitBuilder.TemplatesOf(0).Length >= 2);
        Assert.True(BattleUnitBuilder.TemplatesOf(1).Length >= 2);
        // The first line starts with 2, though the sides are 0 and 1, and the second has `nobody`
        // in its third field. Both are dropped without an exception, leaving an empty table.
        Assert.Empty(BattleUnitBuilder.Parse("2 | x | paper_grunt | #FFFFFF | #FFFFFF | #FFFFFF\n0 | y | nobody | #FFFFFF | #FFFFFF | #FFFFFF"));
    }
}

public sealed class BattleBoardRowsTests
{
    /// <summary>
    /// Each row needs its own name and number text, because the board writes into them.
    /// </summary>
    private static BattleRank_Info[] Rows(int n)
    {
        var rows = new BattleRank_Info[n];
        for (int i = 0; i < n; i++) rows[i] = new BattleRank_Info { text_Name = new Platform.UI.Text(), text_Num = new Platform.UI.Text() };
        return rows;
    }

    [Theory]
    [InlineData(0, 7, 5)]
    [InlineData(0, 6, 5)]
    [InlineData(1, 7, 5)]
    [InlineData(1, 0, 0)]
    public void The_player_in_place_six_or_seven_is_shown_in_the_sixth_row_with_the_own_score(int team, int better, int row)
    {
        DataMgr.BattleTeamIndex = team;
        try
        {
            var rank = new BattleRankItem { random = new GameRandom(4), colors = BattleCanvasBuilder.RowColors, infos = Rows(6) };
            rank.Init_Rank();
            // `better` bots of the other side with 3 kills each, the player with 1
            for (int b = 0; b < better; b++)
            {
                for (int k = 0; k < 3; k++) rank.Change_Rank(1 - team, b);
            }
            // Sort is not called here, so Change_Rank itself has to bring the rows up to date.
            // With seven better bots the player is in place 7 and appears in row 5; with none, in
            // row 0.
            rank.Change_Rank(team, 0);
            Assert.Equal(BotNames.Player, rank.infos[row].text_Name!.Content);
            Assert.Equal("1", rank.infos[row].text_Num!.Content);
            Assert.Equal(rank.colors[0], rank.infos[row].text_Name!.Color);
            for (int i = 0; i < 6; i++)
            {
                // The colour at index 0 marks the player, so no other row may carry it.
                if (i != row) Assert.NotEqual(rank.colors[0], rank.infos[i].text_Name!.Color);
            }
        }
        finally { DataMgr.BattleTeamIndex = 0; }
    }
}
