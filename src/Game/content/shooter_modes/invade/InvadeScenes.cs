/*
 * Registers the playable Invade scene and four scripted ones, which all go through the same Build.
 * Build prepares shared data, navigation and unit templates first, then the field, camera and
 * manager, and then the interface that depends on them. A scripted scene also sets its level and
 * guide flag beforehand and gets an InvadeDirector.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Rendering;

namespace Game.ShooterModes.Content;

/// <summary>The Invade scene "Invade", its picture scenes and its scripted smoke run.</summary>
public sealed class InvadeScenes : ISceneSource
{
    public void Register(SceneManager scenes)
    {
        scenes.Register("Invade", _ => Build(null));
        foreach (var (name, script) in Scripts)
        {
            var s = script;
            scenes.Register(name, _ =>
            {
                DataMgr.Ensure();
                // Set before Build so that the scene starts on the first level, the one the
                // director's fixed placement is meant for, whatever was chosen earlier.
                DataMgr.InvadeLevelIndex = 0;
                DataMgr.InvadeGuide = false;
                Build(s);
            });
        }
    }

    private static readonly (string Name, InvadeScript Script)[] Scripts =
    [
        (InvadeDirector.SmokeScene, InvadeScript.Smoke),
        ("InvadeDemoPlacing", InvadeScript.Placing),
        ("InvadeDemoBattle", InvadeScript.Battle),
        ("InvadeDemoResult", InvadeScript.Result),
    ];

    public static InvadeMgr Build(InvadeScript? script)
    {
        DataMgr.Ensure();
        // The flag is static and could still be set from an earlier scene.
        DataMgr.Paused = false;
        NavSystem.Current.UseSettings(new NavSettings { CellSize = 0.5f });
        // Puts the templates in place before the manager receives their names.
        InvadeUnitBuilder.RegisterAll();
        SandboxMap.Sun();
        SandboxMgr.ApplySky(new SandboxSky(Color.FromHex("#CFE8F5"), Color.FromHex("#5AA8E0"), Color.FromHex("#FFF1DC"), Color.FromHex("#8FB3CF"), 90f, 300f));
        InvadeField.Build(out var blocker);

        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(-5f, 32f, 26f);
        camObj.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.Far = 400f; });

        var mgr = new SceneObject("InvadeMgr").AddComponent<InvadeMgr>(m =>
        {
            // Templates and prices come from the same filtered rows in the same order, so one
            // index means the same unit in both arrays.
            m.enemies = InvadeUnitBuilder.TemplatesOf(INVADE_TYPE.ENEMY);
            m.humans = InvadeUnitBuilder.TemplatesOf(INVADE_TYPE.HUMAN);
            m.enemyPrices = InvadeUnitBuilder.PricesOf(INVADE_TYPE.ENEMY);
            m.humanPrices = InvadeUnitBuilder.PricesOf(INVADE_TYPE.HUMAN);
            m.levels = InvadeLevelTable.Levels;
            m.blocker = blocker;
        });
        // The order matters: the canvas needs the manager, the camera needs the pad made with the
        // canvas, and the guide needs the finished canvas.
        var canvas = InvadeCanvasBuilder.Build(mgr, out var pad);
        camObj.AddComponent<InvadeCamera>(c => { c.joy_Look = pad; c.angle_H = 180f; c.angle_V = 38f; });
        InvadeGuideBuilder.Build(canvas);
        // With a null script, as in the plain "Invade" scene, no director is added and the player
        // has control.
        if (script is { } s) new SceneObject("InvadeDirector").AddComponent<InvadeDirector>(d => d.script = s);
        return mgr;
    }
}
