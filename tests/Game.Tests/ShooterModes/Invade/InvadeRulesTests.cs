/*
 * Checks the Invade mode's formulas and tables by direct calls, with no scene or engine. Level
 * indexes count from 0: those below HandMade come from InvadeLevelTable, and the rest, up to
 * LevelCount, are built by InvadeRules.Generated. Generated takes the sizes of the human and enemy
 * unit tables, because the template indexes it picks must exist in them.
 */
using Game.ShooterModes;
using Game.ShooterModes.Content;

namespace Game.Tests.ShooterModes.Invade;

/// <summary>The generated levels, layout, stars, unlocks and budget of the Invade mode.</summary>
public sealed class InvadeRulesTests
{
    /// <summary>
    /// The four budgets fit 157 + 7 * index, so index 10 gives 227 and index 89 gives 780. The
    /// counts fit 10 + (index + 1) / 10 in whole numbers: index 29 gives 13.
    /// </summary>
    [Theory]
    [InlineData(10, 227, 11, INVADE_TYPE.HUMAN, new[] { 1, 1, 1 }, new[] { 1, 6, 10 })]
    [InlineData(14, 255, 11, INVADE_TYPE.ENEMY, new[] { 1, 1, 1 }, new[] { 0, 2, 6 })]
    [InlineData(29, 360, 13, INVADE_TYPE.HUMAN, new[] { 3, 3, 1 }, new[] { 0, 5, 12 })]
    [InlineData(89, 780, 19, INVADE_TYPE.HUMAN, new[] { 4, 4, 3 }, new[] { 0, 5, 14 })]
    public void Generated_levels_follow_the_formulas(int index, int budget, int count, INVADE_TYPE placed, int[] rowSizes, int[] rowTemplates)
    {
        var l = InvadeRules.Generated(index, 9, 15);
        Assert.Equal(budget, l.budget);
        Assert.Equal(count, l.count);
        Assert.Equal(placed, l.type);
        Assert.Equal(InvadeRules.Other(placed), l.enemyType);
        Assert.Equal(rowSizes, l.enemyRows.Select(r => r.indexes.Length));
        // Only the first template of each row is compared here.
        Assert.Equal(rowTemplates, l.enemyRows.Select(r => r.indexes[0]));
    }

    [Fact]
    public void Every_generated_level_is_in_range_and_uses_templates_that_exist()
    {
        int humans = InvadeUnitTable.Of(INVADE_TYPE.HUMAN).Length, enemies = InvadeUnitTable.Of(INVADE_TYPE.ENEMY).Length;
        for (int i = InvadeRules.HandMade; i < InvadeRules.LevelCount; i++)
        {
            var l = InvadeRules.Generated(i, humans, enemies);
            Assert.InRange(l.budget, 150, 1150);
            Assert.InRange(l.count, 10, 30);
            // The enemy rows draw from the table of the side that is not placed by the player, so
            // the upper limit changes with enemyType.
            int max = l.enemyType == INVADE_TYPE.HUMAN ? humans : enemies;
            foreach (var r in l.enemyRows)
            {
                Assert.InRange(r.indexes.Length, 1, InvadeRules.RowMax);
                Assert.All(r.indexes, t => Assert.InRange(t, 0, max - 1));
            }
            // A level that offered no button could not be started, as nothing could be placed.
            Assert.Contains(true, l.items);
        }
    }

    /// <summary>
    /// `level` counts from 1 as the player sees it, while Offered takes the index, hence level - 1.
    /// Human button 4 is closed at level 14 (index 13) and open at level 15 (index 14).
    /// </summary>
    [Theory]
    [InlineData(INVADE_TYPE.HUMAN, 4, 14, false)]
    [InlineData(INVADE_TYPE.HUMAN, 4, 15, true)]
    [InlineData(INVADE_TYPE.HUMAN, 7, 24, false)]
    [InlineData(INVADE_TYPE.HUMAN, 7, 25, true)]
    [InlineData(INVADE_TYPE.ENEMY, 6, 11, true)]
    [InlineData(INVADE_TYPE.ENEMY, 7, 19, false)]
    [InlineData(INVADE_TYPE.ENEMY, 10, 20, true)]
    [InlineData(INVADE_TYPE.ENEMY, 11, 29, false)]
    [InlineData(INVADE_TYPE.ENEMY, 11, 30, true)]
    public void Catalogue_buttons_open_with_the_level(INVADE_TYPE side, int button, int level, bool offered) =>
        Assert.Equal(offered, InvadeRules.Offered(level - 1, side, button));

    /// <summary>
    /// Units stand 5 apart and each row is centred on x = -5: four units run from -12.5 to 2.5.
    /// Each further row lies 5 deeper in z, starting at -5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, -5f, -5f)]
    [InlineData(0, 2, -7.5f, -5f)]
    [InlineData(1, 3, -10f, -10f)]
    [InlineData(2, 4, -12.5f, -15f)]
    public void Layout_rows_stand_where_the_table_says(int row, int count, float x0, float z)
    {
        var p = InvadeRules.GetLayoutPos(row, count, 0);
        Assert.Equal(x0, p.X, 3);
        Assert.Equal(z, p.Z, 3);
        Assert.Equal(InvadeRules.LayoutY, p.Y, 3);
        Assert.Equal(x0 + 5f * (count - 1), InvadeRules.GetLayoutPos(row, count, count - 1).X, 3);
    }

    /// <summary>
    /// The limits 0.5 and 0.2 belong to the higher grade. Any health above zero still earns one
    /// star.
    /// </summary>
    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.5f, 3)]
    [InlineData(0.499f, 2)]
    [InlineData(0.2f, 2)]
    [InlineData(0.199f, 1)]
    [InlineData(0.001f, 1)]
    [InlineData(0f, 0)]
    public void Stars_follow_the_health_left(float progress, int stars) => Assert.Equal(stars, InvadeRules.Stars(progress));

    /// <summary>
    /// `unlocks` is a count, so the newest level has index unlocks - 1. Index 4 of 5 raises it to
    /// 6, a replay of index 2 changes nothing, and the last level stays at 90.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(4, 5, 6)]
    [InlineData(2, 5, 5)]
    [InlineData(89, 90, 90)]
    public void Only_a_win_of_the_newest_level_unlocks_the_next(int index, int unlocks, int after) =>
        Assert.Equal(after, InvadeRules.UnlocksAfterWin(index, unlocks));

    [Theory]
    [InlineData(90, 10, 100, true)]
    [InlineData(100, 1, 100, false)]
    [InlineData(0, 100, 100, true)]
    public void A_unit_that_reaches_the_budget_exactly_fits(int spent, int price, int max, bool fits) =>
        Assert.Equal(fits, InvadeRules.FitsBudget(spent, price, max));

    [Fact]
    public void The_tables_hold_the_units_and_the_ten_first_levels()
    {
        // The unit tables are only checked for a least size, so units can be added. The level
        // table must match HandMade exactly, because generated levels start at that index.
        Assert.True(InvadeUnitTable.Of(INVADE_TYPE.ENEMY).Length >= 15);
        Assert.True(InvadeUnitTable.Of(INVADE_TYPE.HUMAN).Length >= 9);
        var levels = InvadeLevelTable.Levels;
        Assert.Equal(InvadeRules.HandMade, levels.Length);
        // Budgets must rise strictly from one level to the next.
        for (int i = 1; i < levels.Length; i++) Assert.True(levels[i].budget > levels[i - 1].budget);
    }

    [Fact]
    public void A_broken_level_line_is_skipped()
    {
        // Line a has no number for its budget and line c has five enemies in one row, so both are
        // skipped. In line b, the button list 0,1 becomes the flags true, true.
        var l = InvadeLevelTable.Parse("a | x | 3 | HUMAN | 0 | ENEMY | 0\nb | 50 | 3 | HUMAN | 0,1 | ENEMY | 0,0;1\nc | 50 | 3 | HUMAN | 0 | ENEMY | 0,0,0,0,0");
        Assert.Single(l);
        Assert.Equal("b", l[0].name);
        Assert.Equal([true, true], l[0].items);
    }
}
