using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>What a mode scene is made of, ready before the scene is built (made off the main thread).</summary>
internal sealed class CityWorldData
{
    public required Mesh Ground, Buildings, Trees;
    public required List<BuildingLot> Lots;
    /// <summary>Voxel buildings and props; empty when the models are not packaged.</summary>
    public required List<CityModels.Placement> Models;
    public required CityPlan Plan;
    /// <summary>The models parsed off the main thread, for the voxel manager's cache.</summary>
    public Dictionary<string, Krumbel.Data.CachedVoxelData> Parsed = [];
}

/// <summary>Builds the city block, its sun and the player of a mode scene.</summary>
internal static class CityWorld
{
    public static readonly Vector3 Spawn = new(0f, 0f, -30f);

    public static CityWorldData Prepare(int seed) => Prepare(seed, CityPlan.Home);

    public static CityWorldData Prepare(int seed, CityPlan plan)
    {
        var ground = CityStreets.Build(plan.Blocks).Build("CityGround");
        var trees = new BlockMeshBuilder();
        CityStreets.Trees(trees, plan.Blocks);
        var models = new List<CityModels.Placement>();
        var lots = new List<BuildingLot>();
        var parsed = new Dictionary<string, Krumbel.Data.CachedVoxelData>();
        if (CityModels.Exists(CityModels.Office.Path))
        {
            for (int k = 0; k < plan.Blocks.Length; k++)
            {
                // the home block keeps its office; the others are streets of smaller houses with a few gaps
                var at = plan.Blocks[k];
                foreach (var p in CityModels.Layout(seed + k * 97, at, withOffice: k == 0, gaps: k == 0 ? 0.1f : 0.2f))
                {
                    if (CityModels.Exists(p.Model.Path)) models.Add(p);
                }
                foreach (var p in CityModels.Props(seed + k * 97, at))
                {
                    if (CityModels.Exists(p.Model.Path)) models.Add(p);
                }
            }
            Parse(models, parsed);
        }
        else
        {
            Log.Warning("city: voxel building models are not packaged; the block is built from plain blocks");
            lots = CityBuildings.Lots(seed);
        }
        var buildings = new BlockMeshBuilder();
        foreach (var lot in lots) CityBuildings.Add(buildings, lot);
        return new CityWorldData { Ground = ground, Buildings = buildings.Build("CityBuildings"), Trees = trees.Build("CityTrees"), Lots = lots, Models = models, Plan = plan, Parsed = parsed };
    }

    // parsing a large model costs more than a frame: done here, while the loading view is up, and
    // once per run of the game (the grids are only ever copied out of the cache)
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Krumbel.Data.CachedVoxelData> ParsedOnce = new();

    private static void Parse(List<CityModels.Placement> models, Dictionary<string, Krumbel.Data.CachedVoxelData> parsed)
    {
        foreach (var m in models)
        {
            if (parsed.ContainsKey(m.Model.Path)) continue;
            if (ParsedOnce.TryGetValue(m.Model.Path, out var known))
            {
                parsed[m.Model.Path] = known;
                continue;
            }
            string file = m.Model.Path + ".vox";
            var model = new Krumbel.Tools.VoxelParser(m.Model.Path, 0, false).GetModelFromVoxFile(Krumbel.Tools.VoxelParser.Parse(file, Krumbel.Tools.PackageReader.ReadAllBytes(file)));
            if (model == null) continue;
            using var grid = new Krumbel.Data.VoxelData(model);
            parsed[m.Model.Path] = ParsedOnce.GetOrAdd(m.Model.Path, grid.ToCachedVoxelData());
        }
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
        var light = sun.GetComponent<DirectionalLight>()!;
        light.FogStart = data.Plan.FogStart;
        light.FogEnd = data.Plan.FogEnd;

        var city = new SceneObject("City");
        var ground = Renderer(city, "Ground", data.Ground);
        ground.Tag = "ground";
        // the walkable square the placed units find their way on, and what the player stands on
        var walk = new SceneObject("Walkable", city.Transform) { Tag = "ground", Layer = CityLayers.Ground };
        walk.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var min = data.Plan.Min;
        var max = data.Plan.Max;
        var mid = (min + max) * 0.5f;
        var size = max - min;
        walk.Transform.Position = new Vector3(mid.X, -0.5f, mid.Y);
        walk.AddComponent<BoxCollider>(b => b.Size = new Vector3(size.X, 1f, size.Y));
        walk.AddComponent<Platform.Navigation.NavSurfaceSource>();
        Edges(city, min, max);
        if (data.Lots.Count > 0)
        {
            var blocks = Renderer(city, "Buildings", data.Buildings);
            blocks.Tag = "Concrete";
            foreach (var lot in data.Lots) Solid(city, "Lot", new Vector3(lot.Center.X, CityStreets.Curb + lot.Height * 0.5f, lot.Center.Y), new Vector3(lot.Size.X, lot.Height, lot.Size.Y), CityLayers.Buildings);
        }
        Renderer(city, "Trees", data.Trees);
        // trunks and crowns stop the player and the shots
        foreach (var t in CityStreets.TreeSpots(data.Plan.Blocks))
        {
            Solid(city, "Trunk", new Vector3(t.X, CityStreets.Curb + 0.8f, t.Y), new Vector3(0.45f, 1.6f, 0.45f), CityLayers.Props);
            Solid(city, "Crown", new Vector3(t.X, CityStreets.Curb + 2.6f, t.Y), new Vector3(1.8f, 2.2f, 1.8f), CityLayers.Props);
        }
        if (data.Models.Count == 0) return;
        var manager = CityModels.Manager();
        // the manager outlives the scene: the parsed models are kept for the next visit
        var live = Krumbel.VoxelManager.Current ?? manager;
        live.voxelCache ??= [];
        foreach (var (path, grid) in data.Parsed) live.voxelCache.TryAdd((path, 0), grid);
        var settings = new Krumbel.Settings.MeshSettingsObj
        {
            emptyAction = Krumbel.Settings.EmptyAction.None,
            mesherType = Krumbel.Settings.MeshCalculationType.Parallel3,
        };
        var block = new SceneObject("Block", city.Transform);
        var areas = CityAreas.Build(data, settings, block.Transform);
        city.AddComponent<CityDynamicLoad>(d =>
        {
            d.areas = areas;
            d.loadDistance = data.Plan.LoadDistance;
            d.hideDistance = data.Plan.HideDistance;
        });
    }

    private static void Solid(SceneObject parent, string name, Vector3 centre, Vector3 size, int layer)
    {
        var o = new SceneObject(name, parent.Transform) { Layer = layer };
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>Invisible walls around the playable square.</summary>
    private static void Edges(SceneObject city, Vector2 min, Vector2 max)
    {
        var mid = (min + max) * 0.5f;
        var size = max - min;
        Solid(city, "Edge", new Vector3(min.X - 0.5f, 20f, mid.Y), new Vector3(1f, 40f, size.Y + 2f), CityLayers.Default);
        Solid(city, "Edge", new Vector3(max.X + 0.5f, 20f, mid.Y), new Vector3(1f, 40f, size.Y + 2f), CityLayers.Default);
        Solid(city, "Edge", new Vector3(mid.X, 20f, min.Y - 0.5f), new Vector3(size.X + 2f, 40f, 1f), CityLayers.Default);
        Solid(city, "Edge", new Vector3(mid.X, 20f, max.Y + 0.5f), new Vector3(size.X + 2f, 40f, 1f), CityLayers.Default);
    }

    private static SceneObject Renderer(SceneObject parent, string name, Mesh mesh)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        return o;
    }

    /// <summary>
    /// The player at the spawn point: body (yaw) with its capsule, roll for the fall, camera
    /// pivot (pitch), camera and the weapons in view, and the trailing aim point.
    /// </summary>
    public static Player BuildPlayer()
    {
        var body = new SceneObject("Player") { Tag = "Player", Layer = CityLayers.Player };
        body.Transform.Position = Spawn;
        var roll = new SceneObject("Roll", body.Transform);
        var pivot = new SceneObject("CameraPivot", roll.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        var cam = new SceneObject("Camera", pivot.Transform) { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 62f;
            c.Near = 0.05f;
            c.Far = 400f;
        });
        body.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.StepOffset = 0.4f;
        });
        body.AddComponent<HealthItem>();
        var steps = body.AddComponent<Platform.Audio.SoundPlayer>(s =>
        {
            s.Clip = Platform.Audio.AudioClips.Load("Sounds/3角色脚步声");
            s.Loop = true;
        });
        body.AddComponent<PlayerController>(c =>
        {
            c.camera = pivot.Transform;
            c.stepSound = steps;
            c.moveSpeed = 9f;
            c.jumpSpeed = 6f;
            // a negative thrust: the jetpack lifts
            c.jetSpeed = -9f;
            c.gravity = 18f;
        });
        var tail = new SceneObject("PlayerTail");
        var follow = tail.AddComponent<FollowTailItem>(f =>
        {
            f.target = body.Transform;
            f.offset = new Vector3(0f, 1.2f, 0f);
            f.speed = 7f;
        });
        var player = body.AddComponent<Player>(p =>
        {
            p.energy = 10f;
            p.tailItem = follow;
        });
        CityArsenal.Arm(player, cam.Transform, pivot.Transform);
        return player;
    }
}
