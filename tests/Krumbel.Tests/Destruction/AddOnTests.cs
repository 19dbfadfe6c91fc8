/*
 * Checks the components that sit around a destructible voxel object: the collider that turns hits
 * into destruction requests, and the modifiers that push, protect, replace or recycle objects and
 * fragments. A test builds an object through LabRig, lets it settle so its grid and mesh work is
 * finished, then triggers a hit or a request and looks at the outcome. Requests are observed
 * through the object's onVoxelDestruction event, and delayed effects by running frames. The rig is
 * disposed at the end of each test.
 */
using System.Numerics;
using Krumbel.Data;
using Krumbel.Settings;
using Krumbel.Tools;
using Krumbel.VoxelModifications;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Physics;

namespace Krumbel.Tests.Destruction;

public class AddOnTests
{
    private static TestGrids.Grid Solid(int n) => new($"solid {n}", n, n, n, Enumerable.Repeat(new Voxel(0, 1), n * n * n).ToArray());

    [Theory]
    [InlineData(1f, false, 10f, 10f)]   // exactly the minimum speed requests
    [InlineData(0.99f, false, 10f, -1f)]
    [InlineData(20f, true, 10f, 20f)]   // range from the speed
    [InlineData(float.NaN, false, 10f, -1f)]
    public void Collisions_become_requests(float speed, bool relative, float radius, float expectedRange)
    {
        using var rig = new LabRig();
        var d = rig.Building(Solid(40), DestructionMode.Remove, IsolationMode.None);
        rig.Settle(d);
        // Stays at -1 when no request is raised, which is how the refused rows are told apart.
        float seen = -1f;
        d.onVoxelDestruction += (_, e) => seen = e.DestructionDate.range;
        var shell = new SceneObject(rig.Engine, "shell");
        // With useRelativeVelocity the range is the impact speed (20) and the radius of 10 is
        // ignored; without it the radius is used. The NaN row guards the speed check, since a
        // plain "below the minimum" comparison is false for NaN and would let it through.
        var vc = shell.AddComponent<VoxCollider>(c => { c.useRelativeVelocity = relative; c.destructionRadius = radius; });
        vc.Hit(d.targetFilter!.Object, speed, LabRig.CellToWorld(d, new Vector3(20, 39, 20)), Vector3.UnitY);
        Assert.Equal(expectedRange, seen);
    }

    [Fact]
    public void Object_scale_turns_world_units_into_cells()
    {
        using var rig = new LabRig();
        var d = rig.Building(Solid(20), DestructionMode.Remove, IsolationMode.None, o => o.objectScale = 0.5f);
        rig.Settle(d);
        float seen = -1f;
        d.onVoxelDestruction += (_, e) => seen = e.DestructionDate.range;
        var vc = new SceneObject(rig.Engine, "shell").AddComponent<VoxCollider>(c => { c.useObjScale = true; c.destructionRadius = 2f; });
        Assert.True(vc.Hit(d.Object, 5f, LabRig.CellToWorld(d, new Vector3(10, 19, 10)), Vector3.UnitY));
        // A world radius of 2 divided by a cell size of 0.5 gives 4 cells.
        Assert.Equal(4f, seen);
    }

    [Theory]
    [InlineData(false, 2f, 2f)]
    [InlineData(true, 2f, 4f)]   // a world radius of 2 at cell 0.5: 4 cells wide, still 2 units long
    public void A_cutting_line_runs_as_far_through_the_world_as_its_radius(bool useObjScale, float worldLength, float cells)
    {
        using var rig = new LabRig();
        var d = rig.Building(Solid(20), DestructionMode.Remove, IsolationMode.None, o => o.objectScale = 0.5f);
        rig.Settle(d);
        DestructionData? seen = null;
        // The fields are copied while the event is raised, so the checks below see the request as
        // it was at that moment.
        d.onVoxelDestruction += (_, e) => seen = new DestructionData(e.DestructionDate.destructionType, e.DestructionDate.start, e.DestructionDate.end, e.DestructionDate.range);
        var vc = new SceneObject(rig.Engine, "blade").AddComponent<VoxCollider>(c =>
        {
            c.useObjScale = useObjScale;
            c.destructionRadius = 2f;
            c.destructionType = DestructionType.Line;
        });
        var point = LabRig.CellToWorld(d, new Vector3(10, 19, 10));
        Assert.True(vc.Hit(d.Object, 5f, point, Vector3.UnitY));
        Assert.NotNull(seen);
        Assert.Equal(cells, seen.range);
        // The range is in cells but the line's ends are in world space. With scaling on, 4 cells *
        // 0.5 = 2 units; without it the radius of 2 serves directly as the length. Mixing up the
        // two units would give a line of 4.
        Assert.Equal(worldLength, Vector3.Distance(seen.start, seen.end), 4);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    public void Small_fragments_resist_and_jump(float percentage, bool blocked)
    {
        using var rig = new LabRig();
        var d = rig.Building(Solid(2), DestructionMode.Remove, IsolationMode.None);
        // Gravity is off so that the velocity checked below comes from the push alone.
        var body = d.Object.AddComponent<Rigidbody>(b => b.UseGravity = false);
        var mod = d.Object.AddComponent<Mod_SmallFragment>(m => m.destructionPercentage = percentage);
        rig.Settle(d);
        Assert.True(mod.isSmallFragment);
        // The hit comes from five units below, so a push away from it points up.
        var from = d.Transform.Position - new Vector3(0, 5, 0);
        bool accepted = d.AddDestruction_Sphere(from, 1f);
        Assert.Equal(!blocked, accepted);
        // pushed away from the hit in both cases
        Assert.True(Vector3.Dot(body.Velocity, Vector3.UnitY) > 9.9f);
    }

    /// <summary>
    /// The push waits in cachedFragments while the body is kinematic, is applied once the body
    /// becomes dynamic, and the fragment then leaves the list.
    /// </summary>
    [Fact]
    public void Fragments_are_pushed_once_their_body_is_dynamic()
    {
        using var rig = new LabRig();
        var d = rig.Building(Solid(10), DestructionMode.SingleFragment, IsolationMode.None);
        var push = d.Object.AddComponent<Mod_DestructionForce>(m => m.destructionForce = 7f);
        rig.Settle(d);
        var fragment = new SceneObject(rig.Engine, "fragment");
        // Placed 3 units along x from the destruction point. The expected velocity is (7, 0, 0)
        // and not 21, so only the direction counts and the distance does not scale the force.
        fragment.Transform.Position = d.lastDestructionPoint + new Vector3(3, 0, 0);
        var body = fragment.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        push.OnFragmentSpawned(fragment);
        rig.Frames(3);
        Assert.Equal(Vector3.Zero, body.Velocity);
        body.IsKinematic = false;
        rig.Frames(3);
        Assert.Equal(new Vector3(7, 0, 0), body.Velocity);
        Assert.Empty(push.cachedFragments);
    }

    /// <summary>
    /// Mod_DestructionForce needs a DynamicVoxelObj beside it. On a VoxelObjBase it must log the
    /// warning and let the frame go on.
    /// </summary>
    [Fact]
    public void Push_on_a_plain_voxel_object_only_warns()
    {
        using var rig = new LabRig();
        using var cap = Log.Capture();
        var o = new SceneObject(rig.Engine, "plain");
        o.AddComponent<VoxelObjBase>();
        o.AddComponent<Mod_DestructionForce>();
        rig.Frames(1);
        Assert.Contains("No dynamicVoxelobject found!", cap.Warnings);
    }

    [Fact]
    public void Destroy_effect_appears_tinted_where_the_object_was()
    {
        using var rig = new LabRig();
        var effect = new Template("burst", () => { var o = new SceneObject(rig.Engine, "burst"); o.AddComponent<Tint>(); return o; });
        var d = rig.Building(Solid(3), DestructionMode.Remove, IsolationMode.None);
        d.Object.AddComponent<Mod_DestroyParticleEffect>(m => { m.particleEffect = effect; m.setParticleColor = true; });
        rig.Settle(d);
        // Moved after settling, so the effect has to use the position at the time of destruction
        // and not the one the object was built at.
        d.Transform.Position = new Vector3(4, 5, 6);
        // A range of 3 around cell (1, 1, 1) reaches past all sides of the 3-cell cube, so nothing
        // solid is left and the object itself is destroyed, which sets off the effect.
        Assert.True(d.AddDestruction_Cube(LabRig.CellToWorld(d, Vector3.One), 3f));
        rig.Frames(3);
        var burst = SceneObject.Find("burst(Clone)");
        Assert.NotNull(burst);
        Assert.Equal(new Vector3(4, 5, 6), burst.Transform.Position);
        Assert.Contains(burst.GetComponent<Tint>()!.StartColor, LabRig.Palette);
    }

    /// <summary>
    /// Same course as the test above, but the template carries a ParticleSystem and no IStartColor
    /// component, so the tint must reach the system's own StartColor.
    /// </summary>
    [Fact]
    public void Destroy_effect_tints_a_particle_system()
    {
        using var rig = new LabRig();
        var effect = new Template("sparks", () => { var o = new SceneObject(rig.Engine, "sparks"); o.AddComponent<Platform.Rendering.ParticleSystem>(); return o; });
        var d = rig.Building(Solid(3), DestructionMode.Remove, IsolationMode.None);
        d.Object.AddComponent<Mod_DestroyParticleEffect>(m => { m.particleEffect = effect; m.setParticleColor = true; });
        rig.Settle(d);
        Assert.True(d.AddDestruction_Cube(LabRig.CellToWorld(d, Vector3.One), 3f));
        rig.Frames(3);
        var p = SceneObject.Find("sparks(Clone)")!.GetComponent<Platform.Rendering.ParticleSystem>()!;
        Assert.Contains(p.StartColor, LabRig.Palette);
    }

    /// <summary>
    /// Smallest receiver for the tint: the effect finds it through IStartColor and the test reads
    /// the colour back.
    /// </summary>
    private sealed class Tint : Component, Interfaces.IStartColor
    {
        public Platform.Maths.Color StartColor { get; set; }
    }

    [Fact]
    public void Pooled_fragments_release_their_cells_and_are_reused()
    {
        using var rig = new LabRig();
        // Cast to the concrete pool to read its FreeCount and Created counters.
        var pool = (Interfaces.SimpleFragmentPool)Interfaces.VoxelGameHooks.Pool;
        var d = rig.Building(Solid(10), DestructionMode.SingleFragment, IsolationMode.None);
        rig.Settle(d);
        var spawned = new List<SceneObject>();
        d.onFragmentSpawned += spawned.Add;
        Assert.True(d.AddDestruction_Sphere(LabRig.CellToWorld(d, new Vector3(0, 9, 0)), 2f));
        rig.Settle(d);
        var first = Assert.Single(spawned);
        // The lifetime is short enough to run out within the ten frames below, and zero spread
        // keeps it from varying.
        var life = first.AddComponent<Mod_FragmentLifetime>(m => { m.lifeTime = 0.05f; m.spread = 0f; });
        rig.Frames(10);
        Assert.False(first.ActiveSelf);
        // Going back to the pool must drop the grid, since its native arrays would otherwise stay
        // allocated while the object lies idle.
        Assert.Null(first.GetComponent<DynamicVoxelObj>()!.voxelData);
        Assert.Equal(1, pool.FreeCount);
        // the second life lasts, so the reused copy is still out when we look
        life.lifeTime = 100f;
        Assert.True(d.AddDestruction_Sphere(LabRig.CellToWorld(d, new Vector3(9, 9, 9)), 2f));
        rig.Settle(d);
        // The second hit, at the opposite corner, gets the same object back, and Created stays at
        // 1 because no new copy was needed.
        Assert.Same(first, spawned[^1]);
        Assert.True(first.ActiveSelf);
        Assert.Equal(1, pool.Created);
    }
}
