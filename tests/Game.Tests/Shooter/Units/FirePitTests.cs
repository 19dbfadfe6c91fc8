/*
 * Moves a pooled paper unit from z −6 to z −10 in the sandbox and expects it to burn only there.
 */
using Game.Shooter;
using Game.Shooter.Content;

namespace Game.Tests.Shooter.Units;

public sealed class FirePitTests
{
    [Fact]
    public void AUnitThatWalksIntoTheFirePitCatchesFire()
    {
        using var h = new SandboxHarness();
        var mgr = SandboxMgr.Instance!;
        var o = Game.Shell.PoolMgr.Instance.Get(UnitBuilder.TemplatesOf(ITEM_TYPE.PAPER)[0], new System.Numerics.Vector3(8f, 0f, -6f), System.Numerics.Quaternion.Identity)!;
        mgr.Add(o);
        var unit = o.GetComponent<SandboxItem>()!;
        h.Frames(5);
        // Shows that the unit wasn't already alight before the move.
        Assert.False(unit.flaming);
        o.Transform.Position = new System.Numerics.Vector3(8f, 0f, -10f);
        h.Frames(5);
        Assert.True(unit.flaming);
    }
}
