/*
 * Checks which trigger callbacks fire when bodies, controllers and static shapes overlap a
 * trigger, and in what order. A recorder component on one or both sides turns the callbacks into a
 * list of strings, which the tests compare after stepping the engine. Most scenes start from a
 * ball above a zone; tests that need it to remain inside switch gravity off and place it at the
 * zone's centre. The rest cover layers, static pairs, many overlapping shapes and a collider that
 * becomes a trigger while in use.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.PhysicsLayer;

public sealed class TriggerTests
{
    /// <summary>
    /// Logs callbacks in order and folds repeated stays for the same collider into one entry, so
    /// the expected lists do not depend on how many steps the overlap lasted. Enter, stay, stay,
    /// exit is recorded as enter, stay, exit.
    /// </summary>
    internal sealed class Recorder : Component
    {
        public readonly List<string> Calls = [];
        protected override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
        protected override void OnTriggerStay(Collider other) { if (Calls.Count == 0 || Calls[^1] != "stay " + other.Name) Calls.Add("stay " + other.Name); }
        protected override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
    }

    /// <summary>
    /// The zone fills y from 1.5 to 2.5 and the ball of radius 0.25 starts at 5, clear of it. Both
    /// carry a recorder, since each side is told about the other.
    /// </summary>
    private static (PhysicsFixture f, Recorder zone, Recorder ball, Rigidbody body) FallThroughZone(int ballLayer = 0, int zoneLayer = 0)
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", new Vector3(0, 2, 0), new Vector3(4, 1, 4), zoneLayer, trigger: true);
        var zr = zone.Object.AddComponent<Recorder>();
        var rb = f.DynamicSphere("ball", new Vector3(0, 5, 0), 0.25f, ballLayer);
        var br = rb.Object.AddComponent<Recorder>();
        return (f, zr, br, rb);
    }

    [Fact]
    public void FallingBodyEntersStaysAndLeavesWithoutBeingStopped()
    {
        var (f, zone, ball, rb) = FallThroughZone();
        // 1.6 seconds of free fall is over 12 units, while the ball needs less than 4 to leave the
        // zone, so the full sequence has time to finish.
        f.Steps(80);
        Assert.Equal(new[] { "enter ball", "stay ball", "exit ball" }, zone.Calls);
        Assert.Equal(new[] { "enter zone", "stay zone", "exit zone" }, ball.Calls);
        Assert.True(rb.Transform.Position.Y < 1f, "a trigger must not hold the body up");
    }

    /// <summary>
    /// A collider that is switched off or destroyed while inside ends the overlap silently on both
    /// sides. Code that counts visitors by enter and exit cannot rely on an exit in these cases.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable collider")]
    [InlineData("destroy")]
    public void ColliderThatGoesAwayInsideFiresNoExit(string how)
    {
        var (f, zone, ball, rb) = FallThroughZone();
        rb.UseGravity = false;
        rb.Transform.Position = new Vector3(0, 2, 0);
        f.Steps(5);
        Assert.Equal("enter ball", zone.Calls[0]);
        switch (how)
        {
            case "deactivate": rb.Object.SetActive(false); break;
            case "disable collider": rb.Object.GetComponent<SphereCollider>()!.Enabled = false; break;
            default: SceneObject.Destroy(rb.Object); break;
        }
        f.Steps(10);
        Assert.DoesNotContain(zone.Calls, c => c.StartsWith("exit"));
        Assert.DoesNotContain(ball.Calls, c => c.StartsWith("exit"));
    }

    [Fact]
    public void ReactivatedInsideEntersAgain()
    {
        var (f, zone, _, rb) = FallThroughZone();
        rb.UseGravity = false;
        rb.Transform.Position = new Vector3(0, 2, 0);
        f.Steps(3);
        rb.Object.SetActive(false);
        f.Steps(3);
        rb.Object.SetActive(true);
        f.Steps(3);
        // There is no exit between the two visits. The second stay is logged because an enter now
        // stands between it and the first.
        Assert.Equal(new[] { "enter ball", "stay ball", "enter ball", "stay ball" }, zone.Calls);
    }

    [Fact]
    public void IgnoredLayersNeverMeetAndRuntimeLayerChangesCount()
    {
        var (f, zone, _, rb) = FallThroughZone(ballLayer: 8, zoneLayer: 9);
        // This comes after the fixture is built, because its constructor clears the layer rules.
        PhysicsSettings.IgnoreLayerCollision(8, 9);
        rb.UseGravity = false;
        rb.Transform.Position = new Vector3(0, 2, 0);
        f.Steps(5);
        Assert.Empty(zone.Calls);
        // Layer 0 is not part of the ignored pair, so the ball, which has not moved, must now be
        // noticed inside the zone.
        rb.Object.Layer = 0;
        f.Steps(3);
        Assert.Equal("enter ball", zone.Calls[0]);
        PhysicsSettings.ResetLayerCollisions();
    }

    /// <summary>
    /// The wall lies wholly inside the zone, but neither has a Rigidbody or a controller, so no
    /// callback is due.
    /// </summary>
    [Fact]
    public void TwoStaticCollidersDoNotReport()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var rec = zone.Object.AddComponent<Recorder>();
        f.Box("wall", Vector3.Zero, Vector3.One);
        f.Steps(5);
        Assert.Empty(rec.Calls);
    }

    [Fact]
    public void ControllerWalkingIntoStaticTriggerEnters()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("fire", new Vector3(0, 1, 3), new Vector3(2, 2, 2), trigger: true);
        var rec = zone.Object.AddComponent<Recorder>();
        var o = new SceneObject("player");
        o.Transform.Position = new Vector3(0, 1, 0);
        var cc = o.AddComponent<CharacterController>();
        // Thirty moves of 0.1 take the player from z = 0 to 3, the centre of the zone, which
        // begins at z = 2. The controller alone is enough to set off the trigger, with no
        // Rigidbody on either object.
        for (int i = 0; i < 30; i++)
        {
            cc.Move(new Vector3(0, 0, 0.1f));
            f.Steps(1);
        }
        Assert.Equal("enter player", rec.Calls[0]);
    }

    [Fact]
    public void TriggerMovedEveryStepOverManyShapesKeepsNoPairsAndStillReports()
    {
        var f = new PhysicsFixture();
        // Makes 144 tiles, 1 wide and 2 apart, so none touch each other. The farthest tile centre
        // is about 16 from the middle, well within the trigger's radius of 30.
        for (int x = 0; x < 12; x++)
            for (int z = 0; z < 12; z++)
                f.Box($"tile{x}.{z}", new Vector3(x * 2f - 11f, 0, z * 2f - 11f), new Vector3(1, 0.2f, 1));
        var zoneObject = new SceneObject("zone");
        zoneObject.AddComponent<SphereCollider>(c => { c.Radius = 30f; c.IsTrigger = true; });
        var zone = zoneObject.AddComponent<Recorder>();
        var rb = f.DynamicSphere("ball", new Vector3(0, 5, 0), 0.25f);
        rb.UseGravity = false;
        for (int i = 0; i < 10; i++)
        {
            zoneObject.Transform.Position = new Vector3(i * 0.1f, 1, 0);
            f.Steps(1);
            // the tiles lie apart, the ball is above them: only the trigger overlaps anything
            Assert.Equal(0, f.World.PotentialPairCount);
        }
        Assert.Equal("enter ball", zone.Calls[0]);
    }

    [Fact]
    public void BoxOnMovingBodyTurnedIntoTriggerLetsBodiesThroughAndReportsThem()
    {
        var f = new PhysicsFixture();
        var platform = new SceneObject("platform");
        var box = platform.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 0.5f, 4));
        platform.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        var rec = platform.AddComponent<Recorder>();
        var ball = f.DynamicSphere("ball", new Vector3(0, 2, 0), 0.25f);
        f.Steps(2);
        // The ball has barely begun to fall from y = 2 after two steps, so the switch happens
        // before it reaches the platform's top at 0.25.
        box.IsTrigger = true;
        f.Steps(60);
        Assert.True(ball.Transform.Position.Y < -1f, $"the ball must fall through a trigger (at {ball.Transform.Position.Y})");
        Assert.Equal("enter ball", rec.Calls[0]);
    }
}
