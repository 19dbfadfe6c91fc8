using System.Numerics;
using Krumbel.Data.Fragmenter;
using Krumbel.Settings;
using Krumbel.Tools;
using Krumbel.VoxelModifications;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Lab;

/// <summary>The lab's object templates: flying fragments, falling pieces, and the dust of a hit.</summary>
public static class LabTemplates
{
    public const float Cell = 0.2f;

    public static readonly MeshSettingsObj DebrisMesh = new() { useThreadedCollisionBaking = false, emptyAction = EmptyAction.Destroy };
    public static readonly MeshSettingsObj BuildingMesh = new() { useThreadedCollisionBaking = true, freezeRbWhileBaking = false };

    /// <summary>A small fragment: a box body that tumbles, is pushed from the blast and goes back to the pool.</summary>
    public static readonly Template Fragment = new("LabFragment", () => Debris("LabFragment", 3f, 1.5f, 0.4f));

    /// <summary>A loose piece of a building: heavier, stays longer.</summary>
    public static readonly Template Piece = new("LabPiece", () => Debris("LabPiece", 9f, 3f, 4f));

    public static readonly Template Dust = new("LabDust", BuildDust);

    /// <summary>Seconds of rest before debris sleeps.</summary>
    public static float DebrisSleepDelay = 0.5f;

    private static SceneObject Debris(string name, float life, float spread, float mass)
    {
        var root = new SceneObject(name);
        var child = new SceneObject("Voxel Mesh", root.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        var box = child.AddComponent<BoxCollider>();
        // landed rubble sleeps after half a second of rest instead of a whole one
        root.AddComponent<Rigidbody>(b => { b.Mass = mass; b.AngularDrag = 0.2f; b.SleepDelay = DebrisSleepDelay; });
        root.AddComponent<DynamicVoxelObj>(d =>
        {
            d.targetFilter = renderer;
            d.targetCollider = box;
            d.meshSettings = DebrisMesh;
            d.objectScale = Cell;
            d.isoSettings = new IsoSettings { isolationMode = IsolationMode.None, runIsolationOnStart = false };
            d.dynamicSettings = new DynSettings { destructionMode = DestructionMode.Remove };
        });
        root.AddComponent<Mod_SmallFragment>(m => { m.thresholdVoxelCount = 6; m.destructionPercentage = 0.6f; m.destructionForce = 4f; });
        root.AddComponent<Mod_FragmentLifetime>(m => { m.lifeTime = life; m.spread = spread; });
        return root;
    }

    private static SceneObject BuildDust()
    {
        var o = new SceneObject("LabDust");
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.RateOverTime = 0;
            p.Duration = 1.5f;
            p.Bursts.Add(new ParticleBurst(0f, 28));
            p.Shape = EmitShape.Sphere;
            p.ShapeRadius = 0.4f;
            p.SpeedMin = 0.6f; p.SpeedMax = 2.2f;
            p.LifetimeMin = 0.8f; p.LifetimeMax = 1.6f;
            p.SizeMin = 0.5f; p.SizeMax = 1.1f;
            p.SizeOverLifeEnd = 2.4f;
            p.GravityModifier = -0.05f;
            p.StartColor = new Color(0.78f, 0.75f, 0.70f, 0.55f);
            p.StartColorMax = new Color(0.9f, 0.88f, 0.84f, 0.55f);
            p.ColorOverLife = [new Color(1, 1, 1, 0.8f), new Color(1, 1, 1, 0.5f), new Color(1, 1, 1, 0)];
            p.Space = SimulationSpace.World;
        });
        return o;
    }

    /// <summary>A destructible building generated in code, standing at <paramref name="at"/> (its base centre).</summary>
    public static DynamicVoxelObj Building(string name, Krumbel.Data.Int3 size, byte body, Vector3 at, float yaw)
    {
        var dyn = Destructible(name, at, yaw);
        dyn.AssignVoxelData(new Krumbel.Data.VoxelData(LabBuildings.Make(size, body), LabBuildings.Palette, size));
        return dyn;
    }

    /// <summary>A destructible building from one of the game's .vox models (loaded when it starts).</summary>
    public static DynamicVoxelObj Model(string name, string modelPath, Vector3 at, float yaw)
    {
        var dyn = Destructible(name, at, yaw);
        dyn.Object.AddComponent<Krumbel.VoxDataProviders.VoxFileDataProvider>(p => p.modelPath = modelPath);
        return dyn;
    }

    private static DynamicVoxelObj Destructible(string name, Vector3 at, float yaw)
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        root.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        var child = new SceneObject("Voxel Mesh", root.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        // the collider joins the world with the first mesh, not empty before it
        var collider = child.AddComponent<MeshCollider>(c => c.Enabled = false);
        var dyn = root.AddComponent<DynamicVoxelObj>(d =>
        {
            d.targetFilter = renderer;
            d.targetCollider = collider;
            d.meshSettings = BuildingMesh;
            d.objectScale = Cell;
            d.dynamicScale = Cell;
            // the pivot sits at the middle of the base, so the building stands on its origin
            d.pivotPlacement = new Vector3(0.5f, 0f, 0.5f);
            d.isoSettings = new IsoSettings { isolationMode = IsolationMode.Fragment, isolationFragmentPrefab = Piece, minVoxelCount = 2 };
            d.dynamicSettings = new DynSettings
            {
                destructionMode = DestructionMode.SphereBasedFragments,
                fragmentPrefab = Fragment,
                defaultSphereSettings = new SphereFragmenterData { minSphereRadius = 3, maxSphereRadius = 6, fragmentCover = 0.3f },
            };
        });
        root.AddComponent<Mod_DestructionForce>(m => m.destructionForce = 6f);
        return dyn;
    }
}
