/*
 * Checks the catalogue's rows against the content they refer to, and the parser against
 * hand-written text. The first tests read the shipped rows through Of and Rows and look up their
 * weapons, models, cars and texts. The last two call Parse directly, with lines of six fields
 * separated by bars: type, name, template, price, flags and weapon.
 */
using Zeph;
using Zeph.Content;

namespace Game.Tests.City.Catalogue;

/// <summary>The catalogue's table: what the game ships, and lines that cannot be read.</summary>
public sealed class CatalogueTableTests : CityFixture
{
    /// <summary>
    /// These are lower limits, so adding entries to a tab does not break the test, while removing
    /// too many does.
    /// </summary>
    [Theory]
    [InlineData(SandboxType.Paper, 4)]
    [InlineData(SandboxType.Enemy, 6)]
    [InlineData(SandboxType.Allies, 6)]
    [InlineData(SandboxType.Vehicle, 4)]
    [InlineData(SandboxType.Building, 4)]
    public void EveryTabHasItsShareOfEntries(SandboxType type, int atLeast) =>
        Assert.True(CatalogueTable.Of(type).Count >= atLeast, $"{type}: {CatalogueTable.Of(type).Count}");

    [Fact]
    public void EveryCityWeaponButTheGravityGunHasAnEntry()
    {
        // Checked in one direction: each weapon other than the gravity gun needs an entry, and
        // several entries may hand over the same weapon.
        var handed = CatalogueTable.Of(SandboxType.Weapon).Select(r => r.Weapon).ToHashSet();
        foreach (var w in WeaponTable.Weapons.Where(w => w.Id != Weapons.Gravity)) Assert.Contains(w.Id, handed);
    }

    [Fact]
    public void EntriesPlaceWhatTheGameBuilds()
    {
        foreach (var r in CatalogueTable.Of(SandboxType.Building)) Assert.True(CityModels.Exists(SandboxBuildings.ModelOf(r.Template)), r.Template);
        var cars = CityCars.All.Select(c => c.Template).ToHashSet();
        foreach (var r in CatalogueTable.Of(SandboxType.Vehicle)) Assert.Contains(r.Template, cars);
        foreach (var r in CatalogueTable.Rows.Where(r => r.Type is SandboxType.Paper or SandboxType.Enemy or SandboxType.Allies))
            Assert.Equal("CityUnit_" + r.Name, r.Template);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void EveryNameIsInBothLanguages()
    {
        var shell = Game.Shell.LocalizationManager.GetInstance;
        // Names with another prefix, such as unit_king, are not looked up here.
        foreach (var r in CatalogueTable.Rows.Where(r => r.NameKey.StartsWith("city_", StringComparison.Ordinal)))
        {
            Assert.True(shell.dic1.ContainsKey(r.NameKey), r.NameKey);
            Assert.True(shell.dic2.ContainsKey(r.NameKey), r.NameKey);
        }
    }

    /// <summary>
    /// Each line breaks one rule: unknown type, empty name, vehicle without template, price that is
    /// no number, negative price, purchase at price 0, unknown weapon, weapon None, and five fields
    /// instead of six.
    /// </summary>
    [Theory]
    [InlineData("Tank | tank | CityCar_Tank | 10 | p | -")]
    [InlineData("Vehicle | | CityCar_Buggy | 10 | p | -")]
    [InlineData("Vehicle | buggy | - | 10 | p | -")]
    [InlineData("Vehicle | buggy | CityCar_Buggy | ten | p | -")]
    [InlineData("Vehicle | buggy | CityCar_Buggy | -5 | p | -")]
    [InlineData("Vehicle | buggy | CityCar_Buggy | 0 | p | -")]
    [InlineData("Weapon | laser | - | 10 | p | Laser")]
    [InlineData("Weapon | nothing | - | 10 | p | None")]
    [InlineData("Vehicle | buggy | CityCar_Buggy | 10 | p")]
    public void ALineThatCannotBeReadIsSkippedWithOneWarning(string bad)
    {
        var rows = CatalogueTable.Parse("# a comment\nVehicle | saloon | CityCar_Saloon | 10 | p | -\n" + bad + "\n\nWeapon | rifle | - | 0 | - | Ak\n");
        Assert.Equal(["saloon", "rifle"], rows.Select(r => r.Name));
        Assert.Single(log.Warnings);
        Assert.Contains("line 3", log.Warnings.Single());
    }

    [Fact]
    public void FlagsReadAsTheyAreWritten()
    {
        // In poh, p sets Purchase, o sets Once and h turns ShowName off; r sets Reward. The key of
        // the name depends on the type: the weapon gives city_item_bomb and the paper unit gives
        // unit_king.
        var r = CatalogueTable.Parse("Weapon | bomb | - | 30 | poh | Bomb\nPaper | king | CityUnit_king | 0 | r | -").ToArray();
        Assert.Equal((true, true, false, false, Weapons.Bomb, 30), (r[0].Purchase, r[0].Once, r[0].Reward, r[0].ShowName, r[0].Weapon, r[0].Price));
        Assert.Equal((false, false, true, true), (r[1].Purchase, r[1].Once, r[1].Reward, r[1].ShowName));
        Assert.Equal("unit_king", r[1].NameKey);
        Assert.Equal("city_item_bomb", r[0].NameKey);
    }
}
