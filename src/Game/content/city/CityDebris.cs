using Krumbel.Data.Fragmenter;
using Krumbel.Interfaces;
using Krumbel.Settings;
using Krumbel.Tools;
using Krumbel.VoxelModifications;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>What a hit building throws off: small tumbling fragments and heavier loose pieces.</summary>
internal static class CityDebris
{
    public static readonly MeshSettingsObj DebrisMesh = new() { useThreadedCollisionBaking = false, emptyAction = EmptyAction.Destroy };

    public static readonly Template Fragment = new("CityFragment", () => Debris("CityFragment", 3f, 1.5f, 0.4f));
    public static readonly Template Piece = new("CityPiece", () => Debris("CityPiece", 8f, 3f, 4f));

    /// <summary>Seconds of rest before debris sleeps.</summary>
    public static float DebrisSleepDelay = 0.5f;

    private static SceneObject Debris(string name, float life, float spread, float mass)
    {
        // shots fly through the rubble: a rocket does not go off on a chip in front of the muzzle
        var root = new SceneObject(name) { Layer = CityLayers.Debris };
        var child = new SceneObject("Voxel Mesh", root.Transform) { Layer = CityLayers.Debris };
        var renderer = child.AddComponent<MeshRenderer>();
        var box = child.AddComponent<BoxCollider>();
        // landed rubble sleeps after half a second of rest instead of a whole one
        root.AddComponent<Rigidbody>(b => { b.Mass = mass; b.AngularDrag = 0.2f; b.SleepDelay = DebrisSleepDelay; });
        root.AddComponent<DynamicVoxelObj>(d =>
        {
            d.targetFilter = renderer;
            d.targetCollider = box;
            d.meshSettings = DebrisMesh;
            d.objectScale = CityModels.CellSize;
            d.isoSettings = new IsoSettings { isolationMode = IsolationMode.None, runIsolationOnStart = false };
            d.dynamicSettings = new DynSettings { destructionMode = DestructionMode.Remove };
        });
        root.AddComponent<Mod_SmallFragment>(m => { m.thresholdVoxelCount = 6; m.destructionPercentage = 0.6f; m.destructionForce = 4f; });
        root.AddComponent<Mod_FragmentLifetime>(m => { m.lifeTime = life; m.spread = spread; });
        return root;
    }

    /// <summary>Copies of both kinds waiting in the pool, about what a few rockets in a row throw off.</summary>
    public static void Prewarm()
    {
        VoxelGameHooks.Pool.Prewarm(Fragment, 48);
        VoxelGameHooks.Pool.Prewarm(Piece, 8);
    }

    /// <summary>How a building breaks: sphere-shaped fragments, loose parts fall as pieces, diamonds for every fragment.</summary>
    public static void MakeDestructible(DynamicVoxelObj d)
    {
        d.dynamicScale = CityModels.CellSize;
        d.destroyScore = true;
        d.isoSettings = new IsoSettings { isolationMode = IsolationMode.Fragment, isolationFragmentPrefab = Piece, minVoxelCount = 2 };
        d.dynamicSettings = new DynSettings
        {
            destructionMode = DestructionMode.SphereBasedFragments,
            fragmentPrefab = Fragment,
            defaultSphereSettings = new SphereFragmenterData { minSphereRadius = 3, maxSphereRadius = 6, fragmentCover = 0.3f },
        };
    }
}
