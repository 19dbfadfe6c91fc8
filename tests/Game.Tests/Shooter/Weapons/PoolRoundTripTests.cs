using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Physics;

namespace Game.Tests.Shooter.Weapons;

public sealed class PoolRoundTripTests
{
    [Fact]
    public void BulletComesBackOnceEvenWhenARayHitAndAContactBothArrive()
    {
        using var f = new WeaponFixture();
        var enemy = f.Target(new Vector3(0, 0, 8), "Enemy");
        var b = f.Fire(WeaponFixture.BulletName, new Vector3(0, 1, 2), Vector3.UnitZ);
        f.Frames(5);
        // a late contact and a second recycle of the same flight change nothing
        b.OnHit(enemy.Object.GetComponent<Collider>()!);
        b.Recycle();
        Assert.Single(enemy.Calls);
        Assert.Equal(1, PoolMgr.Instance.FreeCount(WeaponFixture.BulletName));
        // the next shot reuses the one copy
        var again = f.Fire(WeaponFixture.BulletName, new Vector3(0, 1, 2), Vector3.UnitZ);
        Assert.Same(b, again);
        Assert.Equal(1, WeaponFixture.Made(WeaponFixture.BulletName));
        Assert.Equal(Vector3.UnitZ.Z, again.Transform.Forward.Z, 3); // turned by the pool, not left at zero
    }

    [Fact]
    public void HeldGunReusesItsBulletsOnceWarm()
    {
        using var f = new WeaponFixture();
        f.Box("Wall", new Vector3(0, 1, 10), new Vector3(6, 4, 1), 0);
        f.Hold(WEAPON_TYPE.MAIN, 0.1f);
        f.Character.ShootState(true);
        f.Seconds(2f);
        int made = WeaponFixture.Made(WeaponFixture.BulletName);
        f.Seconds(2f);
        f.Character.ShootState(false);
        Assert.InRange(made, 1, 3); // a bullet needs about four frames to the wall, a shot comes every five
        Assert.Equal(made, WeaponFixture.Made(WeaponFixture.BulletName));
        Assert.InRange(WeaponFixture.Made(WeaponFixture.SparkName), 10, 13); // sparks live a second: about ten at a time
    }

    [Fact]
    public void ExplosionGoesBackAfterItsDelayOnceEvenWhenRecycledEarly()
    {
        using var f = new WeaponFixture();
        var e = PoolMgr.Instance.Get(WeaponFixture.SparkName, Vector3.Zero)!;
        f.Seconds(0.9f);
        Assert.True(e.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(e.ActiveSelf);
        Assert.Equal(1, PoolMgr.Instance.FreeCount(WeaponFixture.SparkName));

        var again = PoolMgr.Instance.Get(WeaponFixture.SparkName, Vector3.Zero)!;
        Assert.Same(e, again);
        again.GetComponent<Explosion>()!.Recycle();
        again.GetComponent<Explosion>()!.Recycle();
        f.Seconds(1.5f); // the cancelled timer does not push it a second time
        Assert.Equal(1, PoolMgr.Instance.FreeCount(WeaponFixture.SparkName));
    }

    [Fact]
    public void FireBlobAndFieldComeBackOnce()
    {
        using var f = new WeaponFixture();
        var blob = PoolMgr.Instance.Get(WeaponFixture.FireBlobName, new Vector3(0, 1, 2), Quaternion.Identity)!.GetComponent<FireBullet>()!;
        blob.Init();
        f.Seconds(1f); // 8 units at 20 per second
        Assert.False(blob.inited);
        blob.Recycle();
        Assert.Equal(1, PoolMgr.Instance.FreeCount(WeaponFixture.FireBlobName));

        var field = PoolMgr.Instance.Get(WeaponFixture.FireFieldName, new Vector3(10, 0, 10))!.GetComponent<FireField>()!;
        f.Seconds(6f);
        field.Recycle();
        Assert.Equal(1, PoolMgr.Instance.FreeCount(WeaponFixture.FireFieldName));
    }
}
