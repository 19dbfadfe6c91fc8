/*
 * Registers six named scenes that pair a level with a PickupScript. Each entry is a callback that
 * sets the static map or team index, builds the level and then adds one PickupDirector; the two
 * battle smoke scenes differ only in the team index, 0 or 1.
 */
using Game.Shooter;
using Platform.Core;

namespace Game.ShooterModes.Content;

/// <summary>The pick-up walks of the Star arena and the battle maps: two smoke runs and their pictures.</summary>
public sealed class PickupScenes : ISceneSource
{
    public const string StarSmoke = "StarPickupSmoke", BattleSmoke = "BattlePickupSmoke", PaperSmoke = "BattlePaperPickupSmoke";

    public void Register(SceneManager scenes)
    {
        scenes.Register(StarSmoke, _ => Star(PickupScript.StarSmoke));
        scenes.Register("StarDemoPickup", _ => Star(PickupScript.StarTaken));
        scenes.Register("StarDemoHolders", _ => Star(PickupScript.StarOverview));
        scenes.Register(BattleSmoke, _ => Battle(0, PickupScript.BattleSmoke));
        scenes.Register(PaperSmoke, _ => Battle(1, PickupScript.BattleSmoke));
        scenes.Register("BattleDemoHolders", _ => Battle(0, PickupScript.BattleOverview));
    }

    private static void Star(PickupScript script)
    {
        DataMgr.StarMapIndex = 0;
        StarScenes.Build(null);
        Director(script);
    }

    private static void Battle(int team, PickupScript script)
    {
        DataMgr.BattleTeamIndex = team;
        DataMgr.BattleMapIndex = 0;
        BattleScenes.Build(null);
        Director(script);
    }

    /// <summary>
    /// The script is set in the AddComponent callback, as PickupDirector.Start reads it to decide
    /// whether a smoke run begins.
    /// </summary>
    private static void Director(PickupScript script) =>
        new SceneObject("PickupDirector").AddComponent<PickupDirector>(d => d.script = script);
}
