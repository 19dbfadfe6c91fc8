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

    private static readonly (string path, float x, float z, float yaw)[] Layout =
    [
        ("buildings/house_a", -30, 24, 180),
        ("buildings/tower_a", -14, 26, 180),
        ("buildings/apartment_a", 4, 24, 180),
        ("buildings/shop_a", 22, 24, 180),
        ("buildings/office_xl", 44, 30, 180),
        ("buildings/house_b", -44, 24, 180),
        ("buildings/tower_b", -4, -40, 0),
        ("buildings/apartment_b", 16, -38, 0),
        ("buildings/house_a", 32, -36, 0),
        ("props/tree", -22, 12, 0),
        ("props/tree", -6, 12, 40),
        ("props/tree", 13, 12, 80),
        ("props/lamp", -10, 12.5f, 0),
        ("props/lamp", 30, 12.5f, 0),
        ("props/bench", 0, 13, 180),
        ("props/car_red", -8, -3, 90),
        ("props/car_blue", 10, -12, 270),
        ("props/crate", 26, 10, 20),
        ("props/barrel", 28, 11, 0),
        ("units/figure_player", -2, 6, 200),
        ("units/figure_ally", 1, 7, 170),
        ("units/figure_enemy", 5, 5, 150),
        ("units/figure_paper", -5, 8, 190),
    ];

    public void Register(SceneManager scenes) => scenes.Register("VoxelViewer", _ => Build());

    private static void Build()
    {
        var managerObj = new SceneObject("Voxel Manager");
        var manager = managerObj.AddComponent<VoxelManager>(m => m.standardCollider = ColliderType.None);
        var settings = new MeshSettingsObj { emptyAction = EmptyAction.None, mesherType = MeshCalculationType.Parallel3 };

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(50f, 35f, 0f);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.FogStart = 90f;
            l.FogEnd = 260f;
        });

        var ground = new SceneObject("Street");
        ground.AddComponent<MeshRenderer>(r => r.Mesh = StreetGround.Build(120f, 120f));

        foreach (var (path, x, z, yaw) in Layout) Place(path, new Vector3(x, 0, z), yaw, settings);

        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(-16f, 10f, -34f);
        cam.Transform.Rotation = Mathx.Euler(12f, 28f, 0f);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.Far = 400f;
        });
        cam.AddComponent<FreeCamera>();
        cam.AddComponent<ViewerStatus>();
        _ = manager;
    }

    private static void Place(string path, Vector3 position, float yaw, MeshSettingsObj settings)
    {
        var obj = new SceneObject(Path.GetFileName(path));
        obj.Transform.Position = position;
        obj.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        var child = new SceneObject("Voxel Mesh", obj.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        var box = child.AddComponent<BoxCollider>();
        obj.AddComponent<VoxelObjBase>(v =>
        {
            v.targetFilter = renderer;
            v.targetCollider = box;
            v.meshSettings = settings;
            v.objectScale = CellSize;
            v.pivotPlacement = new Vector3(0.5f, 0f, 0.5f);
        });
        obj.AddComponent<VoxFileDataProvider>(p => p.modelPath = path);
    }
}
