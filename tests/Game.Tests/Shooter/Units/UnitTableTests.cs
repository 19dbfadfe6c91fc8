/*
 * Checks the table of units, both the rows the game ships with and the parser that reads them. The
 * shipped rows are tested for their number per group, for being distinct and for consistent figure
 * and building flags. The parser tests feed it short texts built from one good line and expect a
 * faulty or repeated line to be dropped without losing the others.
 */
using Game.Shooter;
using Game.Shooter.Content;

namespace Game.Tests.Shooter.Units;

public sealed class UnitTableTests
{
    /// <summary>
    /// A complete line of 16 fields separated by bars. The bad lines below are cut short or spoil
    /// one field of it, so each one tests a single reason for rejection.
    /// </summary>
    private const string Good = "ALLIES | a | 100 | 10 | 1.0 | RANGE | 3 | 10 | 1 | mfs | #27AE60 | #1C7A44 | #F2C94C | rifle | square/260/200/0.10 | 1";

    [Fact]
    public void TheShippedTableHoldsEightFiguresOfEachSideAndSixBuildingsEachItsOwn()
    {
        Assert.Equal(8, UnitTable.Of(ITEM_TYPE.PAPER).Length);
        Assert.Equal(8, UnitTable.Of(ITEM_TYPE.ENEMIES).Length);
        Assert.Equal(8, UnitTable.Of(ITEM_TYPE.ALLIES).Length);
        Assert.Equal(6, UnitTable.Of(ITEM_TYPE.CONSTRUCTION).Length);
        var rows = UnitTable.Rows;
        // The distinct count equals the row count only if no key occurs twice.
        Assert.Equal(rows.Count, rows.Select(r => r.Key).Distinct().Count());
        // no two units share their stats, look and voice
        Assert.Equal(rows.Count, rows.Select(r => (r.Health, r.Damage, r.Interval, r.Attack, r.Speed, r.Body, r.Gear, r.Voice)).Distinct().Count());
        // The row's key is passed as the message, so a failure names the offending unit.
        Assert.All(rows.Where(r => r.IsFigure), r => Assert.True(r.Movable && r.Speed > 0f && r.Attack != ATTACK_TYPE.NONE, r.Key));
        Assert.All(rows.Where(r => !r.IsFigure), r => Assert.False(r.Movable, r.Key));
    }

    [Fact]
    public void AGoodLineIsReadField()
    {
        var r = Assert.Single(UnitTable.Parse(Good));
        // Compared as one tuple, so a value read into the wrong column shows up next to its
        // neighbours.
        Assert.Equal((ITEM_TYPE.ALLIES, "a", 100f, 10f, ATTACK_TYPE.RANGE, true, true, true, false, true), (r.Group, r.Key, r.Health, r.Damage, r.Attack, r.Movable, r.Flammable, r.Scalable, r.SingleAni, r.Video));
        Assert.Equal(new UnitVoice("square", 260f, 200f, 0.1f), r.Voice);
    }

    [Theory]
    [InlineData("ALLIES | a | 100")]                                      // too few fields
    [InlineData("SHIPS | a | 100 | 10 | 1.0 | RANGE | 3 | 10 | 1 | mfs | #27AE60 | #1C7A44 | #F2C94C | rifle | square/260/200/0.10 | 1")]
    [InlineData("ALLIES | a | lots | 10 | 1.0 | RANGE | 3 | 10 | 1 | mfs | #27AE60 | #1C7A44 | #F2C94C | rifle | square/260/200/0.10 | 1")]
    [InlineData("ALLIES | a | -5 | 10 | 1.0 | RANGE | 3 | 10 | 1 | mfs | #27AE60 | #1C7A44 | #F2C94C | rifle | square/260/200/0.10 | 1")]
    [InlineData("ALLIES | a | 100 | 10 | 1.0 | LASER | 3 | 10 | 1 | mfs | #27AE60 | #1C7A44 | #F2C94C | rifle | square/260/200/0.10 | 1")]
    [InlineData("ALLIES | a | 100 | 10 | 1.0 | RANGE | 3 | 10 | 1 | mfs | #27AE60 | #1C7A44 | #F2C94C | rifle | square/260 | 1")]
    [InlineData("ALLIES |  | 100 | 10 | 1.0 | RANGE | 3 | 10 | 1 | mfs | #27AE60 | #1C7A44 | #F2C94C | rifle | square/260/200/0.10 | 1")]
    public void ABadLineIsSkippedAndTheRestIsKept(string bad)
    {
        // The good line is renamed to b because the bad lines mostly use a. If a bad line were
        // accepted, its row would appear beside b rather than be merged with it. The leading
        // comment line must yield no row either.
        var rows = UnitTable.Parse("# a comment\n" + bad + "\n" + Good.Replace("| a |", "| b |", StringComparison.Ordinal) + "\n");
        Assert.Equal(["b"], rows.Select(r => r.Key));
    }

    [Fact]
    public void ARepeatedKeyKeepsTheFirstLine()
    {
        // Only the health differs, 100 against 900, so the value that remains tells which line
        // won.
        var rows = UnitTable.Parse(Good + "\n" + Good.Replace("| 100 |", "| 900 |", StringComparison.Ordinal));
        Assert.Equal(100f, Assert.Single(rows).Health);
    }
}
