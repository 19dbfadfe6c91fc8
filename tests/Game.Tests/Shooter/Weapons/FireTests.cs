using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Maths;

namespace Game.Tests.Shooter.Weapons;

public sealed class FireTests
{
    private static FireField FieldAt(Vector3 at) => PoolMgr.Instance.Get(WeaponFixture.FireFieldName, at, Quaternion.Identity)!.GetComponent<FireField>()!;

    [Fact]
    public void FieldUnderThePlayerBurnsOneHealthEveryHalfSecondAndGoesOutAfterFiveSeconds()
    {
        using var f = new WeaponFixture();
        var field = FieldAt(Vector3.Zero);
        f.Seconds(0.1f);
        Assert.True(f.Character.flaming);
        f.Seconds(2f); // four ticks in two seconds
        Assert.InRange(f.Character.health, 95f, 96f);
        f.Seconds(2.8f);
        Assert.True(field.Object.ActiveSelf);
        f.Seconds(0.2f); // 5 s after it was laid
        Assert.False(field.Object.ActiveSelf);
        Assert.Equal(0f, field.duration);
        // still standing on the spot, the burning stops
        Assert.False(f.Character.flaming);
        float h = f.Character.health;
        f.Seconds(2f);
        Assert.Equal(h, f.Character.health);
    }

    [Fact]
    public void LeavingOneOfTwoPatchesKeepsTheBurning()
    {
        using var f = new WeaponFixture();
        var first = FieldAt(Vector3.Zero);
        f.Seconds(2f);
        var second = FieldAt(new Vector3(0.5f, 0, 0));
        f.Seconds(3.1f); // the first burns out, the second still holds the player
        Assert.False(first.Object.ActiveSelf);
        Assert.True(f.Character.flaming);
        f.Seconds(2f);
        Assert.False(second.Object.ActiveSelf);
        Assert.False(f.Character.flaming);
    }

    [Fact]
    public void PatchThatBurnsOutElsewhereLeavesTheBurningOfAnother()
    {
        using var f = new WeaponFixture();
        var far = FieldAt(new Vector3(20, 0, 20));
        f.Seconds(3f);
        FieldAt(Vector3.Zero);
        f.Seconds(2.5f); // the far one burns out
        Assert.False(far.Object.ActiveSelf);
        Assert.True(f.Character.flaming);
    }

    [Fact]
    public void FlammableUnitThatWalksIntoAPatchCatchesFire()
    {
        using var f = new WeaponFixture();
        var unit = f.Target(new Vector3(20, 0, 20), "Enemy");
        unit.Object.AddComponent<Platform.Physics.Rigidbody>(r => r.IsKinematic = true); // units move, so they carry a body
        FieldAt(new Vector3(20, 0, 20));
        f.Frames(3);
        Assert.Equal(1, unit.Fires);
    }

    [Theory]
    [InlineData(true, 1, 0)]    // a flammable unit burns, no patch
    [InlineData(false, 0, 1)]   // anything else gets a patch
    public void BlobSetsUnitsOnFireOrLeavesAPatch(bool flammable, int fires, int patches)
    {
        using var f = new WeaponFixture();
        var unit = f.Target(new Vector3(0, 0, 5), "Enemy");
        unit.flammable = flammable;
        var blob = PoolMgr.Instance.Get(WeaponFixture.FireBlobName, new Vector3(0, 1, 2), Quaternion.Identity)!.GetComponent<FireBullet>()!;
        blob.Init();
        f.Frames(12);
        Assert.False(blob.inited);
        Assert.Equal(fires, unit.Fires);
        Assert.Equal(patches, WeaponFixture.Live(WeaponFixture.FireFieldName));
    }

    [Theory]
    [InlineData("Concrete", 1f)]     // on concrete it lies along the surface: up the slope's normal
    [InlineData("Untagged", 0f)]     // elsewhere it stands upright
    public void PatchFacesTheSurfaceOnlyOnConcrete(string tag, float tiltExpected)
    {
        using var f = new WeaponFixture();
        // a wall ahead, faced by the blob: its normal points back at the player (-Z)
        f.Box("Wall", new Vector3(0, 1, 5), new Vector3(4, 4, 1), 0, tag);
        var blob = PoolMgr.Instance.Get(WeaponFixture.FireBlobName, new Vector3(0, 1, 2), Quaternion.Identity)!.GetComponent<FireBullet>()!;
        blob.Init();
        f.Frames(12);
        var patch = SceneObject.FindFirst<FireField>()!;
        var up = Vector3.Transform(Vector3.UnitY, patch.Transform.Rotation);
        Assert.Equal(-tiltExpected, up.Z, 2);
        Assert.Equal(1f - tiltExpected, up.Y, 2);
    }

    [Fact]
    public void FlamethrowerFiresBlobsFromTheMuzzleAndBlobsPassThePlayer()
    {
        using var f = new WeaponFixture();
        var w = f.Hold(WEAPON_TYPE.FIRE, 0.1f);
        var flame = new SceneObject("Flame", w.Transform);
        w.flamethrower = flame;
        f.Character.ShootState(true);
        Assert.True(flame.ActiveSelf);
        f.Seconds(1f);
        f.Character.ShootState(false);
        Assert.False(flame.ActiveSelf);
        Assert.False(f.Character.flaming); // its own blobs never leave a patch at its feet
        Assert.Equal(0, WeaponFixture.Live(WeaponFixture.FireFieldName));
        Assert.InRange(f.Sandbox.FightStarts, 9, 11);
    }

    [Fact]
    public void WaterJetsRunOnlyWhileTheButtonIsHeldAndDoNoDamage()
    {
        using var f = new WeaponFixture();
        var enemy = f.Target(new Vector3(0, 0, 3), "Enemy");
        var w = f.Hold(WEAPON_TYPE.WATER, 0.1f);
        var j1 = new SceneObject("Jet1", w.Transform);
        var j2 = new SceneObject("Jet2", w.Transform);
        w.water1 = j1;
        w.water2 = j2;
        w.Object.SetActive(false);
        w.Object.SetActive(true); // becoming current hides the jets
        Assert.False(j1.ActiveSelf);
        f.Character.ShootState(true);
        f.Seconds(0.5f);
        Assert.True(j1.ActiveSelf && j2.ActiveSelf);
        Assert.Empty(enemy.Calls);
        w.Object.SetActive(false); // put away while held: the jets stop with it
        w.Object.SetActive(true);
        Assert.False(j1.ActiveSelf || j2.ActiveSelf);
        f.Character.ShootState(false);
        Assert.Equal(0, f.Sandbox.FightStarts);
    }

    [Fact]
    public void PatchesOfAnEarlierWorldHoldNobody()
    {
        using (var first = new WeaponFixture())
        {
            FieldAt(Vector3.Zero);
            first.Seconds(0.5f);
            Assert.Equal(1, FireField.FieldsHoldingPlayer);
        }
        using var f = new WeaponFixture();
        Assert.Equal(0, FireField.FieldsHoldingPlayer);
        // a patch of the new world that burns out still stops the burning
        FieldAt(Vector3.Zero);
        f.Seconds(5.2f);
        Assert.False(f.Character.flaming);
    }
}
