/*
 * Checks the arsenal's arithmetic by calling static methods directly, with no scene, frames or
 * shared state. Each theory row is a worked case of input and expected result, so a changed
 * constant shows up as the row it breaks.
 */
using System.Numerics;
using Platform.UI;
using Zeph;

namespace Game.Tests.City.Arsenal;

/// <summary>The number rules of the arsenal: blast fall-off, destruction ranges, slot cycling, the look area and the walk input.</summary>
public sealed class ArsenalRulesTests
{
    /// <summary>
    /// Up to 5 units the damage is full; past that the rows follow damage * (1 - distance / range),
    /// with range 12 for Stinger and 10 for Hand, cut to a whole number. At 7 units 50.9 * 5 / 12
    /// is 21.2, hence 21.
    /// </summary>
    [Theory]
    [InlineData(BulletType.Stinger, 4f, 50f, 50f)]
    [InlineData(BulletType.Stinger, 5f, 50f, 50f)]
    [InlineData(BulletType.Stinger, 6f, 50f, 25f)]
    [InlineData(BulletType.Stinger, 12f, 50f, 0f)]
    [InlineData(BulletType.Stinger, 20f, 50f, 0f)]
    [InlineData(BulletType.Hand, 4f, 60f, 60f)]
    [InlineData(BulletType.Hand, 7.5f, 50f, 12f)]
    [InlineData(BulletType.Hand, 10f, 50f, 0f)]
    [InlineData(BulletType.Stinger, 7f, 50.9f, 21f)]
    public void RocketsAndHandShotsFallOffPastFiveUnits(BulletType type, float distance, float damage, float hurt) =>
        Assert.Equal(hurt, BulletItem.BlastDamage(type, distance, damage));

    [Theory]
    [InlineData(3f, 10f, 200f, 200f)]
    [InlineData(5f, 10f, 200f, 200f)]
    [InlineData(6f, 10f, 200f, 80f)]
    [InlineData(10f, 10f, 200f, 0f)]
    public void TntAndBombsUseTheFlatFallOff(float distance, float range, float damage, float hurt)
    {
        // The height of 7 must not count, as the last argument asks for flat distance. At 6 of 10
        // units the ratio is 0.4, so 200 gives 80.
        float ratio = GlobalTool.DamageRatio(Vector3.Zero, new Vector3(distance, 7f, 0f), range, true);
        Assert.Equal(hurt, ratio * damage, 3);
    }

    [Theory]
    [InlineData(Zeph.WeaponType.Gravity, 1, Zeph.WeaponType.Weapon)]
    [InlineData(Zeph.WeaponType.Prop, 1, Zeph.WeaponType.Gravity)]
    [InlineData(Zeph.WeaponType.Gravity, -1, Zeph.WeaponType.Prop)]
    [InlineData(Zeph.WeaponType.Weapon, -1, Zeph.WeaponType.Gravity)]
    public void TheWheelCyclesTheThreeSlots(Zeph.WeaponType from, int step, Zeph.WeaponType to) =>
        Assert.Equal(to, CityDesktopInput.Next(from, step));

    [Theory]
    [InlineData(0.5f, 0f, 0.5f, 0f, false)]
    [InlineData(5f, 0f, 0.5f, 0f, true)]
    [InlineData(0f, 10f, 0f, 1f, true)]
    [InlineData(30f, 40f, 0.6f, 0.8f, true)]
    public void TheLookAreaScalesSmallDragsAndCutsLongOnes(float dx, float dy, float ix, float iy, bool keeps)
    {
        // A drag of 5 gives 0.5, a tenth of its length, and (30, 40) is cut to the unit vector
        // (0.6, 0.8). A drag of 0.5 comes back as it is, with keep false.
        var input = NewLookJoystick.Step(Vector2.Zero, new Vector2(dx, dy), out bool keep, out _);
        Assert.Equal(ix, input.X, 4);
        Assert.Equal(iy, input.Y, 4);
        Assert.Equal(keeps, keep);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.3f, 0.4f)]
    public void WalkingDiagonallyIsNoFasterThanStraight(float h, float v)
    {
        // An input of (1, 1) is 1.41 long and must be shortened without turning. Comparing the
        // angles proves the direction is kept, and the extra 0.0001 allows for float rounding.
        var m = PlayerController.MoveInput(h, v, null);
        Assert.True(m.Length() <= 1.0001f);
        Assert.Equal(MathF.Atan2(v, h), MathF.Atan2(m.Y, m.X), 4);
    }
}
