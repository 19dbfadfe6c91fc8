using Platform.Core;

namespace Zeph.Content;

/// <summary>
/// "CityFight": the City with two squads placed on either side of a building near the spawn,
/// the fight started, and the player watching from across the street. With ZEPH_FIGHT=1 the
/// run checks that the fight ends with a winner and leaves marks on the buildings.
/// </summary>
public sealed class CityFightScene : ISceneSource
{
    public const string Name = "CityFight";

    public void Register(SceneManager scenes) => scenes.Register(Name, ctx =>
    {
        CityScenes.BuildMode(ctx, GameMode.City);
        // a watched fight, not a first game: no guide
        foreach (var g in SceneObject.FindAll<NewGuideMgr>()) g.skip = true;
        new SceneObject("CityFightRun").AddComponent<CityFightRun>();
    }, () => CityWorld.Prepare(CityScenes.CitySeed, CityPlan.Town));
}
