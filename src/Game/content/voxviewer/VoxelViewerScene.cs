/*
 * Builds the voxel viewer scene when "VoxelViewer" is loaded. Build makes the manager, the shared
 * mesh settings, the sun and the street, then calls Place for each Layout entry, and adds the
 * camera last. Each placed model is a voxel object with a file provider and a child that holds its
 * mesh and collider. The camera also carries ViewerStatus, which reports when the models are
 * meshed.
 */
using System.Numerics;
using Krumbel;
using Krumbel.Settings;
using Krumbel.VoxDataProviders;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Game.VoxViewer;

/// <summary>
/// "VoxelViewer": the generated buildings, props and figures along a street, meshed by the voxel
/// engine and lit by the sun, with a fly camera (WASD, Q/E, mouse).
/// </summary>
public sealed class VoxelViewerScene : ISceneSource
{
    /// <summary>World size of one cell.</summary>
    public const float CellSize = 0.25f;

    /// <summary>
    /// Position is the middle of the model's footprint, yaw is in degrees and cell is the size of
    /// one voxel. Buildings on the +z side are turned by 180 and those on the -z side by 0, so the
    /// two rows face opposite ways. A path may appear more than once.
    /// </summary>
    private static readonly (string path, float x, float z, float yaw, float cell)[] Layout =
    [
        ("buildings/house_b", -46, 26, 180, CellSize),
        ("buildings/house_a", -33, 24, 180, CellSize),
        ("buildings/tower_a", -18, 26, 180, CellSize),
        ("buildings/apartment_a", -1, 24, 180, CellSize),
        ("buildings/shop_a", 16, 23, 180, CellSize),
        ("buildings/office_xl", 38, 30, 180, CellSize),
        ("buildings/tower_b", -30, -30, 0, CellSize),
        ("buildings/apartment_b", -8, -28, 0, CellSize),
        ("buildings/house_a", 8, -24, 0, CellSize),
        ("buildings/shop_a", 26, -26, 0, CellSize),
        ("props/tree", -26, 13, 0, 0.3f),
        ("props/tree", -10, 13, 40, 0.3f),
        ("props/tree", 7, 13, 80, 0.3f),
        ("props/lamp", -2, 11, 0, 0.25f),
        ("props/lamp", 24, 11, 0, 0.25f),
        ("props/lamp", -36, 11, 0, 0.25f),
        ("props/bench", -6, 12.5f, 180, 0.15f),
        ("props/car_red", -12, -4, 90, 0.22f),
        ("props/car_blue", 6, 4, 270, 0.22f),
        ("props/crate", 12, 12, 20, 0.15f),
        ("props/barrel", 13.5f, 13, 0, 0.12f),
        ("units/figure_player", -4, -12, 200, 0.11f),
        ("units/figure_ally", -2.5f, -12.5f, 170, 0.11f),
        ("units/figure_enemy", 0, -11.5f, 150, 0.11f),
        ("units/figure_paper", -6, -12.2f, 190, 0.11f),
    ];

    public void Register(SceneManager scenes) => scenes.Register("VoxelViewer", _ => Build());

    private static void Build()
    {
        var managerObj = new SceneObject("Voxel Manager");
        // The manager is made before any voxel object is added. Its standard collider is None,
        // while Place gives each model a box of its own.
        var manager = managerObj.AddComponent<VoxelManager>(m => m.standardCollider = ColliderType.None);
        // One settings object serves all the models, so a change here affects every one of them.
        var settings = new MeshSettingsObj { emptyAction = EmptyAction.None, mesherType = MeshCalculationType.Parallel3 };

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(50f, 35f, 0f);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.FogStart = 90f;
            l.FogEnd = 260f;
        });

        var ground = new SceneObject("Street");
        // Half extents, so the street is 240 by 240 around the origin.
        ground.AddComponent<MeshRenderer>(r => r.Mesh = StreetGround.Build(120f, 120f));

        foreach (var (path, x, z, yaw, cell) in Layout) Place(path, new Vector3(x, 0, z), yaw, cell, settings);

        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(-24f, 7f, -16f);
        // LookRotation takes a direction, so the position is subtracted from the target: (28, 3,
        // 42), slightly upward. Position must be set first, and FreeCamera later reads its
        // starting yaw and pitch from this rotation.
        cam.Transform.Rotation = Mathx.LookRotation(new Vector3(4f, 10f, 26f) - cam.Transform.Position);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            // Lies beyond the fog's end at 260, so distant ground fades out before it is clipped.
            c.Far = 400f;
        });
        cam.AddComponent<FreeCamera>();
        cam.AddComponent<ViewerStatus>();
        _ = manager;
    }

    private static void Place(string path, Vector3 position, float yaw, float cell, MeshSettingsObj settings)
    {
        // The object is named after the last part of the path: "buildings/house_b" becomes
        // "house_b". Names repeat where a model is placed twice, so they do not identify an
        // object.
        var obj = new SceneObject(Path.GetFileName(path));
        obj.Transform.Position = position;
        obj.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        // Renderer and collider sit on a child, and the voxel object on the parent is pointed at
        // them. ViewerStatus reads the finished mesh through the same targetFilter.
        var child = new SceneObject("Voxel Mesh", obj.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        var box = child.AddComponent<BoxCollider>();
        obj.AddComponent<VoxelObjBase>(v =>
        {
            v.targetFilter = renderer;
            v.targetCollider = box;
            v.meshSettings = settings;
            v.objectScale = cell;
            // Half of the width and depth but none of the height: the model is centred on its
            // position and stands on it.
            v.pivotPlacement = new Vector3(0.5f, 0f, 0.5f);
        });
        obj.AddComponent<VoxFileDataProvider>(p => p.modelPath = path);
    }
}
