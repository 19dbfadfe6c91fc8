using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Navigation;

namespace Game.ShooterModes.Content;

/// <summary>The Star arena "Star", its picture scenes and its scripted smoke run.</summary>
public sealed class StarScenes : ISceneSource
{
    public void Register(SceneManager scenes)
    {
        scenes.Register("Star", _ => Build(null));
        scenes.Register(StarDirector.SmokeScene, _ =>
        {
            DataMgr.StarMapIndex = 0;
            Build(StarScript.Smoke);
        });
        foreach (var (name, script, game) in Demos)
        {
            var s = script;
            int g = game;
            scenes.Register(name, _ =>
            {
                DataMgr.StarMapIndex = g;
                Build(s);
            });
        }
    }

    private static readonly (string Name, StarScript Script, int Game)[] Demos =
    [
        ("StarDemoWave", StarScript.Wave, 0),
        ("StarDemoBoss", StarScript.Boss, 2),
        ("StarDemoBuff", StarScript.Buff, 1),
        ("StarDemoResult", StarScript.Result, 0),
        ("StarDemoChallenge", StarScript.Challenge, 2),
        ("StarDemoTip", StarScript.Tip, 1),
    ];

    /// <summary>The arena of the stored Star game: its map, the player with the thirteen guns, the units, the screen.</summary>
    public static StarMgr Build(StarScript? script)
    {
        DataMgr.Ensure();
        DataMgr.Paused = false;
        Character_Movement.Use_Gravity = true;
        Character.shooting = false;
        // half-metre cells: the arena is 240 m across and the enemies walk far
        NavSystem.Current.UseSettings(new NavSettings { CellSize = 0.5f });
        UnitBuilder.RegisterAll();
        StarUnitBuilder.RegisterAll();
        SandboxMap.Sun();
        var maps = StarMaps.Build();
        // every Star game plays the first arena; the index picks the game, not the map
        const int shown = 0;
        SandboxMgr.ApplySky(maps[shown].Sky);

        var spawnRoot = new SceneObject("SpawnPoints");
        var spawn = new SceneObject("Spawn0", spawnRoot.Transform);
        spawn.Transform.Position = StarMaps.Spawn;
        spawnRoot.AddComponent<SpawnPoints>(s => s.points = [spawn.Transform]);

        var built = PlayerBuilder.Build(GAMEMODE.Star, StarMaps.Spawn, 0f, StarArsenal.Guns);
        if (built.Player.GetComponent<WeaponKeys>() is { } keys) keys.switching = false;
        // one gun here: no placement gun, no second slot
        if (built.Character.gravyWeapon is { } gravy) gravy.gameObject.SetActive(false);
        built.Character.gravyWeapon = null;

        HolderBuilder.Place(HolderTable.Star, GAMEMODE.Star, Vector3.Zero, StarArsenal.Guns);

        var mgr = new SceneObject("StarMgr").AddComponent<StarMgr>(m =>
        {
            m.maps = new SceneObject?[maps.Length];
            for (int i = 0; i < maps.Length; i++) m.maps[i] = maps[i].Root;
            m.map = shown;
            m.spawns = [spawn.Transform];
            m.enemies = StarUnitBuilder.TemplatesOf(StarRole.ENEMY);
            m.bosses = StarUnitBuilder.TemplatesOf(StarRole.BOSS);
            m.allies = StarUnitBuilder.TemplatesOf(StarRole.ALLY);
            if (script == StarScript.Smoke) m.timer_Total = StarDirector.SmokeSeconds;
        });
        StarCanvasBuilder.Build();
        RankPanelBuilder.Build(ShellLook.Screen("StarRank", StarCanvasBuilder.SettingsOrder - 5));
        if (script is { } s) new SceneObject("StarDirector").AddComponent<StarDirector>(d => d.script = s);
        return mgr;
    }
}
