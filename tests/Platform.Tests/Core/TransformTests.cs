/*
 * Checks transform arithmetic, parenting, root lists and path lookup on small hand-made
 * hierarchies. The two Near helpers compare with a tolerance, because composed rotations and
 * scales do not come out exact in floats. An engine is created before the objects even where its
 * reference is discarded, since the objects are built without being handed one. Most expected
 * poses follow from one order: a child's local position is scaled, then rotated, then moved by its
 * parent.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.Tests.Core;

/// <summary>Hierarchy maths: world and local values, re-parenting, finding by path.</summary>
public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private static void Near(Quaternion expected, Quaternion actual)
    {
        // Compared by angle, since q and -q differ in every component yet describe the same
        // rotation.
        Assert.True(Mathx.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The last row uses the whole chain: (0,0,1) is scaled to (0,0,3), turned by 180 degrees to
    /// (0,0,-3) and moved by (5,0,5) to (5,0,2).
    /// </summary>
    [Theory]
    // parent pose (pos, yaw, uniform scale), child local position → child world position
    [InlineData(0, 0, 0, 0f, 1f, 0, 0, 1, 0, 0, 1)]
    [InlineData(10, 0, 0, 0f, 1f, 1, 2, 3, 11, 2, 3)]
    [InlineData(0, 0, 0, 90f, 1f, 0, 0, 1, 1, 0, 0)]     // a positive yaw turns +Z towards +X
    [InlineData(0, 0, 0, 0f, 2f, 1, 1, 1, 2, 2, 2)]
    [InlineData(5, 0, 5, 180f, 3f, 0, 0, 1, 5, 0, 2)]
    public void ChildWorldPositionFollowsTheParent(float px, float py, float pz, float yaw, float scale,
        float lx, float ly, float lz, float wx, float wy, float wz)
    {
        _ = new Engine();
        var p = new SceneObject("p");
        p.Transform.Position = new Vector3(px, py, pz);
        p.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        p.Transform.LocalScale = new Vector3(scale);
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(lx, ly, lz);
        Near(new Vector3(wx, wy, wz), c.Transform.Position);
        Near(new Vector3(lx, ly, lz), p.Transform.InverseTransformPoint(c.Transform.Position));
        // setting the world position back gives the same local one
        c.Transform.Position = new Vector3(wx, wy, wz);
        Near(new Vector3(lx, ly, lz), c.Transform.LocalPosition);
    }

    [Fact]
    public void WorldRotationComposesParentThenChild()
    {
        _ = new Engine();
        var p = new SceneObject("p");
        p.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalRotation = Mathx.Euler(-90, 0, 0); // pitch up
        Near(Vector3.UnitX, p.Transform.Forward);
        // The pitch lifts +Z to +Y, which lies on the parent's yaw axis, so the parent's turn
        // leaves it unchanged. In the opposite order the yaw would come first and the result would
        // differ.
        Near(Vector3.UnitY, c.Transform.Forward);
        Near(-Vector3.UnitX, c.Transform.Up); // local up tipped back to -Z, then turned by the yaw
        // Setting a world rotation has to take the parent's out again, so the local one becomes
        // the inverse of a yaw of 90.
        c.Transform.Rotation = Quaternion.Identity;
        Near(Mathx.Euler(0, -90, 0), c.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldPoseOrTheLocalValues(bool keepWorld)
    {
        _ = new Engine();
        var p = new SceneObject("p");
        p.Transform.Position = new Vector3(0, 5, 0);
        p.Transform.Rotation = Mathx.Euler(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2);
        var c = new SceneObject("c");
        c.Transform.Position = new Vector3(1, 0, 0);
        c.Transform.Rotation = Mathx.Euler(0, 45, 0);

        c.Transform.SetParent(p.Transform, keepWorld);

        if (keepWorld)
        {
            Near(new Vector3(1, 0, 0), c.Transform.Position);
            Near(Mathx.Euler(0, 45, 0), c.Transform.Rotation);
            // Under a parent scaled by 2 this holds only if the local scale was halved on
            // attaching.
            Near(Vector3.One, c.Transform.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 0, 0), c.Transform.LocalPosition);
            Near(new Vector3(0, 5, -2), c.Transform.Position); // local +X turned to -Z, doubled
            // The local yaw of 45 now comes on top of the parent's 90.
            Near(Mathx.Euler(0, 135, 0), c.Transform.Rotation);
        }
        // and back out to the root keeping the world pose
        var before = c.Transform.Position;
        c.Transform.SetParent(null, true);
        Near(before, c.Transform.Position);
        Assert.Contains(c, c.Scene!.Roots);
    }

    [Fact]
    public void MovingAParentMovesItsChildrenAndBumpsTheirVersion()
    {
        _ = new Engine();
        var p = new SceneObject("p");
        var c = new SceneObject("c", p.Transform);
        var g = new SceneObject("g", c.Transform);
        g.Transform.LocalPosition = Vector3.UnitY;
        // Reads the world position once before the moves, so a stored value that is not refreshed
        // would show up below.
        _ = g.Transform.Position;
        int v = g.Transform.Version;
        p.Transform.Position = new Vector3(3, 0, 0);
        // A second move with no read in between must still reach the grandchild: x has to be 4,
        // not 3. Versions are only compared for being different, so how far the number rises is
        // left open.
        p.Transform.Position = new Vector3(4, 0, 0);
        Assert.NotEqual(v, g.Transform.Version);
        Near(new Vector3(4, 1, 0), g.Transform.Position);
    }

    /// <summary>
    /// A zero scale has no inverse, and dividing by it would give infinities or NaN. Three
    /// conversions from world to local are tried: setting a position, InverseTransformPoint, and
    /// attaching with the world pose kept.
    /// </summary>
    [Fact]
    public void AFlattenedParentGivesNoNaNs()
    {
        _ = new Engine();
        var p = new SceneObject("p");
        p.Transform.Position = new Vector3(1, 0, 0);
        p.Transform.LocalScale = Vector3.Zero; // popping in from nothing
        var c = new SceneObject("c", p.Transform);
        c.Transform.Position = new Vector3(3, 0, 0);
        Assert.True(Mathx.IsFinite(c.Transform.LocalPosition));
        Assert.True(Mathx.IsFinite(p.Transform.InverseTransformPoint(Vector3.One)));
        var d = new SceneObject("d");
        d.Transform.SetParent(p.Transform, true);
        Assert.True(Mathx.IsFinite(d.Transform.LocalPosition));
        // Restoring the scale shows that nothing unusable was stored in the child while the parent
        // was flat.
        p.Transform.LocalScale = Vector3.One;
        Assert.True(Mathx.IsFinite(c.Transform.Position));
    }

    [Fact]
    public void RootListsStayExactThroughReparentingDestroyingAndKeeping()
    {
        var engine = new Engine();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        var scene = a.Scene!;
        string Names(Scene s) => string.Join(",", s.Roots.Select(o => o.Name));

        // Gaining a parent takes b out of the root list without disturbing the order of the
        // others.
        b.Transform.SetParent(a.Transform);
        Assert.Equal("a,c", Names(scene));
        b.Transform.SetParent(null);
        b.Transform.SetParent(a.Transform);
        b.Transform.SetParent(null); // back as a root, now last
        Assert.Equal("a,c,b", Names(scene));
        Assert.Equal(2, b.Transform.SiblingIndex);

        b.KeepAcrossLoads();
        Assert.Equal("a,c", Names(scene));
        Assert.Equal("b", Names(engine.Scenes.PersistentScene));
        // Attaching to c moves b out of the persistent scene, and detaching leaves it in c's scene
        // rather than returning it.
        b.Transform.SetParent(c.Transform); // into the scene again, under c
        b.Transform.SetParent(null);
        Assert.Equal("a,c,b", Names(scene));
        Assert.Equal("", Names(engine.Scenes.PersistentScene));

        SceneObject.Destroy(c);
        // The root list is read after a frame has passed, which gives the destruction time to be
        // carried out.
        engine.Step(0.02f);
        Assert.Equal("a,b", Names(scene));
        // Each round takes a out and appends it again, so it ends up last. A list that missed a
        // removal would gather duplicates over 50 rounds.
        for (int i = 0; i < 50; i++) { a.Transform.SetParent(b.Transform); a.Transform.SetParent(null); }
        Assert.Equal("b,a", Names(scene));
    }

    /// <summary>
    /// Such a link would close a loop in the hierarchy, and a walk up the parents would never end.
    /// The call logs one error and leaves the parent as it was.
    /// </summary>
    [Fact]
    public void ParentingUnderOwnChildIsRefused()
    {
        _ = new Engine();
        var p = new SceneObject("p");
        var c = new SceneObject("c", p.Transform);
        using var cap = Log.Capture();
        Log.WriteToConsole = false;
        try { p.Transform.SetParent(c.Transform); }
        finally { Log.WriteToConsole = true; }
        Assert.Null(p.Transform.Parent);
        Assert.Single(cap.Errors);
    }

    [Theory]
    [InlineData("A", "A")]
    [InlineData("A/B", "B")]
    [InlineData("A/B/C", "C")]
    [InlineData("/A/B/C", "C")]
    [InlineData("A/X", null)]
    [InlineData("B/C", "C")]      // B is not a root but a path may start anywhere
    [InlineData("/B/C", null)]    // ... unless it asks for a root
    [InlineData("A/B/C/D", null)]
    public void FindByPath(string path, string? expected)
    {
        _ = new Engine();
        var a = new SceneObject("A");
        var b = new SceneObject("B", a.Transform);
        new SceneObject("C", b.Transform);
        Assert.Equal(expected, SceneObject.Find(path)?.Name);
        // Transform.Find starts below a, so the leading "A/" is cut off: "A/B/C" becomes "B/C".
        // Rows without that prefix have no such relative form and are skipped.
        if (path.StartsWith("A/", StringComparison.Ordinal))
            Assert.Equal(expected, a.Transform.Find(path[2..])?.Object.Name);
    }

    [Fact]
    public void FindSkipsInactiveObjectsButTransformFindDoesNot()
    {
        _ = new Engine();
        var a = new SceneObject("A");
        var b = new SceneObject("B", a.Transform);
        b.SetActive(false);
        Assert.Null(SceneObject.Find("A/B"));
        Assert.Same(b.Transform, a.Transform.Find("B"));
    }
}
