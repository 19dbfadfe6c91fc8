/*
 * Registers the City and Burst scenes and assembles either one. World data is prepared by a
 * separate callback and reaches BuildMode through the build context; BuildMode then adds world,
 * units, player, interface and mode manager in that order, since later steps look up objects made
 * by earlier ones. Scripted runs are attached only when their switches ask for them.
 */
using Platform.Core;

namespace Zeph.Content;

/// <summary>The city game's two mode scenes.</summary>
public sealed class CityScenes : ISceneSource
{
    public const int CitySeed = 20261;
    public const int BurstSeed = 7331;

    public void Register(SceneManager scenes)
    {
        // The seed and plan here must match the fallback in BuildMode, or the city would differ
        // depending on which path prepared it.
        scenes.Register(nameof(GameMode.City), ctx => BuildMode(ctx, GameMode.City), () => CityWorld.Prepare(CitySeed, CityPlan.Town));
        scenes.Register(nameof(GameMode.Burst), ctx => BuildMode(ctx, GameMode.Burst), () => CityWorld.Prepare(BurstSeed));
        if (CityTour.Wanted) CityTour.Attach(scenes);
        if (CityStreamWalk.Wanted) CityStreamWalk.Attach(scenes);
        if (!string.IsNullOrEmpty(CityBossRun.Wanted)) CityBossRun.Attach(scenes);
        if (CityArsenalTour.Wanted) CityArsenalTour.Attach(scenes);
        if (CityDriveRun.Wanted) CityDriveRun.Attach(scenes);
        if (CityCatalogueRun.Wanted) CityCatalogueRun.Attach(scenes);
        if (!string.IsNullOrEmpty(CityShowcase.Wanted)) CityShowcase.Attach(scenes);
    }

    internal static void BuildMode(SceneBuildContext ctx, GameMode mode)
    {
        CityVoxelHooks.Attach();
        // The cast gives null when nothing was prepared or the data has another type; the world
        // data is then made on the spot.
        var data = ctx.Prepared as CityWorldData ?? (mode == GameMode.City ? CityWorld.Prepare(CitySeed, CityPlan.Town) : CityWorld.Prepare(BurstSeed));
        CityWorld.Build(data, evening: mode == GameMode.Burst);
        // debris copies made behind the loading view: the first rockets take waiting ones
        CityDebris.Prewarm();
        CityUnitBuilder.RegisterAll();
        new SceneObject("SandboxMgr").AddComponent<NewSandboxMgr>(m => m.portalPrefabs = [WeaponTable.PortalA, WeaponTable.PortalB]);
        new SceneObject("GameInput").AddComponent<Driving.GameInput>();
        if (mode == GameMode.City) CityRides.Place();
        // The camera's far plane is then cut to at most 25 past the end of the fog, which is 125
        // for the Town plan.
        var player = CityWorld.BuildPlayer();
        // what the fog hides is not drawn at all
        if (player.GetComponentInChildren<Platform.Rendering.Camera>() is { } camera) camera.Far = Math.Min(camera.Far, data.Plan.FogEnd + 25f);
        var ui = new SceneObject("GameUI");
        var gameUi = ui.AddComponent<GameUI>();
        // Fills the ui object before the joystick and energy item are searched for beneath it;
        // inactive children are included in those searches.
        CityHudBuilder.Build(ui, gameUi);
        CityGuideBuilder.Build(ui, mode);
        var look = ui.GetComponentInChildren<Platform.UI.NewLookJoystick>(includeInactive: true);
        // (the player's own Awake runs after the build: ask the body, not the player's field)
        if (player.GetComponent<PlayerController>() is { } controller)
        {
            controller.joy = ui.GetComponentInChildren<Platform.UI.Joystick>(includeInactive: true);
            controller.look = look;
        }
        player.Object.AddComponent<CityDesktopInput>(d =>
        {
            d.player = player;
            d.look = look;
            d.jetpack = ui.GetComponentInChildren<EnergyItem>(includeInactive: true);
        });
        // Only Burst gets a boss manager, and only City gets the cars and holders.
        if (mode == GameMode.Burst)
        {
            // the boss stands on the crossing ahead of the spawn
            var bosses = new SceneObject("BurstBossMgr");
            bosses.Transform.Position = new System.Numerics.Vector3(0f, CityStreets.Curb, 6f);
            bosses.AddComponent<BurstBossMgr>(m => m.boss = [CityBossBuilder.Red, CityBossBuilder.Amber]);
        }
        // Added last, when the world, player, interface and any boss manager exist.
        new SceneObject("GameModeMgr").AddComponent<GameModeMgr>(m => m.mode = mode);
    }
}
