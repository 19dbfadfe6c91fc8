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
        var lots = CityBuildings.Lots(seed);
        var buildings = new BlockMeshBuilder();
        foreach (var lot in lots) CityBuildings.Add(buildings, lot);
        return new CityWorldData { Ground = ground, Buildings = buildings.Build("CityBuildings"), Trees = trees.Build("CityTrees"), Lots = lots };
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
        Renderer(city, "Ground", data.Ground);
        Renderer(city, "Buildings", data.Buildings).Tag = "Concrete";
        Renderer(city, "Trees", data.Trees);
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

        var walls = new List<(Vector2 Min, Vector2 Max)>(data.Lots.Count);
        foreach (var lot in data.Lots) walls.Add((lot.Center - lot.Size * 0.5f, lot.Center + lot.Size * 0.5f));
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
