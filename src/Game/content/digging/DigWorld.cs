/*
 * Puts the playable field together in two stages. Prepare gathers plain data, and Build turns that
 * data into scene objects and connects them. Build works in order of dependence: terrain and
 * stands, then the screen and panels, then the player, and after these the managers that refer to
 * them all. The stands are shared through a dictionary keyed by tag, which the guide icon and the
 * tutorial both read. The result is a DigScene holding the main parts.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;
using Platform.Terrain;

namespace Mirk.Content;

/// <summary>What the field scene is made from, prepared off the main thread while the loading screen shows.</summary>
public sealed class DigWorldData
{
    public required TerrainData Terrain;
    public required List<ToolRecipe> Tools;
    public required List<TreasureRecipe> Treasures;
}

/// <summary>The objects the field scene was built with (the smoke run and the pictures drive them).</summary>
public sealed class DigScene
{
    public required TerrainSurface Terrain;
    public required GameManager Game;
    public required DiggerTool Tool;
    public required PlayerController Player;
    public required InventoryUI Panels;
    public required List<ToolHardUI> Shop;
    public required DrinkTool Drink;
    public required SpaweCollectManager Spawner;
    public required Dictionary<string, Transform> Stands;
    public required DigHudParts Hud;
}

/// <summary>Builds "NewGame02": the field, the three stands, the player, the managers, the screen and the treasures.</summary>
public static class DigWorld
{
    /// <summary>
    /// Lies between the stands at z = -16.5 and the first tutorial zone, whose near edge is at z =
    /// -8.5, so the player has to walk into that zone and doesn't start inside it.
    /// </summary>
    public static readonly Vector3 Spawn = new(0f, DigField.GroundY + 1.0f, -11.5f);

    /// <summary>Where the treasures lie: the meadow north of the stands.</summary>
    public static readonly Vector3 TreasureCentre = new(0f, 0f, 3f);
    public const float TreasureArea = 24f;
    public const int TreasureCount = 26;

    /// <summary>
    /// Serves as the prepare step of both the title and the field, and is called again during the
    /// build if no DigWorldData was handed over. As it can run off the main thread, creating scene
    /// objects belongs in Build.
    /// </summary>
    public static DigWorldData Prepare() => new()
    {
        Terrain = DigField.Make(),
        Tools = DigCatalogue.Tools(),
        Treasures = DigCatalogue.Treasures(),
    };

    public static DigScene Build(DigWorldData data)
    {
        var terrain = DigField.Build(data.Terrain);
        var stands = Stands();
        var host = new SceneObject("DigGame");
        Sounds(host);
        var hud = DigHud.Build(host);
        var (panels, shop, drink) = DigPanels.Build(hud.Canvas, host, data.Tools);
        // The coin label belongs to the HUD but is filled in by the panels, so it is joined here,
        // once both exist.
        panels.hudGoldText = hud.Coins;

        var (player, tool) = DigPlayer.Build(data.Tools, Spawn, hud.Look);
        tool.inventoryUI = panels;
        // Found through the tool because DigPlayer.Build adds both components to the same body.
        // Until the two fields below are set, the digger has no ground to work on.
        var digger = tool.GetComponent<TerrainDigger>()!;
        digger.terrain = terrain;
        digger.terrainCollider = terrain.GetComponent<TerrainCollider>();

        // Starts with the tool marked as in use, or with the first in the shop if none is marked.
        // The shop list must not be empty, since shop[0] would throw.
        var start = shop.Find(s => s.isInUse) ?? shop[0];
        var game = host.AddComponent<GameManager>(g =>
        {
            g.coinCount = 300;
            g.diggerTool = tool;
            g.tool = start;
            g.infoUI = hud.Info;
            g.guideIcon = hud.Guide;
            g.inventoryUI = panels;
            g.maxBagVolume = 20;
            g.maxPower = 60;
        });
        hud.Guide.player = player.Transform;
        // The lookup is ordinal and throws on a missing key, so this literal must match the text
        // of DigLayers.Stamina exactly.
        hud.Guide.target = stands["Stamina"];

        var mainUi = host.AddComponent<MainUI>(m => m.backBtn = hud.Back);
        hud.Action.OnClick.AddListener(tool.DiggerAction);
        hud.AutoDig.OnClick.AddListener(tool.ToggleAutoDig);
        hud.Jump.OnClick.AddListener(player.CHICK_JUMP);
        var face = hud.AutoDigFace;
        // Runs only when the state changes; until the first toggle the button keeps the colour the
        // HUD gave it.
        tool.AutoDigChanged += on => face.Color = on ? Mirk.Content.DigUi.Accent : Platform.UI.UiPalette.PanelSolid.WithAlpha(0.9f);
        host.AddComponent<DigDesktop>(d => { d.tool = tool; d.panels = panels; d.player = player; d.home = mainUi; });
        host.AddComponent<AimHint>(a => { a.tool = tool; a.label = hud.AimHint; a.dot = hud.Crosshair; });

        Tutorial(host, hud, stands);

        // An empty parent that keeps the spawned treasures together under one object.
        var treasures = new SceneObject("Treasures");
        var templates = DigTreasures.Templates(data.Treasures);
        var spawner = host.AddComponent<SpaweCollectManager>(s =>
        {
            s.objectPrefabs = templates;
            s.spawnCount = TreasureCount;
            s.areaSize = TreasureArea;
            s.spawnCenter = TreasureCentre;
            s.parentTrans = treasures.Transform;
        });
        return new DigScene
        {
            Terrain = terrain,
            Game = game,
            Tool = tool,
            Player = player,
            Panels = panels,
            Shop = shop,
            Drink = drink,
            Spawner = spawner,
            Stands = stands,
            Hud = hud,
        };
    }

    /// <summary>The shop, the selling stall and the stamina station on the sand strip, facing the meadow.</summary>
    private static Dictionary<string, Transform> Stands()
    {
        var all = new Dictionary<string, Transform>(StringComparer.Ordinal);
        (string Tag, DigModels.StandKind Kind, float X)[] list =
        [
            (DigLayers.Shop, DigModels.StandKind.Shop, -6.5f),
            (DigLayers.Sell, DigModels.StandKind.Sell, 0f),
            (DigLayers.Stamina, DigModels.StandKind.Stamina, 6.5f),
        ];
        foreach (var (tag, kind, x) in list)
        {
            var o = new SceneObject("Stand " + tag) { Tag = tag };
            // The title screen sets up the same row with its own numbers, so move the stands in
            // both places. The base is sunk 0.05 below ground level.
            o.Transform.Position = new Vector3(x, DigField.GroundY - 0.05f, -16.5f);
            o.Transform.Rotation = Mathx.Euler(0f, 180f, 0f);
            o.AddComponent<MeshRenderer>(r => r.Mesh = DigModels.Stand(kind));
            // the whole front answers the action button, not only the counter
            o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2.7f, 2.9f, 1.1f); b.Center = new Vector3(0f, 1.45f, 0f); });
            // Filed under the same tag the object carries; Build and Tutorial look the stands up
            // by it.
            all[tag] = o.Transform;
        }
        return all;
    }

    /// <summary>The game's sounds, in the pool under the names the game plays them by.</summary>
    private static void Sounds(SceneObject host)
    {
        string[] names = ["Shovel_Dig_2", "Footstep_Underground_12", "Collectable_Sound_Bicycle", "Coin_Sound"];
        var clips = new List<AudioClip>();
        foreach (var n in names)
        {
            var c = AudioClips.Load("Sounds/" + n);
            // A sound that fails to load is left out, so the pool may hold fewer clips than there
            // are names.
            if (c != null) clips.Add(c);
        }
        var pool = new SceneObject("AudioPool");
        pool.AddComponent<AudioPoolManager>(a => a.audioClips = [.. clips]);
        _ = host;
    }

    /// <summary>The four tutorial zones and their targets: the meadow, a dig spot, the stall, the shop, then the station.</summary>
    private static void Tutorial(SceneObject host, DigHudParts hud, Dictionary<string, Transform> stands)
    {
        var spot = new SceneObject("DigSpot");
        spot.Transform.Position = new Vector3(0f, DigField.GroundY, -2f);
        spot.AddComponent<MeshRenderer>(r => r.Mesh = DigModels.Marker());
        // A strip 30 wide and 2 deep, from z = -8.5 to -6.5, across the way from the spawn point
        // to the dig spot at z = -2. Its transform is kept because the guide's first target is the
        // zone itself, while later targets are the spot and the stands.
        var meadow = Zone("Zone DiggerArea", TutorialStates.DiggerArea, new Vector3(0f, DigField.GroundY + 1f, -7.5f), new Vector3(30f, 3f, 2f));
        Zone("Zone Digger", TutorialStates.Digger, spot.Transform.Position + new Vector3(0, 1f, 0), new Vector3(4f, 3f, 4f));
        // Shifted 1.6 towards the meadow, so the zone covers z = -16.1 to -13.7 in front of the
        // stall. The stall's own collider ends at about z = -15.95, which leaves most of the zone
        // open to walk into. The shop and the station use the same offset.
        Zone("Zone Sell", TutorialStates.Sell, stands[DigLayers.Sell].Position + new Vector3(0, 1f, 1.6f), new Vector3(3f, 3f, 2.4f));
        Zone("Zone Buy", TutorialStates.Buy, stands[DigLayers.Shop].Position + new Vector3(0, 1f, 1.6f), new Vector3(3f, 3f, 2.4f));
        Zone("Zone Finish", TutorialStates.Finish, stands[DigLayers.Stamina].Position + new Vector3(0, 1f, 1.6f), new Vector3(3f, 3f, 2.4f));
        host.AddComponent<TutorialManager>(t =>
        {
            t.guideIcon = hud.Guide;
            t.startTarget = meadow;
            t.TutorialTrans01 = spot.Transform;
            t.TutorialTrans02 = stands[DigLayers.Sell];
            t.TutorialTrans03 = stands[DigLayers.Shop];
            t.TutorialTrans04 = stands[DigLayers.Stamina];
            t.AddPowerTrans = stands[DigLayers.Stamina];
            t.hintText = hud.TutorialHint;
        });
    }

    private static Transform Zone(string name, TutorialStates state, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        // A trigger reports entry without blocking, so the player can walk through the zone.
        o.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = true; });
        o.AddComponent<TutorialTrigger>(t => t._state = state);
        return o.Transform;
    }
}
