/*
 * Registers ten numbered weapon scenes and three special ones, each of which builds the sandbox
 * and adds a WeaponDemo told which script to run.
 */
using Platform.Core;

namespace Game.Shooter.Content;

/// <summary>The sandbox with one weapon firing (pictures), a burning dummy, and the headless weapon check.</summary>
public sealed class WeaponScenes : ISceneSource
{
    public void Register(SceneManager scenes)
    {
        for (int i = 0; i < 10; i++)
        {
            // The scene is built later, so the lambda needs its own copy; i itself would be 10 by
            // then.
            int index = i;
            scenes.Register("GameWeapon" + i, _ => Build(index, index == 5 ? 112 : 40));
        }
        scenes.Register("GameWeaponPlace", _ => Build(WeaponDemo.Place, 0));
        scenes.Register("GameWeaponBurn", _ => Build(WeaponDemo.Burn, 0));
        scenes.Register("GameWeaponSmoke", _ => Build(WeaponDemo.Smoke, 0));
    }

    private static void Build(int script, int fireAt)
    {
        ShooterScenes.BuildSandbox(null);
        new SceneObject("WeaponDemo").AddComponent<WeaponDemo>(d => { d.script = script; d.fireAt = fireAt; });
    }
}
