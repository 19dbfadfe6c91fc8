using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>What a mode scene is made of, ready before the scene is built (made off the main thread).</summary>
internal sealed class CityWorldData
{
    public required Mesh Ground, Buildings, Trees;
    public required List<BuildingLot> Lots;
    /// <summary>Voxel buildings and props; empty when the models are not packaged.</summary>
    public required List<CityModels.Placement> Models;

    /// <summary>Ground footprints (x, z) the player cannot walk into.</summary>
    public List<(Vector2 Min, Vector2 Max)> Walls()
    {
        var walls = new List<(Vector2 Min, Vector2 Max)>(Lots.Count + Models.Count);
        foreach (var lot in Lots) walls.Add((lot.Center - lot.Size * 0.5f, lot.Center + lot.Size * 0.5f));
        foreach (var m in Models)
        {
            if (!m.Model.Path.StartsWith("buildings/", StringComparison.Ordinal)) continue;
            walls.Add((m.Center - m.Footprint * 0.5f, m.Center + m.Footprint * 0.5f));
        }
        return walls;
    }
}

/// <summary>Builds the city block, its sun and the player of a mode scene.</summary>
internal static class CityWorld
{
    public static readonly Vector3 Spawn = new(0f, 0f, -30f);

    public static CityWorldData Prepare(int seed)
    {
        var ground = CityStreets.Build().Build("CityGround");
        var trees = new BlockMeshBuilder();
        CityStreets.Trees(trees);
        var models = new List<CityModels.Placement>();
        var lots = new List<BuildingLot>();
        if (CityModels.Exists(CityModels.Office.Path))
        {
            foreach (var p in CityModels.Layout(seed))
            {
                if (CityModels.Exists(p.Model.Path)) models.Add(p);
            }
            foreach (var p in CityModels.Props(seed))
            {
                if (CityModels.Exists(p.Model.Path)) models.Add(p);
            }
        }
        else
        {
            Log.Warning("city: voxel building models are not packaged; the block is built from plain blocks");
            lots = CityBuildings.Lots(seed);
        }
        var buildings = new BlockMeshBuilder();
        foreach (var lot in lots) CityBuildings.Add(buildings, lot);
        return new CityWorldData { Ground = ground, Buildings = buildings.Build("CityBuildings"), Trees = trees.Build("CityTrees"), Lots = lots, Models = models };
    }

    public static void Build(CityWorldData data, bool evening)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(50f, -35f, 0f);
        sun.AddComponent<DirectionalLight>(l =>
        {
            if (!evening) return;
            l.Color = Color.FromHex("#FFD2A6");
            l.Ambient = Color.FromHex("#9A8FB8");
            l.SkyHorizon = Color.FromHex("#F6C9A0");
            l.SkyZenith = Color.FromHex("#6A7FC8");
        });

        var city = new SceneObject("City");
        var ground = Renderer(city, "Ground", data.Ground);
        ground.Tag = "ground";
        // the walkable square the placed units find their way on
        var walk = new SceneObject("Walkable", city.Transform);
        walk.Transform.Position = new Vector3(0f, -0.5f, 0f);
        walk.AddComponent<Platform.Physics.BoxCollider>(b => b.Size = new Vector3(CityStreets.Half * 2f, 1f, CityStreets.Half * 2f));
        walk.AddComponent<Platform.Navigation.NavSurfaceSource>();
        if (data.Lots.Count > 0) Renderer(city, "Buildings", data.Buildings).Tag = "Concrete";
        Renderer(city, "Trees", data.Trees);
        if (data.Models.Count == 0) return;
        CityModels.Manager();
        var settings = new Krumbel.Settings.MeshSettingsObj
        {
            emptyAction = Krumbel.Settings.EmptyAction.None,
            mesherType = Krumbel.Settings.MeshCalculationType.Parallel3,
        };
        var block = new SceneObject("Block", city.Transform);
        foreach (var p in data.Models) CityModels.Place(p, settings, block.Transform);
        city.AddComponent<CityBlockGate>();
    }

    private static SceneObject Renderer(SceneObject parent, string name, Mesh mesh)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        return o;
    }

    /// <summary>The player at the spawn point: body (yaw), roll for the fall, camera pivot (pitch), camera and the hammer in view.</summary>
    public static Player BuildPlayer(CityWorldData data)
    {
        var body = new SceneObject("Player") { Tag = "Player" };
        body.Transform.Position = Spawn;
        var roll = new SceneObject("Roll", body.Transform);
        var pivot = new SceneObject("CameraPivot", roll.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        var cam = new SceneObject("Camera", pivot.Transform) { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 62f;
            c.Far = 400f;
        });
        var hammer = new SceneObject("Hammer", cam.Transform);
        hammer.Transform.LocalPosition = new Vector3(0.5f, -0.5f, 1.25f);
        hammer.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        hammer.Transform.LocalRotation = Mathx.Euler(-10f, -20f, 12f);
        var hb = new BlockMeshBuilder();
        hb.Box(new Vector3(0, -0.05f, 0), new Vector3(0.06f, 0.5f, 0.06f), Color.FromHex("#8A6240"));
        hb.Box(new Vector3(0, 0.22f, 0.02f), new Vector3(0.3f, 0.15f, 0.16f), Color.FromHex("#5B6270"));
        hb.Box(new Vector3(0.16f, 0.22f, 0.02f), new Vector3(0.04f, 0.17f, 0.18f), Color.FromHex("#2EC4B6"));
        hammer.AddComponent<MeshRenderer>(r => r.Mesh = hb.Build("Hammer"));

        body.AddComponent<HammerStrike>(h =>
        {
            h.view = cam.Transform;
            h.hammer = hammer.Transform;
        });
        var walls = data.Walls();
        body.AddComponent<HealthItem>();
        body.AddComponent<PlayerController>(c =>
        {
            c.cameraPivot = pivot.Transform;
            c.moveSpeed = 9f;
            c.bounds = CityStreets.Half - 1f;
            c.blockers = walls;
        });
        return body.AddComponent<Player>();
    }
}
