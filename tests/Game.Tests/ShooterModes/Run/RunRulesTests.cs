/*
 * Checks the Run mode's pure rules (progress, save-point record, revive offer and text, weapon
 * draw) with plain values, then the course table through its parser and its loaded pieces. No
 * engine is started, so the cases don't depend on each other or on a scene. Only the parser test
 * captures the log, because skipped lines show up as warnings there.
 */
using Game.ShooterModes;
using Game.ShooterModes.Content;
using Platform.Core;

namespace Game.Tests.ShooterModes.Run;

/// <summary>The Run mode's number rules and its course table.</summary>
public sealed class RunRulesTests
{
    /// <summary>
    /// The divisor is the last index, not the count: save point 3 of 6 gives 3 / 5 = 0.6. Index 9
    /// of 6 is held at 1, and a course of one or no points gives 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 0.6f)]
    [InlineData(0, 6, 0f)]
    [InlineData(5, 6, 1f)]
    [InlineData(9, 6, 1f)]
    [InlineData(0, 1, 0f)]
    [InlineData(2, 0, 0f)]
    public void The_progress_bar_fills_by_save_points_over_the_last_index(int savePoint, int points, float fill) =>
        Assert.Equal(fill, RunRules.Progress(savePoint, points), 4);

    /// <summary>
    /// A touched index counts only if it is above the record and inside the course. With 6 points,
    /// 9 is ignored and not clamped to 5, so the record stays at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 6, 1)]
    [InlineData(2, 3, 6, 3)]
    [InlineData(3, 1, 6, 3)]
    [InlineData(3, 3, 6, 3)]
    [InlineData(2, 9, 6, 2)]
    [InlineData(2, -1, 6, 2)]
    public void A_save_point_moves_the_record_on_and_never_back(int current, int touched, int points, int after) =>
        Assert.Equal(after, RunRules.Reached(current, touched, points));

    [Theory]
    [InlineData(3, 0, RunReviveOffer.Free)]
    [InlineData(1, 5, RunReviveOffer.Free)]
    [InlineData(0, 2, RunReviveOffer.Coin)]
    [InlineData(0, 0, RunReviveOffer.Video)]
    [InlineData(0, -1, RunReviveOffer.Video)]
    public void Free_revives_come_first_then_a_coin_then_a_video(int free, int coins, RunReviveOffer offer) =>
        Assert.Equal(offer, RunRules.Offer(free, coins));

    [Theory]
    [InlineData("复活 ({0}/3)", 3, "复活 (3/3)")]
    [InlineData("Revive ({0}/3)", 0, "Revive (0/3)")]
    [InlineData("Revive ({0}/3)", -2, "Revive (0/3)")]
    public void The_revive_count_fills_the_languages_pattern(string pattern, int left, string text) =>
        Assert.Equal(text, RunRules.ReviveText(pattern, left));

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void The_weapon_offer_is_never_the_weapon_in_hand(int main)
    {
        // The fixed seed repeats the same 300 draws on each run, so a failure can be reproduced.
        // With -1 in hand no id is ruled out.
        var rng = new GameRandom(3);
        for (int i = 0; i < 300; i++)
        {
            int id = RunRules.DrawOffer(rng, main);
            Assert.InRange(id, 0, 5);
            Assert.NotEqual(main, id);
        }
    }

    [Fact]
    public void Unreadable_table_lines_are_skipped_with_a_warning_each()
    {
        using var log = Log.Capture();
        // Four lines must fail, one warning each: map 7, the kind wall, the coordinate "zero" and
        // the width 0. The comment line is skipped silently, and the save line passes although its
        // size and colour are empty.
        var pieces = RunCourseTable.Parse("""
            # comment
            0 | box | 0 0 0 | 4 1 4 | #B8B2A7 |
            7 | box | 0 0 0 | 4 1 4 | #B8B2A7 |
            0 | wall | 0 0 0 | 4 1 4 | |
            0 | box | 0 zero 0 | 4 1 4 | |
            0 | box | 0 0 0 | 0 1 4 | |
            0 | save | 0 1 5 | | | end
            """);
        Assert.Equal(["box", "save"], pieces.Select(p => p.Kind));
        Assert.Equal(4, log.Warnings.Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_course_has_a_start_save_points_on_the_way_and_the_finish_last(int map)
    {
        var mine = RunCourseTable.Pieces.Where(p => p.Map == map).ToList();
        Assert.Single(mine, p => p.Kind == "start");
        // The table's own order is kept here, so saves[^1] is the last one written and must be the
        // piece marked "end".
        var saves = mine.Where(p => p.Kind == "save").ToList();
        Assert.True(saves.Count >= 4, $"map {map} has {saves.Count} save points");
        Assert.Single(saves, p => p.Extra.Contains("end", StringComparison.Ordinal));
        Assert.Contains("end", saves[^1].Extra, StringComparison.Ordinal);
        Assert.Single(saves, p => p.Extra.Contains("guide", StringComparison.Ordinal));
        Assert.Contains(mine, p => p.Kind == "move");
        Assert.Contains(mine, p => p.Kind == "fuel");
        Assert.Contains(mine, p => p.Kind == "zone");
        // no stretch of the course lies deeper than a fall the run forgives
        for (int i = 1; i < saves.Count; i++) Assert.True(saves[i].At.Y > saves[i - 1].At.Y - RunRules.FallDepth + 5f);
    }
}
