/*
 * Registers the scene names that lead to the Run course and builds each of those scenes from
 * nothing. Every registered loader ends in Build: "Run" passes null for ordinary play, while the
 * others pass the script a RunDirector will stage, some after choosing the map. Build resets
 * shared static state first, makes all courses but activates one, and only then creates the
 * player, the RunMgr and the screen that depend on them.
 */
using Game.Shell;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Navigation;

namespace Game.ShooterModes.Content;

/// <summary>The Run course "Run", its picture scenes and its scripted smoke run.</summary>
public sealed class RunScenes : ISceneSource
{
    public void Register(SceneManager scenes)
    {
        scenes.Register("Run", _ => Build(null));
        scenes.Register(RunDirector.SmokeScene, _ =>
        {
            // The smoke script jumps at fixed z marks such as 9.4 and 17.6, so it needs map 0
            // whatever was stored.
            DataMgr.RunMapIndex = 0;
            Build(RunScript.Smoke);
        });
        for (int m = 0; m < RunCourseTable.Maps; m++)
        {
            // The loader runs after the loop has ended; capturing m itself would hand every scene
            // the final value, Maps.
            int map = m;
            scenes.Register("RunDemo" + (m + 1), _ =>
            {
                DataMgr.RunMapIndex = map;
                Build(RunScript.Picture);
            });
        }
        scenes.Register("RunDemoFail", _ => Build(RunScript.Fail));
    }

    /// <summary>The stored map's course, the player, the monsters and the screen.</summary>
    public static RunMgr Build(RunScript? script)
    {
        DataMgr.Ensure();
        // These flags are static and outlive a scene, so a run left paused would otherwise start
        // the next one paused.
        DataMgr.Paused = false;
        Character_Movement.Use_Gravity = true;
        Character.shooting = false;
        NavSystem.Current.UseSettings(new NavSettings { CellSize = 0.5f });
        UnitBuilder.RegisterAll();
        SandboxMap.Sun();
        var courses = RunCourses.Build();
        // An out-of-range index is pulled in: a stored 5 with three courses gives 2.
        int map = Math.Clamp(DataMgr.RunMapIndex, 0, courses.Length - 1);
        SandboxMgr.ApplySky(courses[map].Sky);
        // the other courses are hidden before anything starts, so their monster zones stay empty
        for (int i = 0; i < courses.Length; i++) courses[i].Root.SetActive(i == map);

        var built = PlayerBuilder.Build(GAMEMODE.Run, courses[map].Points[0], 0f);
        if (built.Player.GetComponent<WeaponKeys>() is { } keys) keys.switching = false;
        // no placement gun on the course
        if (built.Character.gravyWeapon is { } gravy) gravy.gameObject.SetActive(false);
        built.Character.gravyWeapon = null;

        var mgr = new SceneObject("RunMgr").AddComponent<RunMgr>(m =>
        {
            m.maps = new SceneObject?[courses.Length];
            for (int i = 0; i < courses.Length; i++) m.maps[i] = courses[i].Root;
            m.points_0 = courses[0].Points;
            m.points_1 = courses[1].Points;
            m.points_2 = courses[2].Points;
        });
        RunCanvasBuilder.Build(built.Character);
        if (script is { } s) new SceneObject("RunDirector").AddComponent<RunDirector>(d => d.script = s);
        return mgr;
    }
}
