/*
 * Plays four sessions against one SimpleFragmentPool that stays in place while its scene is loaded
 * anew, and checks after each that the pool tracks only copies that still exist. Each session ends
 * with one fragment returned, one destroyed and one still out, so two of three stay tracked.
 */
using System.Numerics;
using Krumbel.Data;
using Krumbel.Interfaces;
using Krumbel.Settings;
using Krumbel.VoxelModifications;
using Platform.Core;

namespace Krumbel.Tests.Destruction;

/// <summary>The built-in fragment pool keeps on file only copies that still exist.</summary>
public class FragmentPoolTests
{
    [Fact]
    public void Sessions_of_hits_and_scene_changes_leave_no_copy_on_file()
    {
        using var rig = new LabRig();
        var pool = new SimpleFragmentPool();
        VoxelGameHooks.Pool = pool;
        rig.Engine.Scenes.Register("city", _ => { });
        var spawned = new List<SceneObject>();
        for (int session = 0; session < 4; session++)
        {
            rig.Engine.Scenes.LoadNow("city");
            var d = rig.Building(TestGrids.Solid(10, 10, 10), DestructionMode.SingleFragment, IsolationMode.None);
            d.onFragmentSpawned += spawned.Add;
            rig.Settle(d);
            // The list outlives the session, so without this the second session would count six
            // fragments instead of three.
            spawned.Clear();
            foreach (var cell in new[] { new Vector3(0, 9, 0), new Vector3(9, 9, 9), new Vector3(0, 9, 9) })
            {
                Assert.True(d.AddDestruction_Sphere(LabRig.CellToWorld(d, cell), 2f));
                rig.Settle(d);
            }
            Assert.Equal(3, spawned.Count);
            // one goes back to wait for reuse, one is destroyed on its own, one is still out
            spawned[0].AddComponent<Mod_FragmentLifetime>(m => { m.lifeTime = 0.01f; m.spread = 0f; });
            SceneObject.Destroy(spawned[1]);
            rig.Frames(3);
            Assert.Equal(1, pool.FreeCount);
            Assert.Equal(2, pool.TrackedCount);
        }
        rig.Engine.Scenes.LoadNow("city");
        Assert.Equal(0, pool.TrackedCount);
        Assert.Equal(0, pool.FreeCount);
        // Four sessions of three hits make 12 copies: the one left waiting goes with its scene and
        // is not reused in the next.
        Assert.Equal(12, pool.Created);
    }
}
