/*
 * Checks the unit table at three levels: the parsed rows, the pooled templates registered from
 * them, and the parser's handling of bad input. Every row is placed once through the fixture, so a
 * new row is covered without a change here. The parser skips a bad line with a warning and goes on
 * with the rest.
 */
using Game.Shell;
using Platform.Core;
using Zeph;
using Zeph.Content;

namespace Game.Tests.City.Sandbox;

/// <summary>The city's unit table and the templates built from it.</summary>
public sealed class CityUnitTableTests : SandboxFightFixture
{
    [Theory]
    [InlineData(SandboxType.Allies, 6)]
    [InlineData(SandboxType.Enemy, 6)]
    [InlineData(SandboxType.Paper, 4)]
    public void EachKindHasEnoughUnitsEachWithItsOwnLookAndSound(SandboxType kind, int atLeast)
    {
        var rows = CityUnitTable.Of(kind);
        Assert.True(rows.Length >= atLeast);
        // Compares look parts as one tuple: two units may share a hat or a body, but not all four
        // parts.
        Assert.Equal(rows.Length, rows.Select(r => (r.Body, r.Legs, r.Gear, r.Hat)).Distinct().Count());
        Assert.Equal(rows.Length, rows.Select(r => r.Voice).Distinct().Count());
        Assert.All(rows, r => Assert.True(r.Health > 0 && r.AtkRange >= CityUnitTable.MinRange && r.AtkDamage > 0 && r.AtkTimer > 0f));
    }

    [Fact]
    public void EveryUnitIsATemplateThatPlacesAsItsKindWithItsStats()
    {
        foreach (var row in CityUnitTable.Rows)
        {
            Assert.True(Templates.Exists(row.Template), row.Template);
            var unit = Place(row.Key, 0, 0);
            Assert.Equal(row.Kind, unit.type);
            Assert.Equal((row.Health, row.AtkRange, row.AtkDamage, row.Atk), (unit.health, unit.atkRange, unit.atkDamage, unit.atk));
            Assert.True(unit.bodys.Length >= 8, $"{row.Key} breaks into {unit.bodys.Length} pieces");
            Assert.NotNull(unit.audioSource!.Clip);
            // Paper units are fighters too, but not of the SandboxFigure type that the other kinds
            // use.
            Assert.Equal(row.Kind != SandboxType.Paper, unit is SandboxFigure);
            // Recycled at once, so units do not pile up at the origin and the manager's list ends
            // empty.
            unit.Recycle();
        }
        Assert.Empty(mgr.AllieItems);
    }

    [Fact]
    public void BadLinesAreSkippedAndTooShortAReachIsLengthened()
    {
        var rows = CityUnitTable.Parse("""
            # a comment
            Allies | a | 100 | 1 | 10 | 1.0 | Melee | 3 | 1 | 0 | #FFFFFF | #000000 | #FF0000 | fists | - | square/300/200/0.1
            Allies | b | lots | 10 | 10 | 1.0 | Melee | 3 | 1 | 0 | #FFFFFF | #000000 | #FF0000 | fists | - | square/300/200/0.1
            Vehicle | c | 100 | 10 | 10 | 1.0 | Melee | 3 | 1 | 0 | #FFFFFF | #000000 | #FF0000 | fists | - | square/300/200/0.1
            Enemy | d | 100 | 10 | 10 | 1.0 | Shoot | 3 | 1 | 2
            """);
        var only = Assert.Single(rows);
        Assert.Equal(CityUnitTable.MinRange, only.AtkRange);
        // Line a is kept with its reach of 1 raised to the minimum. Line b has a word for its
        // health, c an unknown kind and d too few columns: three skipped lines, three warnings.
        // The # line adds none.
        Assert.Equal(3, log.Warnings.Count(w => w.Contains("city unit table", StringComparison.Ordinal)));
    }
}
