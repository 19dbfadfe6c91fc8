using Game.Shooter;
using Platform.Core;

namespace Game.Shooter.Content;

/// <summary>The sandbox "Game" and its scripted demo variants (screenshots and smoke runs).</summary>
public sealed class ShooterScenes : ISceneSource
{
    public void Register(SceneManager scenes)
    {
        scenes.Register("Game", _ => BuildSandbox(null));
        scenes.Register("GameDemo", _ => BuildSandbox(DemoScript.Stand));
        scenes.Register("GameDemoRun", _ => BuildSandbox(DemoScript.Run));
        scenes.Register("GameDemoFly", _ => BuildSandbox(DemoScript.Fly));
        scenes.Register("GameDemoDead", _ => BuildSandbox(DemoScript.Dead));
        scenes.Register("GameSmoke", _ => BuildSandbox(DemoScript.Smoke));
        scenes.Register("GameGuideSmoke", _ =>
        {
            BuildSandbox(null);
            new SceneObject("GuideSmoke").AddComponent<GuideSmoke>();
        });
    }

    public static PlayerBuilder.Built BuildSandbox(DemoScript? script)
    {
        DataMgr.Ensure();
        DataMgr.Paused = false;
        Character_Movement.Use_Gravity = true;
        Character.shooting = false;
        SandboxMap.Build();
        var spawns = new SceneObject("SpawnPoints");
        var points = new Transform[SandboxMap.Spawns.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject("Spawn" + i, spawns.Transform);
            p.Transform.Position = SandboxMap.Spawns[i];
            points[i] = p.Transform;
        }
        spawns.AddComponent<SpawnPoints>(s => s.points = points);
        // the demo shots face the sun, so the figure is lit from the front
        bool portrait = script is { } d && d != DemoScript.Smoke;
        var built = PlayerBuilder.Build(GAMEMODE.Sandbox, SandboxMap.Spawns[0] + (portrait ? new System.Numerics.Vector3(0, 0, 8) : default), portrait ? 180f : 0f);
        GameHudBuilder.Build(guide: script == null);
        WeaponContent.AddToSandbox();
        if (script is { } s) new SceneObject("Demo").AddComponent<DemoDirector>(d => d.script = s);
        return built;
    }
}
