/*
 * Drives a capsule character through small box scenes and checks where it ends up and which sides
 * it reports touching. Walker builds the ground and the character, a test adds its obstacle and
 * steps the world once more, and Walk or direct Move calls then push the character. Position,
 * IsGrounded and CollisionFlags are read after the last Move, so they describe that move and not
 * the whole walk.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;

namespace Platform.Tests.PhysicsLayer;

public sealed class CharacterControllerTests
{
    private static (PhysicsFixture f, CharacterController cc) Walker(Vector3 at, float stepOffset = 0.35f)
    {
        var f = new PhysicsFixture();
        // The slab is 1 thick and centred at -0.5, so its top is at y = 0.
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var o = new SceneObject("walker");
        o.Transform.Position = at;
        // The centre sits at half the height (0.9 of 1.8), which puts the object's position at the
        // feet: standing on the ground means y near 0.
        var cc = o.AddComponent<CharacterController>(c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); c.StepOffset = stepOffset; });
        f.Steps(1);
        return (f, cc);
    }

    /// <summary>Walks at 5 m/s for a second with a small downward push, like the player.</summary>
    private static void Walk(PhysicsFixture f, CharacterController cc, Vector3 dir, int frames = 50)
    {
        for (int i = 0; i < frames; i++)
        {
            cc.Move(dir * 0.1f + new Vector3(0, -0.04f, 0));
            f.Steps(1);
        }
    }

    [Fact]
    public void SettlesOnTheGroundAndIsGrounded()
    {
        var (f, cc) = Walker(new Vector3(0, 1, 0));
        // Asks for 3 m of descent from a height of 1 m, so the later moves press against the
        // ground and the last one still reports Below.
        for (int i = 0; i < 30; i++) cc.Move(new Vector3(0, -0.1f, 0));
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.05f);
        cc.Move(new Vector3(0, 0.5f, 0));
        Assert.False(cc.IsGrounded);
        _ = f;
    }

    [Theory]
    // obstacle height, step offset, climbs
    [InlineData(0.25f, 0.35f, true)]
    [InlineData(0.6f, 0.35f, false)]
    [InlineData(0.25f, 0f, false)]
    public void StepsUpLedgesNoHigherThanTheOffset(float height, float offset, bool climbs)
    {
        var (f, cc) = Walker(Vector3.Zero, offset);
        // The ledge spans z = 2 to 6 with its top at the given height. Forty frames ask for 4 m,
        // so a climber passes z = 3, while a blocked one stops near 2 - 0.3 = 1.7.
        f.Box("ledge", new Vector3(0, height / 2, 4), new Vector3(4, height, 4));
        f.Steps(1);
        Walk(f, cc, Vector3.UnitZ, 40);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3f, $"should be on the ledge, at {p}");
            Assert.InRange(p.Y, height - 0.01f, height + 0.05f);
        }
        else
        {
            Assert.True(p.Z < 2f, $"should be stopped, at {p}");
            Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void SlidesAlongAWallItWalksIntoAtAnAngle()
    {
        var (f, cc) = Walker(Vector3.Zero);
        f.Box("wall", new Vector3(0, 1, 2), new Vector3(20, 2, 1));
        f.Steps(1);
        // Normalizing gives about 0.071 per axis and frame, so 40 frames ask for about 2.8 m
        // sideways. Losing the sideways part at the wall would leave x short of 2.
        Walk(f, cc, Vector3.Normalize(new Vector3(1, 0, 1)), 40);
        var p = cc.Transform.Position;
        Assert.InRange(p.Z, 1.1f, 1.2f); // wall face at 1.5, radius 0.3, skin
        Assert.True(p.X > 2f, $"kept sliding sideways, at {p}");
    }

    [Theory]
    // ramp angle, limit, climbs
    [InlineData(25f, 45f, true)]
    [InlineData(60f, 45f, false)]
    public void WalksUpSlopesWithinTheLimit(float angle, float limit, bool climbs)
    {
        var (f, cc) = Walker(Vector3.Zero);
        cc.SlopeLimit = limit;
        var ramp = f.Box("ramp", new Vector3(0, 0, 3), new Vector3(4, 0.5f, 8));
        // At 25 degrees the ramp's surface is about 1.2 high at z = 5, the length of the walk,
        // hence the bound of 1.
        ramp.Transform.Rotation = Mathx.Euler(-angle, 0, 0); // rises towards +Z
        f.Steps(1);
        Walk(f, cc, Vector3.UnitZ, 50);
        float y = cc.Transform.Position.Y;
        if (climbs) Assert.True(y > 1f, $"climbed to {y}");
        else Assert.True(y < 0.5f, $"stayed low at {y}");
    }

    [Fact]
    public void CeilingIsReportedAbove()
    {
        var (f, cc) = Walker(Vector3.Zero);
        // The underside is at 2.4 and the head at 1.8, so just under 0.6 of the requested 1.5 can
        // be travelled.
        f.Box("ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 0.2f, 4));
        f.Steps(1);
        var flags = cc.Move(new Vector3(0, 1.5f, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.InRange(cc.Transform.Position.Y, 0.5f, 0.6f);
    }

    [Fact]
    public void DisabledControllerDoesNotMove()
    {
        var (_, cc) = Walker(Vector3.Zero);
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1, 0, 0)));
        Assert.Equal(0f, cc.Transform.Position.X);
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void StartingInsideABoxIsPushedOut()
    {
        var (f, cc) = Walker(new Vector3(0, 0, 0));
        // The crate reaches from x = -0.1 to 0.9 and so overlaps the capsule. The shortest way out
        // is towards -x, to -0.1 - 0.3 = -0.4.
        f.Box("crate", new Vector3(0.4f, 0.5f, 0), new Vector3(1, 1, 1));
        f.Steps(1);
        cc.Move(new Vector3(0, -0.01f, 0));
        Assert.True(cc.Transform.Position.X < -0.39f, $"at {cc.Transform.Position}");
    }
}
