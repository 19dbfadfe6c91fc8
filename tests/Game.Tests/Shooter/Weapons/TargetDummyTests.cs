using System.Numerics;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;

namespace Game.Tests.Shooter.Weapons;

public sealed class TargetDummyTests
{
    private static TargetDummy Dummy(WeaponFixture f)
    {
        Templates.Register(TargetDummy.TemplateName, TargetDummy.Make);
        var o = Templates.Instantiate(TargetDummy.TemplateName, new Vector3(0, 0, 8))!;
        f.Frames(1);
        return o.GetComponent<TargetDummy>()!;
    }

    [Fact]
    public void ShotsBringItDownAndItStandsUpWhole()
    {
        using var f = new WeaponFixture();
        var d = Dummy(f);
        // Three shots of 40 make 120, more than the 100 a whole dummy has in the fire test. Health
        // must therefore stop at 0 and not fall to -20.
        for (int i = 0; i < 3; i++)
        {
            f.Fire(WeaponFixture.BulletName, new Vector3(0, 1.2f, 2), Vector3.UnitZ, damage: 40f);
            f.Frames(5);
        }
        Assert.True(d.Down);
        Assert.Equal(0f, d.health);
        Assert.False(d.Flammable);
        f.Seconds(TargetDummy.DownSeconds + 0.1f);
        Assert.False(d.Down);
        Assert.Equal(d.healthMax, d.health);
    }

    [Fact]
    public void FireBurnsItForAWhileAndTheSyringeHealsAndPutsItOut()
    {
        using var f = new WeaponFixture();
        var d = Dummy(f);
        d.SetOnFire();
        f.Seconds(2f);
        Assert.True(d.Burning);
        // Two seconds of fire should cost about four portions of BurnDamage, with one either way
        // for where the ticks fall.
        Assert.InRange(d.health, 100f - 5 * TargetDummy.BurnDamage, 100f - 3 * TargetDummy.BurnDamage);
        d.InjectSyringe(0);
        Assert.False(d.Burning);
        Assert.Equal(100f, d.health);
        // The syringe has just brought health back to 100, so the range below counts this second
        // fire alone.
        d.SetOnFire();
        f.Seconds(TargetDummy.BurnSeconds + 0.2f);
        Assert.False(d.Burning);
        float after = d.health;
        // Another second without loss shows that the burning itself has ended, and not just its
        // flag.
        f.Seconds(1f);
        Assert.Equal(after, d.health);
        Assert.InRange(after, 100f - 11 * TargetDummy.BurnDamage, 100f - 9 * TargetDummy.BurnDamage);
    }

    [Fact]
    public void PlacementGunPlacesDummiesUpToALimit()
    {
        using var f = new WeaponFixture();
        Templates.Register(TargetDummy.TemplateName, TargetDummy.Make);
        var standIn = new SceneObject("Placement").AddComponent<PlacementStandIn>();
        // Three units more than the limit are asked for, and the number of live copies must stay
        // at the limit.
        for (int i = 0; i < PlacementStandIn.MaxPlaced + 3; i++) standIn.CreateSelectedUnit(new Vector3(i, 0, 10));
        f.Frames(1);
        Assert.Equal(PlacementStandIn.MaxPlaced, WeaponFixture.Live(TargetDummy.TemplateName));
        // Height is dropped before the directions are compared, and a dot product above 0.99
        // allows a turn of about 8 degrees.
        var dummies = SceneObject.FindAll<TargetDummy>();
        // each faces the player, who stands at the origin
        Assert.All(dummies, d => Assert.True(Vector3.Dot(d.Transform.Forward, Vector3.Normalize(-d.Transform.Position with { Y = 0 })) > 0.99f));
        Assert.False(standIn.FightOn);
        standIn.StartFight();
        Assert.True(standIn.FightOn);
        f.Seconds(PlacementStandIn.FightSeconds + 0.1f);
        Assert.False(standIn.FightOn);
    }
}
