/*
 * Sets up an engine with a voxel manager and gives tests voxel objects, grids and control over
 * time. A test usually calls Object, assigns a Grid, then advances with Frames for an exact count
 * or Settle until work is done. Nothing moves between those calls, because the engine steps only
 * when told to.
 */
using Krumbel.Data;
using Krumbel.Settings;
using Krumbel.Tests.Reference;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Krumbel.Tests.VoxelObjects;

/// <summary>A fresh engine with a voxel manager and helpers to build voxel objects and run frames.</summary>
internal sealed class VoxelWorld
{
    public readonly Engine Engine = new();
    public readonly VoxelManager Manager;

    public VoxelWorld()
    {
        Manager = new SceneObject(Engine, "Voxel Manager").AddComponent<VoxelManager>();
    }

    /// <summary>
    /// Renderer and collider go on a child, since a voxel object with its pivot enabled rejects a
    /// target filter on itself. The initializer fills in the references as the component is added.
    /// </summary>
    public VoxelObjBase Object(bool meshCollider = true, MeshSettingsObj? settings = null, string name = "Voxel Object")
    {
        var o = new SceneObject(Engine, name);
        var child = new SceneObject(Engine, "Voxel Mesh", o.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        Collider collider = meshCollider ? child.AddComponent<MeshCollider>() : child.AddComponent<BoxCollider>();
        return o.AddComponent<VoxelObjBase>(v =>
        {
            v.targetFilter = renderer;
            v.targetCollider = collider;
            v.meshSettings = settings ?? new MeshSettingsObj();
        });
    }

    public static VoxelData Grid(string kind = "random", int x = 12, int y = 10, int z = 9, int seed = 3)
    {
        var (cells, palette) = TestGrids.Make(kind, new Int3(x, y, z), seed);
        return new VoxelData(cells, palette, new Int3(x, y, z));
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.Step(1f / 60f);
    }

    /// <summary>Runs frames until the object is idle (or 200 frames passed).</summary>
    public int Settle(VoxelObjBase v)
    {
        for (int i = 0; i < 200; i++)
        {
            if (!SceneObject.Exists(v) || !v.Object.ActiveInHierarchy) return i;
            // Requests count as work too; otherwise the gap between a finished mesh and the start
            // of its bake would look idle.
            if (!v.meshRegenerationActive && !v.colliderBakeActive && !v.meshRegenerationRequested && !v.colliderBakeRequested && !v.objectDestructionRequested) return i;
            Engine.Step(1f / 60f);
            // Jobs need real time, which stepping simulated frames alone does not give them.
            Thread.Sleep(1);
        }
        // Running out of frames does not throw, so callers must assert the state they need.
        return 200;
    }
}
