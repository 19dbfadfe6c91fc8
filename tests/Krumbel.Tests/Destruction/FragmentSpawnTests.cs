using System.Numerics;
using Krumbel.Data.Fragmenter;
using Krumbel.Interfaces;
using Krumbel.Settings;
using Krumbel.VoxelObjects;
using Platform.Core;

namespace Krumbel.Tests.Destruction;

/// <summary>Fragments go into the world a few per frame, and pools can make their copies ahead.</summary>
public class FragmentSpawnTests
{
    private static DynamicVoxelObj Breakable(LabRig rig, int perFrame, int maxRadius = 3) =>
        rig.Building(TestGrids.Solid(16, 16, 16), DestructionMode.SphereBasedFragments, IsolationMode.None, o =>
        {
            o.destroyScore = true;
            o.dynamicSettings!.fragmentsPerFrame = perFrame;
            o.dynamicSettings.defaultSphereSettings = new SphereFragmenterData { minSphereRadius = 1, maxSphereRadius = maxRadius, fragmentCover = 1f };
        });

    /// <summary>
    /// Whatever the budget, every fragment of the hit is placed (as many as were scored), never
    /// more than the budget in one frame, and the first ones in the frame the fragmenter ended.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(0)]
    public void Every_fragment_is_placed_within_the_budget_of_each_frame(int perFrame)
    {
        using var rig = new LabRig();
        var d = Breakable(rig, perFrame);
        rig.Settle(d);
        int spawned = 0;
        d.onFragmentSpawned += _ => spawned++;
        Assert.True(d.AddDestruction_Sphere(LabRig.CellToWorld(d, new Vector3(8, 8, 8)), 2.5f));
        var perFrameSeen = new List<int>();
        int frames = 0;
        while ((perFrameSeen.Count == 0 || d.PendingFragmentCount > 0 || d.IsBusy) && frames++ < 200)
        {
            int before = spawned;
            rig.Frames(1);
            if (spawned > before || perFrameSeen.Count > 0) perFrameSeen.Add(spawned - before);
        }
        Assert.InRange(rig.Score, 4, 40);
        Assert.Equal(rig.Score, spawned);
        Assert.Equal(0, d.PendingFragmentCount);
        if (perFrame > 0)
        {
            Assert.All(perFrameSeen, n => Assert.InRange(n, 0, perFrame));
            Assert.Equal(perFrame, perFrameSeen[0]);
        }
        else Assert.Equal(rig.Score, perFrameSeen[0]);
    }

    /// <summary>An object cleared or destroyed while fragments wait gives their grids back (the rig checks every native buffer at its end).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Waiting_fragments_of_an_object_that_goes_are_released(bool destroy)
    {
        using var rig = new LabRig();
        var d = Breakable(rig, 1);
        rig.Settle(d);
        Assert.True(d.AddDestruction_Sphere(LabRig.CellToWorld(d, new Vector3(8, 8, 8)), 2.5f));
        for (int i = 0; i < 30 && d.PendingFragmentCount == 0; i++) rig.Frames(1);
        Assert.True(d.PendingFragmentCount > 0);
        if (destroy) SceneObject.Destroy(d.Object);
        else d.Clear();
        rig.Frames(2);
        Assert.Equal(0, d.PendingFragmentCount);
    }

    /// <summary>An object on its way out first places what its last hit made.</summary>
    [Fact]
    public void An_object_going_whole_places_its_waiting_fragments_first()
    {
        using var rig = new LabRig();
        var d = Breakable(rig, 1);
        rig.Settle(d);
        int spawned = 0;
        d.onFragmentSpawned += _ => spawned++;
        Assert.True(d.AddDestruction_Sphere(LabRig.CellToWorld(d, new Vector3(8, 8, 8)), 2.5f));
        for (int i = 0; i < 30 && d.PendingFragmentCount == 0; i++) rig.Frames(1);
        d.objectDestructionRequested = true;
        for (int i = 0; i < 200 && SceneObject.Exists(d.Object); i++) rig.Frames(1);
        Assert.False(SceneObject.Exists(d.Object));
        Assert.Equal(rig.Score, spawned);
    }

    /// <summary>Fragments still waiting when a second hit comes in are pushed away from their own hit, not the new one.</summary>
    [Fact]
    public void Waiting_fragments_fly_away_from_the_hit_that_made_them()
    {
        using var rig = new LabRig();
        var d = Breakable(rig, 1);
        d.dynamicSettings!.fragmentPrefab = new Template("body fragment", () =>
        {
            var o = rig.MakeObject("body fragment", null, DestructionMode.Remove, IsolationMode.None).Object;
            o.AddComponent<Platform.Physics.Rigidbody>(b => b.UseGravity = false);
            return o;
        });
        var push = d.Object.AddComponent<Krumbel.Tools.Mod_DestructionForce>(m => m.destructionForce = 5f);
        rig.Settle(d);
        var pushes = new List<(Vector3 at, Vector3 push)>();
        d.onFragmentSpawned += o => pushes.Add((o.Transform.Position, push.cachedFragments[^1].push));
        var first = LabRig.CellToWorld(d, new Vector3(2, 13, 2));
        var second = LabRig.CellToWorld(d, new Vector3(13, 13, 13));
        Assert.True(d.AddDestruction_Sphere(first, 2.5f));
        for (int i = 0; i < 30 && d.PendingFragmentCount == 0; i++) rig.Frames(1);
        Assert.True(d.PendingFragmentCount > 1);
        Assert.True(d.AddDestruction_Sphere(second, 2.5f));
        rig.Settle(d);
        var near = pushes.Where(p => Vector3.Distance(p.at, first) < Vector3.Distance(p.at, second)).ToList();
        Assert.True(near.Count > 1);
        Assert.All(near, p => Assert.True(Vector3.Dot(p.push, p.at - first) > 0f));
    }

    private sealed class WakeProbe : Component
    {
        public int enabled;
        protected override void OnEnable() => enabled++;
    }

    /// <summary>
    /// Copies made ahead wait switched off without having woken, and the next hit takes them
    /// instead of building new ones; taken, they wake as a new copy would.
    /// </summary>
    [Fact]
    public void Copies_made_ahead_sleep_until_a_hit_takes_them()
    {
        using var rig = new LabRig();
        var pool = new SimpleFragmentPool();
        VoxelGameHooks.Pool = pool;
        var probes = new List<WakeProbe>();
        var template = new Template("probed fragment", () =>
        {
            var o = rig.MakeObject("probed fragment", null, DestructionMode.Remove, IsolationMode.None).Object;
            probes.Add(o.AddComponent<WakeProbe>());
            return o;
        });
        var d = Breakable(rig, 0);
        d.dynamicSettings!.fragmentPrefab = template;
        rig.Settle(d);
        VoxelGameHooks.Pool.Prewarm(template, 48);
        pool.Prewarm(template, 48);
        Assert.Equal(48, pool.Created);
        Assert.Equal(48, pool.FreeCount);
        Assert.All(probes, p => Assert.Equal(0, p.enabled));
        Assert.All(probes, p => Assert.False(p.Object.ActiveSelf));
        var spawned = new List<SceneObject>();
        d.onFragmentSpawned += spawned.Add;
        Assert.True(d.AddDestruction_Sphere(LabRig.CellToWorld(d, new Vector3(8, 8, 8)), 2.5f));
        rig.Settle(d);
        Assert.InRange(spawned.Count, 1, 48);
        Assert.Equal(48, pool.Created);
        Assert.All(spawned, o => Assert.Equal(1, o.GetComponent<WakeProbe>()!.enabled));
        Assert.All(spawned, o => Assert.True(o.GetComponent<DynamicVoxelObj>()!.ActiveVoxelCount > 0));
    }
}
