using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Storage;

namespace Game.ShooterModes.Content;

/// <summary>
/// "Main", where the shooter menu's way out leads: the game chooser again. And scenes that open
/// the menu on one panel with some progress made, for looking at them (kept in memory only).
/// </summary>
public sealed class MenuScenes : ISceneSource
{
    /// <summary>The gallery scenes and the panel each opens (NONE: the main page with the leaderboard up).</summary>
    public static readonly (string Scene, MAIN_VIEW View)[] Gallery =
    [
        ("Menu.Main", MAIN_VIEW.MAIN),
        ("Menu.Star", MAIN_VIEW.STAR),
        ("Menu.Weapon", MAIN_VIEW.WEAPON),
        ("Menu.Battle", MAIN_VIEW.BATTLE),
        ("Menu.Invade", MAIN_VIEW.INVADE),
        ("Menu.Daily", MAIN_VIEW.DAILY),
        ("Menu.Setting", MAIN_VIEW.SETTING),
        ("Menu.Rank", MAIN_VIEW.NONE),
    ];

    public void Register(SceneManager scenes)
    {
        scenes.Register("Main", _ =>
        {
            DataMgr.MainView = MAIN_VIEW.MAIN;
            ChooserScreen.Build();
        });
        foreach (var (scene, view) in Gallery) scenes.Register(scene, _ => BuildGallery(view));
    }

    private static void BuildGallery(MAIN_VIEW view)
    {
        // the player's language carries over into the gallery's store, which stays in memory
        string lang = LocalizationManager.GetInstance.language;
        Prefs.UseMemory();
        LocalizationManager.GetInstance.setLang(lang);
        SeedProgress();
        DataMgr.FirstEnter = false;
        DataMgr.MainView = view == MAIN_VIEW.NONE ? MAIN_VIEW.MAIN : view;
        DataMgr.NewWeaponIndex = 7;
        ChooserScreen.Build();
        ShooterMenu.Open();
        if (view == MAIN_VIEW.NONE) new SceneObject("ShowBoard").AddComponent<ShowBoard>();
    }

    /// <summary>A player some days in: coins, a few weapons, fifteen invade levels with thirty stars, high scores.</summary>
    private static void SeedProgress()
    {
        DataMgr.ReviveCoinCount = 23;
        foreach (int w in new[] { 1, 2, 3, 4, 5 }) DataMgr.WeaponUnlock(w);
        DataMgr.InvadeLevelUnlocks = 16;
        for (int level = 0; level < 15; level++) DataMgr.InvadeLevelStars(level, 3 - level % 3);
        DataMgr.HighScores_Rank = 9400;
        DataMgr.HighScores_Endless = 182000;
        Prefs.SetInt(DataMgrKeys.DailyDays, 2);
        Prefs.SetString(DataMgrKeys.DailyDay, "2000-01-01");
    }

    private sealed class ShowBoard : Component
    {
        private int frames;

        protected override void Update()
        {
            if (++frames != 2) return;
            RankMgr.Instance?.ShowRanking(1);
        }
    }
}
