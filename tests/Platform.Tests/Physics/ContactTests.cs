/*
 * Checks when collision enter and exit events are raised, which objects receive them and what they
 * carry. A Hits component put on an object records its events in order while the fixture steps the
 * world, and the test then compares the list with what the motion should have caused. The last
 * test uses no events: it turns off one layer pair and looks at how far the ball falls.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.PhysicsLayer;

public sealed class ContactTests
{
    private sealed class Hits : Component
    {
        public readonly List<(string kind, Collision c, Vector3 normal, float speed)> Events = [];
        /// <summary>
        /// Normal and speed are read during the callback, and the Collision itself is kept so that
        /// tests can look at its contact point after stepping.
        /// </summary>
        protected override void OnCollisionEnter(Collision c) => Events.Add(("enter", c, c.GetContact(0).Normal, c.RelativeVelocity.Length()));
        protected override void OnCollisionExit(Collision c) => Events.Add(("exit", c, Vector3.Zero, 0));
    }

    [Fact]
    public void BallLandingReportsPointNormalAndImpactSpeedOnBothSides()
    {
        var f = new PhysicsFixture();
        var ground = f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundHits = ground.Object.AddComponent<Hits>();
        var ball = f.DynamicSphere("ball", new Vector3(0, 3.2f, 0));
        var ballHits = ball.Object.AddComponent<Hits>();
        f.Steps(60);

        // One event in 60 steps: resting on the ground must not raise enter again, and a bounce
        // must not break the contact.
        var (kind, c, normal, speed) = Assert.Single(ballHits.Events);
        Assert.Equal("enter", kind);
        Assert.Equal("ground", c.Collider.Name);
        Assert.True(normal.Y > 0.99f, $"the ball sees the ground push up, got {normal}");
        Assert.InRange(speed, 6f, 8.5f); // fell ~2.7 m: about 7.3 m/s
        Assert.InRange(c.GetContact(0).Point.Y, -0.1f, 0.05f);
        Assert.True(c.GetContact(0).Separation <= 0.02f);

        // The ground gets the same contact from its own side: the other collider is the ball and
        // the normal is turned round.
        var g = Assert.Single(groundHits.Events);
        Assert.Equal("ball", g.c.Collider.Name);
        Assert.True(g.normal.Y < -0.99f);
    }

    [Fact]
    public void LiftingTheBodyAwayEndsTheContact()
    {
        var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = f.DynamicSphere("ball", new Vector3(0, 0.6f, 0));
        var hits = ball.Object.AddComponent<Hits>();
        f.Steps(20);
        ball.Transform.Position = new Vector3(0, 5, 0);
        // The fall speed is cleared along with the move, so the ball starts from rest at height 5
        // and cannot be back on the ground within three steps.
        ball.Velocity = Vector3.Zero;
        f.Steps(3);
        Assert.Equal(new[] { "enter", "exit" }, hits.Events.Select(e => e.kind));
    }

    [Fact]
    public void ChildColliderOfABodyReportsToBothObjects()
    {
        var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(0, 2, 0);
        // The car has the body but no collider of its own, so its events must come from the
        // bumper's collider below it.
        var carHits = car.AddComponent<Hits>();
        car.AddComponent<Rigidbody>();
        var bumper = new SceneObject("bumper", car.Transform);
        // The bumper's underside is 0.5 + 0.2 = 0.7 below the car's origin, which is the height
        // the car should rest at.
        bumper.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        bumper.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 0.4f, 1));
        var bumperHits = bumper.AddComponent<Hits>();
        f.Steps(80);
        Assert.Equal("ground", Assert.Single(carHits.Events).c.Collider.Name);
        Assert.Single(bumperHits.Events);
        Assert.InRange(car.Transform.Position.Y, 0.65f, 0.75f); // the bumper's underside rests on the ground
    }

    [Fact]
    public void FallingAsleepOnTheGroundIsNoExit()
    {
        var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = f.DynamicBox("crate", new Vector3(0, 0.6f, 0), Vector3.One);
        var hits = crate.Object.AddComponent<Hits>();
        // Long enough for the crate to land, settle and fall asleep. A sleeping pair must still
        // count as touching, so the list holds the one enter.
        f.Steps(400);
        Assert.True(crate.IsSleeping);
        Assert.Equal(new[] { "enter" }, hits.Events.Select(e => e.kind));
        // The upward push has to wake the crate, and the exit comes once it really leaves the
        // ground.
        crate.AddForce(new Vector3(0, 6, 0), ForceMode.VelocityChange);
        f.Steps(20);
        Assert.Equal(new[] { "enter", "exit" }, hits.Events.Select(e => e.kind));
    }

    [Fact]
    public void IgnoredLayerPairFallsThrough()
    {
        var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 5);
        var ball = f.DynamicSphere("ball", new Vector3(0, 1, 0), layer: 6);
        PhysicsSettings.IgnoreLayerCollision(5, 6);
        f.Steps(50);
        Assert.True(ball.Transform.Position.Y < -2f);
        // The layer table is static and outlives this fixture, so the pair is made to collide
        // again for other tests.
        PhysicsSettings.ResetLayerCollisions();
    }
}
