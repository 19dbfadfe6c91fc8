using System.Numerics;
using Krumbel;
using Krumbel.Settings;
using Krumbel.Tools;
using Krumbel.VoxDataProviders;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>A generated voxel model with its size in the world (x wide, y tall, z deep).</summary>
internal readonly record struct CityModel(string Path, Vector3 Size);

/// <summary>
/// The city block's buildings and street props as voxel models, meshed by the voxel engine.
/// Lots whose model file is missing fall back to plain block buildings.
/// </summary>
internal static class CityModels
{
    public const float CellSize = 0.25f;

    public static readonly CityModel[] Buildings =
    [
        new("buildings/apartment_a", new Vector3(8, 14, 6)),
        new("buildings/apartment_b", new Vector3(7, 11, 7)),
        new("buildings/tower_a", new Vector3(7, 24.5f, 7)),
        new("buildings/tower_b", new Vector3(9, 20.5f, 7.5f)),
        new("buildings/shop_a", new Vector3(10, 4, 7)),
        new("buildings/house_a", new Vector3(4, 5, 3.5f)),
        new("buildings/house_b", new Vector3(5, 5.25f, 4)),
    ];

    public static readonly CityModel Office = new("buildings/office_xl", new Vector3(16, 32, 16));

    public static bool Exists(string path) => File.Exists(System.IO.Path.Combine(PackageReader.Root, path + ".vox"));

    /// <summary>One placed model: where, how turned, and its footprint on the ground after the turn.</summary>
    internal readonly record struct Placement(CityModel Model, Vector3 Position, float Yaw)
    {
        public Vector2 Footprint => Yaw is 90f or 270f ? new Vector2(Model.Size.Z, Model.Size.X) : new Vector2(Model.Size.X, Model.Size.Z);
        public Vector2 Center => new(Position.X, Position.Z);
    }

    /// <summary>
    /// A block's layout from a seed: a 3 × 3 grid of lots per quarter, one quarter holding the
    /// office tower when <paramref name="withOffice"/>; the block is centred at <paramref name="at"/> (x, z).
    /// </summary>
    public static List<Placement> Layout(int seed, Vector2 at = default, bool withOffice = true, float gaps = 0.1f)
    {
        var rng = new GameRandom(seed);
        var list = new List<Placement>();
        float[] cells = [11f, 24f, 37f];
        const float cell = 13f;
        int officeQuarter = rng.Range(0, 4), q = 0;
        if (!withOffice) officeQuarter = -1;
        var shift = new Vector3(at.X, 0f, at.Y);
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sz in new[] { -1f, 1f })
            {
                bool office = q++ == officeQuarter;
                for (int i = 0; i < 3; i++)
                {
                    for (int j = 0; j < 3; j++)
                    {
                        // the office takes the four lots away from the avenues
                        if (office && i >= 1 && j >= 1)
                        {
                            if (i == 1 && j == 1)
                            {
                                float oc = cells[1] + cell;
                                list.Add(new Placement(Office, new Vector3(sx * oc, CityStreets.Curb, sz * oc) + shift, Face(sx * oc, sz * oc)));
                            }
                            continue;
                        }
                        if (rng.Value < gaps) continue;
                        float cx = sx * (cells[i] + cell * 0.5f), cz = sz * (cells[j] + cell * 0.5f);
                        var model = Buildings[rng.Range(0, Buildings.Length)];
                        list.Add(new Placement(model, new Vector3(cx, CityStreets.Curb, cz) + shift, Face(cx, cz)));
                    }
                }
            }
        }
        return list;
    }

    /// <summary>Turns a building's front (+Z) towards the nearer avenue.</summary>
    private static float Face(float x, float z) =>
        MathF.Abs(z) < MathF.Abs(x) ? (z > 0 ? 180f : 0f) : (x > 0 ? 270f : 90f);

    /// <summary>Parked cars, lamps and benches along the avenues.</summary>
    public static List<Placement> Props(int seed, Vector2 at = default)
    {
        var rng = new GameRandom(seed + 1);
        var list = new List<Placement>();
        var shift = new Vector3(at.X, 0f, at.Y);
        var carR = new CityModel("props/car_red", new Vector3(5, 2.25f, 2.5f));
        var carB = new CityModel("props/car_blue", new Vector3(5, 2.25f, 2.5f));
        var lamp = new CityModel("props/lamp", new Vector3(1.25f, 5, 1.75f));
        var bench = new CityModel("props/bench", new Vector3(3, 1.5f, 1.25f));
        float lane = CityStreets.RoadHalf - 1.8f;
        for (float t = -50f; t <= 50f; t += 11f)
        {
            if (MathF.Abs(t) < CityStreets.RoadHalf + 6) continue;
            if (rng.Value < 0.45f) list.Add(new Placement(rng.Value < 0.5f ? carR : carB, new Vector3(t, 0f, rng.Value < 0.5f ? lane : -lane), rng.Value < 0.5f ? 0f : 180f));
            if (rng.Value < 0.3f) list.Add(new Placement(rng.Value < 0.5f ? carR : carB, new Vector3(rng.Value < 0.5f ? lane : -lane, 0f, t), rng.Value < 0.5f ? 90f : 270f));
        }
        for (float t = CityStreets.RoadHalf + 10; t < 52; t += 18f)
        {
            foreach (var s in new[] { -1f, 1f })
            {
                list.Add(new Placement(lamp, new Vector3(s * t, CityStreets.Curb, CityStreets.RoadHalf + 0.8f), 180f));
                list.Add(new Placement(lamp, new Vector3(s * t + 4f, CityStreets.Curb, -CityStreets.RoadHalf - 0.8f), 0f));
                list.Add(new Placement(bench, new Vector3(CityStreets.RoadHalf + 2.6f, CityStreets.Curb, s * t + 4.5f), 270f));
            }
        }
        if (shift != Vector3.Zero)
        {
            for (int i = 0; i < list.Count; i++) list[i] = list[i] with { Position = list[i].Position + shift };
        }
        return list;
    }

    public static VoxelManager Manager() =>
        new SceneObject("Voxel Manager").AddComponent<VoxelManager>(m => m.standardCollider = ColliderType.None);

    /// <summary>Places one model as a voxel object that meshes itself.</summary>
    public static VoxelObjBase Place(in Placement p, MeshSettingsObj settings, Transform parent)
    {
        var path = p.Model.Path;
        bool building = path.StartsWith("buildings/", StringComparison.Ordinal);
        int layer = building ? CityLayers.Buildings : CityLayers.Props;
        var obj = new SceneObject(System.IO.Path.GetFileName(p.Model.Path), parent) { Tag = "Concrete", Layer = layer };
        obj.Transform.Position = p.Position;
        obj.Transform.Rotation = Mathx.Euler(0f, p.Yaw, 0f);
        var child = new SceneObject("Voxel Mesh", obj.Transform) { Layer = layer };
        var renderer = child.AddComponent<MeshRenderer>();
        // buildings collide with their real shape, rebaked after every hit; props with their box
        Collider shape = building ? child.AddComponent<MeshCollider>(m => m.InsertGradually = true) : child.AddComponent<BoxCollider>();
        VoxelObjBase vox = building ? obj.AddComponent<DynamicVoxelObj>(v =>
        {
            v.targetFilter = renderer;
            v.targetCollider = shape;
            v.meshSettings = settings;
            v.objectScale = CellSize;
            v.pivotPlacement = new Vector3(0.5f, 0f, 0.5f);
            CityDebris.MakeDestructible(v);
        }) : obj.AddComponent<VoxelObjBase>(v =>
        {
            v.targetFilter = renderer;
            v.targetCollider = shape;
            v.meshSettings = settings;
            v.objectScale = CellSize;
            v.pivotPlacement = new Vector3(0.5f, 0f, 0.5f);
        });
        obj.AddComponent<VoxFileDataProvider>(d => d.modelPath = path);
        if (building)
        {
            obj.AddComponent<ColliderStandIn>(c => c.voxel = vox);
            obj.AddComponent<Krumbel.Tools.Mod_DestructionForce>(m => m.destructionForce = 6f);
            // placed units walk round the building, and into the gaps it is left with
            child.AddComponent<Platform.Navigation.NavObstacle>(o => o.CarveOnlyStationary = false);
            vox.dynamicObstacle = obj.AddComponent<DynamicObstacle>();
        }
        return vox;
    }
}
