/*
 * Tests how bodies respond to gravity, impulses, explosions, frozen axes, centre of mass,
 * kinematic motion, pooling, resizing and sleep. Each test builds a small scene with the fixture,
 * sets the body up, steps the engine and compares the outcome with a range worked out from the
 * numbers given. Velocity changes from impulses are read before any step, while motion and contact
 * need steps to show. Two tests also measure the bytes allocated on the current thread, so the
 * code between their two readings must stay free of unrelated work.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;

namespace Platform.Tests.PhysicsLayer;

public sealed class RigidbodyTests
{
    /// <summary>
    /// 25 steps are half a second, in which free fall at 9.81 m/s² covers about 1.2, taking the
    /// sphere from 10 to below 9.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]   // gravity on: falls
    [InlineData(false, false, false)] // gravity off: floats
    [InlineData(true, true, false)]   // kinematic: stays where its transform is
    public void GravityAndKinematic(bool gravity, bool kinematic, bool falls)
    {
        var f = new PhysicsFixture();
        var rb = f.DynamicSphere("b", new Vector3(0, 10, 0));
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        f.Steps(25);
        Assert.Equal(falls, rb.Transform.Position.Y < 9f);
    }

    [Fact]
    public void ImpulseChangesVelocityByImpulseOverMass()
    {
        var f = new PhysicsFixture();
        var rb = f.DynamicSphere("b", Vector3.Zero);
        rb.UseGravity = false;
        rb.Mass = 4f;
        // The mass has to be set first, because the impulse becomes velocity at once: 8 / 4 = 2.
        // One second at that speed then gives a distance of about 2.
        rb.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, rb.Velocity.X, 3);
        f.Steps(50);
        Assert.InRange(rb.Transform.Position.X, 1.9f, 2.05f);
    }

    [Fact]
    public void ForceAtAnOffsetPointAlsoTurns()
    {
        var f = new PhysicsFixture();
        var rb = f.DynamicBox("b", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        // The point lies 0.5 along X from the centre and the push is 5 along Z, so the turning
        // impulse is 2.5 about the Y axis. Only the size of the spin is checked, not its
        // direction.
        rb.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        Assert.True(rb.AngularVelocity.Length() > 0.5f);
    }

    [Fact]
    public void ExplosionPushesAwayAndFadesWithDistance()
    {
        var f = new PhysicsFixture();
        var near = f.DynamicSphere("near", new Vector3(2, 0, 0));
        var far = f.DynamicSphere("far", new Vector3(0, 0, 6));
        var outside = f.DynamicSphere("outside", new Vector3(-20, 0, 0));
        foreach (var rb in new[] { near, far, outside })
        {
            rb.UseGravity = false;
            // The blast sits at the origin with radius 10. The bodies are 2, 6 and 20 away, so the
            // first two are pushed, the nearer one harder, and the third must keep a velocity of
            // exactly zero.
            rb.AddExplosionForce(10f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        }
        Assert.True(near.Velocity.X > 0 && far.Velocity.Z > 0);
        Assert.True(near.Velocity.Length() > far.Velocity.Length());
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void FrozenRotationStaysUprightOnASlope()
    {
        var f = new PhysicsFixture();
        var ramp = f.Box("ramp", Vector3.Zero, new Vector3(10, 1, 10));
        ramp.Transform.Rotation = Mathx.Euler(0, 0, 25);
        var rb = f.DynamicBox("crate", new Vector3(0, 2, 0), Vector3.One);
        // Without the freeze, the crate could tip to lie flat on the 25 degree ramp. The test
        // demands that it stays within 0.5 of its starting rotation after landing.
        rb.Freeze = FreezeAxes.Rotation;
        f.Steps(60);
        Assert.True(Mathx.Angle(Quaternion.Identity, rb.Transform.Rotation) < 0.5f);
    }

    /// <summary>
    /// The capsule starts tilted by 60 degrees, where the dot product of its up axis with world up
    /// is 0.5. Upright gives 1 and lying down gives 0, so both limits, above 0.75 and below 0.3,
    /// require it to have moved away from the start in the right direction.
    /// </summary>
    [Theory]
    [InlineData(-0.9f, true)]
    [InlineData(0f, false)]
    public void LowCentreOfMassRightsTheBody(float comY, bool rightsItself)
    {
        var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var o = new SceneObject("buoy");
        o.Transform.Position = new Vector3(0, 1.2f, 0);
        o.Transform.Rotation = Mathx.Euler(0, 0, 60);
        o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 2f; });
        o.AddComponent<Rigidbody>(r => r.CenterOfMass = new Vector3(0, comY, 0));
        f.Steps(250);
        float up = Vector3.Dot(o.Transform.Up, Vector3.UnitY);
        Assert.True(rightsItself ? up > 0.75f : up < 0.3f, $"up is {o.Transform.Up}");
    }

    /// <summary>
    /// Drives a body at constant speed by asking for a new position in each fixed step, based on
    /// where its transform is now. At 1.5 per second and 0.02 s, that is 0.03 per step. Body must
    /// be assigned before the first FixedUpdate.
    /// </summary>
    private sealed class Conveyor : Component
    {
        public Rigidbody? Body;
        public Vector3 Speed;

        protected override void FixedUpdate() => Body!.MovePosition(Body.Transform.Position + Speed * Time.DeltaTime);
    }

    [Fact]
    public void KinematicPlatformMovedByMovePositionCarriesWhatStandsOnIt()
    {
        var f = new PhysicsFixture();
        var deck = new SceneObject("deck");
        deck.Transform.Position = new Vector3(0, 0, 0);
        deck.AddComponent<BoxCollider>(c => c.Size = new Vector3(6, 0.5f, 6));
        var body = deck.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        // The deck's top is at 0.25 and the crate's underside starts at 0.36, so it drops a little
        // and settles during the 30 steps before the deck starts to move.
        var crate = f.DynamicBox("crate", new Vector3(0, 0.76f, 0), new Vector3(0.8f, 0.8f, 0.8f));
        f.Steps(30);
        deck.AddComponent<Conveyor>(c => { c.Body = body; c.Speed = new Vector3(1.5f, 0, 0); });
        f.Steps(100); // two seconds: the deck travels 3
        Assert.InRange(deck.Transform.Position.X, 2.9f, 3.1f);
        // The lower limit leaves room for the crate to slip while it picks up speed. Its resting
        // height is about 0.65, so the height check below would catch it falling off.
        Assert.InRange(crate.Transform.Position.X, 2.3f, 3.2f); // carried by friction, not left behind
        Assert.True(crate.Transform.Position.Y > 0.5f, "still on the deck");
    }

    [Fact]
    public void APooledBodyGoingInactiveDoesNotRegisterItsCollidersOnTheWay()
    {
        // a debris piece: body on the root, box on a child; pools switch such objects off and on
        var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var o = new SceneObject("piece");
        var child = new SceneObject("mesh", o.Transform);
        child.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f));
        o.AddComponent<Rigidbody>();
        o.Transform.Position = new Vector3(0, 2, 0);
        f.Steps(3);
        // Taken after the piece has settled into the world, so it counts both the ground and the
        // piece.
        int bodies = f.World.BodyCount;
        long best = long.MaxValue;
        // The smallest of four rounds is kept, so a one-time allocation in an early round does not
        // spoil the measurement.
        for (int round = 0; round < 4; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            o.SetActive(false);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
            // The body must be gone as soon as SetActive(false) returns, with no step between.
            // Coming back is checked only after a step.
            Assert.Equal(bodies - 1, f.World.BodyCount);
            o.SetActive(true);
            f.Steps(1);
            Assert.Equal(bodies, f.World.BodyCount);
        }
        // the box used to get a static body of its own for a moment (about 1 KB each time)
        Assert.True(best < 512, $"switching off allocated {best} B");
        f.Steps(120);
        Assert.InRange(o.Transform.Position.Y, 0f, 0.3f); // and it still lands as a body
    }

    [Fact]
    public void ABoxResizedOnAMovingBodyTakesItsNewSizeInPlace()
    {
        var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var o = new SceneObject("piece");
        var child = new SceneObject("mesh", o.Transform);
        // The offset is kept above zero in the rounds below, because going to a zero offset needs
        // another kind of shape, which would spoil the allocation check.
        var box = child.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.4f); b.Center = new Vector3(0.1f, 0, 0); });
        var rb = o.AddComponent<Rigidbody>();
        o.Transform.Position = new Vector3(0, 1, 0);
        f.Steps(90);
        Assert.InRange(o.Transform.Position.Y, 0.15f, 0.25f); // resting on a 0.4 box
        long best = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Even rounds grow the box and odd rounds shrink it, so a real change is measured each
            // time and the last round leaves size 0.4 with offset 0.1. The step comes after the
            // reading, so its own allocations are not counted.
            box.Size = new Vector3(round % 2 == 0 ? 1.2f : 0.4f);
            box.Center = new Vector3(round % 2 == 0 ? 0.2f : 0.1f, 0, 0);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
            f.Steps(1);
        }
        Assert.Equal(0, best); // no new registration, no new shape
        // the last size was 0.4; now 1.2 for good: the body stands on the bigger box
        box.Size = new Vector3(1.2f);
        // A box of 1.2 holds its centre 0.6 above the ground and its top at 1.2, which the height
        // check and the downward ray confirm.
        f.Steps(120);
        Assert.InRange(o.Transform.Position.Y, 0.55f, 0.65f);
        Assert.True(f.World.Raycast(new Vector3(0.2f, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("mesh", hit.Collider.Name);
        Assert.Equal(1.2f, hit.Point.Y, 1);
        // a box that loses its offset needs another kind of shape: still right
        box.Center = Vector3.Zero;
        f.Steps(60);
        // Centred, the box reaches from about -0.6 to 0.6 in X, so a ray at -0.5 lands inside it.
        // With the old offset of 0.1, that ray would run along the edge.
        Assert.True(f.World.Raycast(new Vector3(-0.5f, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal("mesh", hit.Collider.Name);
    }

    /// <summary>A crate dropped on the ground sleeps after its sleep delay of rest: the shorter delay first, both in the end.</summary>
    [Fact]
    public void A_shorter_sleep_delay_puts_a_landed_body_to_sleep_sooner()
    {
        var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var quick = f.DynamicBox("quick", new Vector3(-5, 0.6f, 0), Vector3.One);
        var slow = f.DynamicBox("slow", new Vector3(5, 0.6f, 0), Vector3.One);
        quick.SleepDelay = 0.25f;
        // -1 means not seen asleep yet, and only the first sleeping step is kept. The loop ends
        // once the slow crate sleeps, so if it slept first, quickAt would still be -1 and the test
        // would fail.
        int quickAt = -1, slowAt = -1;
        for (int step = 0; step < 400 && slowAt < 0; step++)
        {
            f.Steps(1);
            if (quickAt < 0 && quick.IsSleeping) quickAt = step;
            if (slowAt < 0 && slow.IsSleeping) slowAt = step;
        }
        Assert.True(quickAt >= 0 && slowAt >= 0);
        // the default second of rest against a quarter: about 37 steps of 0.02 s apart
        Assert.InRange(slowAt - quickAt, 30, 45);
    }

    /// <summary>
    /// NaN needs its own case because each ordering comparison with it is false, so a plain check
    /// for negative values would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_sleep_delay_that_is_no_number_of_seconds_is_refused_with_a_warning(float delay)
    {
        var f = new PhysicsFixture();
        var rb = f.DynamicSphere("b", Vector3.Zero);
        // Capturing has to start before the assignment, since the warning is raised by the setter.
        // The delay then still reads 1, the value a new body has.
        using var cap = Log.Capture();
        rb.SleepDelay = delay;
        Assert.Equal(1f, rb.SleepDelay);
        Assert.Single(cap.Warnings, w => w.Contains("sleep delay"));
    }
}
