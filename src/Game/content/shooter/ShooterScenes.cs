/*
 * Registers the shooter's scenes by name, each with a callback that builds the scene when it is
 * opened. All of them lead to BuildSandbox, which resets static state, builds the maps, spawn
 * points and player, then the sandbox manager, and last the catalogue and HUD. The variants differ
 * in the demo script, the guide flag, the map index set beforehand, or an extra object added
 * afterwards that drives the scene.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Core;

namespace Game.Shooter.Content;

/// <summary>The sandbox "Game" and its scripted demo variants (screenshots and smoke runs).</summary>
public sealed class ShooterScenes : ISceneSource
{
    public void Register(SceneManager scenes)
    {
        scenes.Register("Game", _ => BuildSandbox(null, guide: true));
        scenes.Register("GameDemo", _ => BuildSandbox(DemoScript.Stand));
        scenes.Register("GameDemoRun", _ => BuildSandbox(DemoScript.Run));
        scenes.Register("GameDemoFly", _ => BuildSandbox(DemoScript.Fly));
        scenes.Register("GameDemoDead", _ => BuildSandbox(DemoScript.Dead));
        scenes.Register("GameSmoke", _ => BuildSandbox(DemoScript.Smoke));
        // the second and third maps, as the main menu's map buttons open them
        scenes.Register("GameDesert", _ => { DataMgr.GameMapIndex = 1; BuildSandbox(null, guide: true); });
        // The index has to be set before BuildSandbox, which reads it to choose the map.
        scenes.Register("GameHarbour", _ => { DataMgr.GameMapIndex = 2; BuildSandbox(null, guide: true); });
        scenes.Register("GameShip", _ => StageVehicle(VehicleScript.Ship));
        scenes.Register("GameTurret", _ => StageVehicle(VehicleScript.Turret));
        scenes.Register("GameVehicleSmoke", _ => StageVehicle(VehicleScript.Smoke));
        scenes.Register("GameGuideSmoke", _ =>
        {
            BuildSandbox(null, guide: true);
            new SceneObject("GuideSmoke").AddComponent<GuideSmoke>();
        });
    }

    private static void StageVehicle(VehicleScript script)
    {
        // No demo script and no guide: the VehicleDemo added afterwards gets the vehicle script
        // instead.
        BuildSandbox(null);
        new SceneObject("VehicleDemo").AddComponent<VehicleDemo>(d => d.script = script);
    }

    /// <param name="guide">Offers the first-play guide when it has not been played (the sandbox itself, not its staged scenes).</param>
    public static PlayerBuilder.Built BuildSandbox(DemoScript? script, bool guide = false)
    {
        DataMgr.Ensure();
        // These are static and outlive a scene, so a sandbox left while paused or shooting would
        // otherwise pass that on to the next.
        DataMgr.Paused = false;
        Character_Movement.Use_Gravity = true;
        Character.shooting = false;
        UnitBuilder.RegisterAll();
        VehicleBuilder.RegisterAll();
        SandboxMgr.PreparePlaced = VehicleBuilder.Prepare;
        BoardingZones.Clear();
        SandboxMap.Sun();
        var maps = SandboxMaps.Build();
        // Keeps a stored index usable: -1 becomes 0 and 7 becomes 2 with three maps.
        int map = Math.Clamp(DataMgr.GameMapIndex, 0, maps.Length - 1);
        var mapSpawns = maps[map].Spawns;
        var spawns = new SceneObject("SpawnPoints");
        var points = new Transform[mapSpawns.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject("Spawn" + i, spawns.Transform);
            p.Transform.Position = mapSpawns[i];
            points[i] = p.Transform;
        }
        spawns.AddComponent<SpawnPoints>(s => s.points = points);
        // the demo shots face the sun, so the figure is lit from the front
        bool portrait = script is { } d && d != DemoScript.Smoke;
        // Portrait shots start 8 further along z and turned by 180 degrees; on the island the
        // start (0, 0.05, -6) becomes (0, 0.05, 2).
        var start = mapSpawns[0] + (portrait ? new Vector3(0, 0, 8) : default);
        var built = PlayerBuilder.Build(GAMEMODE.Sandbox, start, portrait ? 180f : 0f);
        WeaponContent.AddToSandbox();
        // All maps were built above, so the manager gets each one's root, sky and spawn at the
        // same index.
        new SceneObject("SandboxMgr").AddComponent<SandboxMgr>(m =>
        {
            m.maps = new SceneObject[maps.Length];
            m.skyboxes = new SandboxSky[maps.Length];
            m.spawns = new Vector3[maps.Length];
            for (int i = 0; i < maps.Length; i++)
            {
                m.maps[i] = maps[i].Root;
                m.skyboxes[i] = maps[i].Sky;
                // The chosen map uses start and not its first spawn, so that a portrait shift is
                // kept.
                m.spawns[i] = i == map ? start : maps[i].Spawns[0];
            }
            m.papers = UnitBuilder.TemplatesOf(ITEM_TYPE.PAPER);
            m.enemies = UnitBuilder.TemplatesOf(ITEM_TYPE.ENEMIES);
            m.allies = UnitBuilder.TemplatesOf(ITEM_TYPE.ALLIES);
            m.construction = UnitBuilder.TemplatesOf(ITEM_TYPE.CONSTRUCTION);
            m.ships = VehicleBuilder.ShipTabTemplates();
        });
        var catalogue = CatalogueBuilder.Build();
        // Needs the finished catalogue, because the guide's targets are looked up in its object
        // tree.
        GameHudBuilder.Build(catalogue, guide);
        new SceneObject("PlacementPreview").AddComponent<PlacementPreview>();
        if (script is { } s) new SceneObject("Demo").AddComponent<DemoDirector>(d => d.script = s);
        return built;
    }
}
