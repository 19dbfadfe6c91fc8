/*
 * Registers the Battle scenes and assembles a match for them. Each scene ends in Build, which
 * takes null for normal play or a BattleScript, in which case it adds a BattleDirector at the end.
 * Build takes the side and map from the static DataMgr, so a scene that wants a certain choice
 * writes it there first. It then works in order: shared state and templates, map and player,
 * ranking and canvas, and the BattleMgr that receives them.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Navigation;

namespace Game.ShooterModes.Content;

/// <summary>The team fight "Battle", its picture scenes and its scripted smoke run.</summary>
public sealed class BattleScenes : ISceneSource
{
    public void Register(SceneManager scenes)
    {
        scenes.Register("Battle", _ => Build(null));
        scenes.Register(BattleDirector.SmokeScene, _ => Build(BattleScript.Smoke));
        scenes.Register("BattleDemoFight", _ => Build(BattleScript.Fight));
        scenes.Register("BattleDemoResult", _ => Build(BattleScript.Result));
        scenes.Register("BattleDemoPaper", _ =>
        {
            // The choice must be written before Build, which reads both values at its start.
            DataMgr.BattleTeamIndex = 1;
            DataMgr.BattleMapIndex = 1;
            Build(BattleScript.Fight);
        });
    }

    /// <summary>The chosen map, the player on the chosen side, both sides' bots, the screen.</summary>
    public static BattleMgr Build(BattleScript? script)
    {
        DataMgr.Ensure();
        // These flags are static and outlive a scene, so a pause or a held trigger from the scene
        // before would otherwise carry over.
        DataMgr.Paused = false;
        // Both values are used as indexes below, so a stray 5 becomes 1 and a -1 becomes 0.
        DataMgr.BattleTeamIndex = Math.Clamp(DataMgr.BattleTeamIndex, 0, 1);
        DataMgr.BattleMapIndex = Math.Clamp(DataMgr.BattleMapIndex, 0, 1);
        Character_Movement.Use_Gravity = true;
        Character.shooting = false;
        NavSystem.Current.UseSettings(new NavSettings { CellSize = 0.5f });
        UnitBuilder.RegisterAll();
        // The manager is given template names only, so the templates behind them have to be
        // registered before it can spawn bots.
        BattleUnitBuilder.RegisterAll();
        SandboxMap.Sun();
        int shown = DataMgr.BattleMapIndex;
        var maps = BattleMaps.Build(shown);
        SandboxMgr.ApplySky(maps[shown].Sky);
        var info = maps[shown].Info;
        var start = info.spawn_Player0!;

        var built = PlayerBuilder.Build(GAMEMODE.Battle, start.Position, 0f);
        var c = built.Character;
        if (built.Player.GetComponent<WeaponKeys>() is { } keys) keys.switching = false;
        if (c.gravyWeapon is { } gravy) gravy.gameObject.SetActive(false);
        c.gravyWeapon = null;
        // The player carries both looks, and the character keeps a reference to each: the usual
        // model and the paper figure, which starts hidden.
        c.obj_HumanRoot = built.Player.Transform.Find("Model")?.Object;
        c.obj_PaperRoot = PaperPlayer.Build(built.Player);
        c.obj_Armor = PaperPlayer.Armor(built.Player);
        if (built.Camera.GetComponent<CameraBoom>() is { } boom)
        {
            // Clears just the two bot layers from the mask and leaves its other bits alone, so
            // bots of either side do not count for the boom.
            boom.layerMask &= ~((1 << ShooterLayers.BattleHuman) | (1 << ShooterLayers.BattlePaper));
            bool paper = DataMgr.BattleTeamIndex == 1;
            built.Camera.Object.AddComponent<BattleCamera>(b =>
            {
                // Only a paper player hands over the boom; for a human it stays null. The canyon,
                // map 1, uses shorter distances than the yard.
                b.camera = paper ? boom : null;
                b.farZ = shown == 1 ? -5f : -8f;
                b.nearZ = shown == 1 ? -3f : -5f;
            });
        }

        HolderBuilder.Place(HolderTable.Battle[shown], GAMEMODE.Battle, info.spawn_Center!.Position, WeaponArsenal.Guns);

        var rankObj = new SceneObject("BattleRank");
        // The ranking comes first because both the canvas and the manager take it.
        var rank = rankObj.AddComponent<BattleRankItem>(r => r.colors = BattleCanvasBuilder.RowColors);
        BattleCanvasBuilder.Build(rank);
        var mgr = new SceneObject("BattleMgr").AddComponent<BattleMgr>(m =>
        {
            m.maps = new BattleMap_Info[maps.Length];
            for (int i = 0; i < maps.Length; i++) m.maps[i] = maps[i].Info;
            m.player = c;
            m.rank = rank;
            m.humans = BattleUnitBuilder.TemplatesOf(0);
            m.papers = BattleUnitBuilder.TemplatesOf(1);
            // Without the smoke script fightTenths keeps the value that BattleMgr gives it.
            if (script == BattleScript.Smoke) m.fightTenths = BattleDirector.SmokeFightTenths;
        });
        if (script is { } s) new SceneObject("BattleDirector").AddComponent<BattleDirector>(d => d.script = s);
        return mgr;
    }
}
