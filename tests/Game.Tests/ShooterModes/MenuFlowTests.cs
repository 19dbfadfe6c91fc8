/*
 * Plays the hub's menu through a MenuFixture and checks what the player sees and what each choice
 * leaves behind. A test writes its saved state, loads the hub with f.Hub, optionally naming the
 * panel to open on, then presses buttons by name or taps keys. The results are read from the
 * current view, the menu's widgets and the statics DataMgr and HostBridge, since DataMgr is what
 * carries a choice into the next scene. State that the menu reads while it opens has to be written
 * before f.Hub.
 */
using Game.Shooter;
using Game.ShooterModes;
using Game.ShooterModes.Content;
using Platform.Host;
using Platform.Input;
using Platform.Storage;

namespace Game.Tests.ShooterModes;

/// <summary>The menu in the hub: which panel opens, what each start writes, the keys, the weapon page, the board.</summary>
public sealed class MenuFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test and each theory row, so the fixture
    /// is created per run, and Dispose ends it before the next one starts.
    /// </summary>
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_hub_shows_the_chooser_unless_a_panel_is_asked_and_main_is_the_chooser_again()
    {
        f.Hub();
        Assert.False(ShooterMenu.IsOpen);
        Assert.NotNull(Platform.Core.SceneObject.Find("game_shooter"));

        f.Hub(MAIN_VIEW.WEAPON);                      // "Retry" from a Star result
        Assert.True(ShooterMenu.IsOpen);
        Assert.Equal(MAIN_VIEW.WEAPON, f.Menu.CurrentView);
        // The request for a panel is used up once it has opened: MainView is back at MAIN, so a
        // plain return to the hub would show the chooser again.
        Assert.Equal(MAIN_VIEW.MAIN, DataMgr.MainView);

        f.Tap(Key.Escape);                            // weapon page → Star games → main page → the chooser
        Assert.Equal(MAIN_VIEW.STAR, f.Menu.CurrentView);
        f.Tap(Key.Escape);
        Assert.Equal(MAIN_VIEW.MAIN, f.Menu.CurrentView);
        f.Tap(Key.Escape);
        // The last Esc closes the menu within the hub: the active scene is "Main", not the loading
        // screen, and the chooser's object is back.
        Assert.Equal("Main", f.Active);
        Assert.False(ShooterMenu.IsOpen);
        Assert.NotNull(Platform.Core.SceneObject.Find("game_shooter"));
        Assert.Empty(f.Shell.Log.Errors);
    }

    [Theory]
    [InlineData(Key.L, 0)]
    [InlineData(Key.E, 1)]
    public void The_main_page_keys_open_the_leaderboard_on_its_tab_and_esc_closes_it(Key key, int tab)
    {
        f.Hub(MAIN_VIEW.STAR);
        // Asking the hub for MAIN would give the chooser instead of the menu, so the test opens on
        // another panel and switches to the main page from there.
        f.Menu.Switch_View(MAIN_VIEW.MAIN);
        f.Frames(2);
        f.Tap(key);
        var rank = RankMgr.Instance!;
        Assert.True(rank.RankingShown);
        Assert.True(rank.toggles[tab].IsOn);
        // With two tabs, 1 - tab is the other one: L expects tab 0 on and 1 off, E the reverse.
        Assert.False(rank.toggles[1 - tab].IsOn);
        f.Tap(Key.Escape);
        Assert.False(rank.RankingShown);
        Assert.Equal(MAIN_VIEW.MAIN, f.Menu.CurrentView);
    }

    /// <summary>
    /// The two rows differ only in whether today's claim is stored. Both must clear FirstEnter, so
    /// the daily panel is offered on the first opening and not on later ones.
    /// </summary>
    [Theory]
    [InlineData(false, MAIN_VIEW.DAILY)]
    [InlineData(true, MAIN_VIEW.MAIN)]
    public void First_visit_opens_the_daily_reward_unless_today_is_claimed(bool claimed, MAIN_VIEW expected)
    {
        // A claim is stored as the day's text, so the test writes it with the same
        // DailyCycle.DateText and the fixture's own today; another format would not match and the
        // day would count as unclaimed.
        if (claimed) Prefs.SetString(DataMgrKeys.DailyDay, DailyCycle.DateText(MenuFixture.Today));
        DataMgr.FirstEnter = true;
        f.Hub();
        var m = f.OpenFromCard();
        Assert.Equal(expected, m.CurrentView);
        Assert.False(DataMgr.FirstEnter);
        Assert.Equal(1, HostBridge.State);
    }

    /// <summary>
    /// Each row holds the buttons to press, the scene expected, a reader and its expected value.
    /// The reader is a delegate because the table is built before the presses, when DataMgr still
    /// holds old values. The Star2 row packs two fields into one number: map index 1 and weapon
    /// index 0 give 1 * 10 + 0 = 10.
    /// </summary>
    public static TheoryData<string[], string, Func<int>, int> Starts => new()
    {
        { ["Sandbox", "Map1"], "Game", () => DataMgr.GameMapIndex, 0 },
        { ["Sandbox", "Map3"], "Game", () => DataMgr.GameMapIndex, 2 },
        { ["Run", "Run2"], "Run", () => DataMgr.RunMapIndex, 1 },
        { ["Star", "Star2"], "Star", () => DataMgr.StarMapIndex * 10 + DataMgr.WeaponIndex, 10 },
        { ["Star", "Star3", "Selected"], "Star", () => DataMgr.StarMapIndex, 2 },
        { ["Battle", "BattleStart"], "Battle", () => DataMgr.BattleMapIndex, 0 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Each_start_writes_its_parameters_and_goes_through_loading(string[] presses, string scene, Func<int> value, int expected)
    {
        // 7 and 3 are values that no row expects, so a start that forgot to write its index would
        // fail: Star2 would read 7 * 10 + 3 = 73 instead of 10. BattleMapIndex is not preset here;
        // the battle test below covers its reset.
        DataMgr.GameMapIndex = DataMgr.RunMapIndex = DataMgr.StarMapIndex = 7;
        DataMgr.WeaponIndex = 3;
        f.Hub();
        var m = f.OpenFromCard();
        foreach (var p in presses) m.Button_Click(p);
        f.Frames(1);
        Assert.Equal(scene, DataMgr.NextScene);
        Assert.Equal(expected, value());
        Assert.Equal("Loading", f.Active);
    }

    [Fact]
    public void Weapon_page_starts_with_the_chosen_unlocked_weapon_and_remembers_it()
    {
        // The unlock comes before the hub loads, so the page finds weapon 6 open while its
        // neighbour 7 keeps its lock.
        DataMgr.WeaponUnlock(6);
        f.Hub();
        var m = f.OpenFromCard();
        m.Button_Click("Star");
        m.Button_Click("Star1");
        // Button numbers count from one and indexes from zero, so "Star1" stores map 0.
        Assert.Equal(0, DataMgr.StarMapIndex);
        m.SelectWeapon(6);
        Assert.True(m.btn_Next!.ActiveSelf);
        Assert.False(m.btn_Buy!.ActiveSelf);
        Assert.False(m.weaponLocks[6]!.ActiveSelf);
        Assert.True(m.weaponLocks[7]!.ActiveSelf);
        Assert.Equal(0.5f, m.statsImg_1!.FillAmount);
        m.Button_Click("Selected");
        // The choice goes into both WeaponIndex and NewWeaponIndex; the second is checked as well
        // because the page has to remember the weapon, not just start with it.
        Assert.Equal((6, 6, "Star"), (DataMgr.WeaponIndex, DataMgr.NewWeaponIndex, DataMgr.NextScene));
    }

    [Fact]
    public void Trying_a_locked_weapon_waits_for_the_video_and_leaves_it_locked()
    {
        // With this off a video stays pending until FinishVideo is called, which lets the test
        // look at the state between the press and the reward.
        HostBridge.GrantVideosAtOnce = false;
        f.Hub(MAIN_VIEW.WEAPON);
        var m = f.Menu;
        m.SelectWeapon(9);
        Assert.True(m.btn_Buy!.ActiveSelf);
        m.Button_Click("Buy");
        Assert.Equal("ChooseScene", DataMgr.NextScene);   // nothing before the reward
        // A video that ends without a reward starts nothing and drops the request, so "Buy" has to
        // be pressed again before the next FinishVideo can pay out.
        HostBridge.FinishVideo(false);
        Assert.Equal("ChooseScene", DataMgr.NextScene);
        m.Button_Click("Buy");
        HostBridge.FinishVideo(true);
        Assert.Equal((9, "Star"), (DataMgr.WeaponIndex, DataMgr.NextScene));
        // The reward is a trial: weapon 9 is carried into the next scene, but its unlock is not
        // stored.
        Assert.False(DataMgr.WeaponUnlocked(9));
    }

    [Fact]
    public void Prev_and_next_wrap_and_the_arrow_keys_turn_the_weapon_and_level_pages()
    {
        f.Hub(MAIN_VIEW.WEAPON);
        var m = f.Menu;
        Assert.Equal(0, m.weapon_Index);
        f.Tap(Key.Left);
        // There are 13 weapons, so one step left of index 0 wraps to 12, and the step right brings
        // it back to 0.
        Assert.Equal(12, m.weapon_Index);
        Assert.Equal(1f, m.weaponScroll!.HorizontalNormalizedPosition);   // the list follows the keys
        Assert.True(m.weapons[12]!.ActiveSelf);
        Assert.False(m.weapons[0]!.ActiveSelf);
        Assert.Equal(12, HostBridge.State);
        f.Tap(Key.Right);
        Assert.Equal(0, m.weapon_Index);

        m.Switch_View(MAIN_VIEW.INVADE);
        Assert.Equal(0, m.invadePageIndex);
        f.Tap(Key.Left);                              // the first page ignores a step back
        Assert.Equal(0, m.invadePageIndex);
        // Twelve presses are more than the ten pages need: nine reach index 9 and the other three
        // must be ignored, because these pages stop at the ends where the weapons wrap.
        for (int i = 0; i < 12; i++) f.Tap(Key.Right);
        Assert.Equal(9, m.invadePageIndex);
        Assert.Equal("10/10", m.text_InvadePage!.Content);
    }

    [Fact]
    public void Battle_choices_are_read_from_the_toggles_and_reset_each_start()
    {
        // Both start at 1 so that the reset to 0 on opening the panel can be seen.
        DataMgr.BattleMapIndex = DataMgr.BattleTeamIndex = 1;
        f.Hub(MAIN_VIEW.BATTLE);
        var m = f.Menu;
        Assert.Equal((0, 0), (DataMgr.BattleMapIndex, DataMgr.BattleTeamIndex));
        m.battle_Teams[1]!.IsOn = true;
        m.battle_Maps[1]!.IsOn = true;
        // The toggles write through as soon as they change; the values are already in DataMgr
        // before "BattleStart" is pressed.
        Assert.Equal((1, 1), (DataMgr.BattleMapIndex, DataMgr.BattleTeamIndex));
        m.Button_Click("BattleStart");
        Assert.Equal("Battle", DataMgr.NextScene);
    }

    /// <summary>
    /// A page holds nine levels, so its first number is page * 9 + 1. Level 10 lies on page index
    /// 1, which starts at 10; level 90 is the last cell of page index 9, which starts at 82; level
    /// 1 is on page 0. The label shows the index plus one.
    /// </summary>
    [Theory]
    [InlineData(10, 1, "2/10", 10)]
    [InlineData(90, 9, "10/10", 82)]
    [InlineData(1, 0, "1/10", 1)]
    public void Invade_pages_open_at_the_unlock_count_and_number_their_levels(int unlocks, int page, string text, int firstNumber)
    {
        DataMgr.InvadeLevelUnlocks = unlocks;
        f.Hub(MAIN_VIEW.INVADE);
        var m = f.Menu;
        Assert.Equal(page, m.invadePageIndex);
        Assert.Equal(text, m.text_InvadePage!.Content);
        Assert.Equal(firstNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), m.invade_Levels[0]!.text_Level!.Content);
        // Ten pages of nine make exactly 90 levels, so the last page is full too and hides no
        // cell.
        Assert.All(m.invade_Levels, c => Assert.True(c!.Object.ActiveSelf));
    }

    [Fact]
    public void An_open_level_starts_invade_and_a_locked_one_does_nothing()
    {
        // Three unlocks open indexes 0 to 2, so cell 2 is the last open one and cell 3 the first
        // locked one.
        DataMgr.InvadeLevelUnlocks = 3;
        f.Hub(MAIN_VIEW.INVADE);
        var cells = f.Menu.invade_Levels;
        Assert.False(cells[3]!.button!.Interactable);
        // Clicked is called directly, past the button's Interactable flag, so the handler itself
        // must refuse a locked level.
        cells[3]!.Clicked();
        Assert.Equal("ChooseScene", DataMgr.NextScene);
        cells[2]!.Clicked();
        Assert.Equal((2, "Invade", 2), (DataMgr.InvadeLevelIndex, DataMgr.NextScene, HostBridge.State));
    }

    [Fact]
    public void Star_chests_open_at_thirty_and_sixty_stars_once_each()
    {
        DataMgr.InvadeLevelUnlocks = 20;
        for (int level = 0; level < 10; level++) DataMgr.InvadeLevelStars(level, 3);   // 30 stars
        f.Hub(MAIN_VIEW.INVADE);
        var m = f.Menu;
        Assert.True(m.btn_Rewards[0]!.Interactable);
        Assert.True(m.obj_Lights[0]!.ActiveSelf);
        Assert.False(m.btn_Rewards[1]!.Interactable);
        // Pressing a chest only shows its reward and binds it; "InvadeReward" pays it out. The
        // total of 5 after two presses shows that the binding is cleared by the first.
        m.Button_Click("Stars30");
        Assert.Equal("x 5", m.text_StarReward!.Content);
        m.Button_Click("InvadeReward");
        m.Button_Click("InvadeReward");               // a second press finds nothing bound
        Assert.Equal(5, DataMgr.ReviveCoinCount);
        Assert.True(DataMgr.InvadeStarReward(30));
        Assert.True(m.img_InvadeBox[0]!.Opened);
        Assert.False(m.btn_Rewards[0]!.Interactable);

        // Levels 10 to 19 add another 30 stars. The hub is loaded again so that the chests are
        // worked out from the new total, and the first must still show as claimed.
        for (int level = 10; level < 20; level++) DataMgr.InvadeLevelStars(level, 3);  // 60 stars
        f.Hub(MAIN_VIEW.INVADE);
        // The reload builds a new menu, so the old reference would point at widgets of the scene
        // that is gone.
        m = f.Menu;
        Assert.True(m.img_InvadeBox[0]!.Opened);
        Assert.False(m.btn_Rewards[0]!.Interactable);
        Assert.True(m.btn_Rewards[1]!.Interactable);
    }

    [Fact]
    public void Claiming_the_second_day_unlocks_weapon_four_on_the_weapon_page_at_once()
    {
        // One day is already claimed, on a day other than the fixture's today, so the next claim
        // is the second.
        Prefs.SetInt(DataMgrKeys.DailyDays, 1);
        Prefs.SetString(DataMgrKeys.DailyDay, "2026-05-03");
        f.Hub(MAIN_VIEW.DAILY);
        var m = f.Menu;
        var daily = DailyMgr.Instance!;
        Assert.True(daily.dotHint!.ActiveSelf);
        Assert.True(m.weaponLocks[4]!.ActiveSelf);
        f.Tap(Key.Enter);                             // the claim button
        Assert.False(m.weaponLocks[4]!.ActiveSelf);
        Assert.False(daily.dotHint!.ActiveSelf);
        Assert.False(daily.getButton!.Interactable);
        Assert.Equal("daily_got", daily.getLabel!.key);
        Assert.Equal(2, Prefs.GetInt(DataMgrKeys.DailyDays));
        // The panel closes by itself a short while after the claim, so the clock has to run before
        // the main page can be expected.
        f.Shell.Seconds(0.6f);
        Assert.Equal(MAIN_VIEW.MAIN, m.CurrentView);
    }

    [Fact]
    public void Board_survives_scene_loads_with_the_new_scene_rows_and_serves_the_result_page()
    {
        // By the ranked rules 9996 gives place (10000 - 9996) / 2 + 1 = 3, which is why the player
        // is looked for in row index 2.
        DataMgr.HighScores_Rank = 9996;
        f.Hub(MAIN_VIEW.STAR);
        var board = RankMgr.Instance!;
        f.Menu.Button_Click("Rank1");
        Assert.True(board.RankingShown);
        Assert.Equal("3", board.items[2].text_Rank!.Content);
        Assert.Equal("我", board.items[2].text_Name!.Content);

        f.Hub(MAIN_VIEW.STAR);                        // a new menu scene: the same board, this scene's rows
        Assert.Same(board, RankMgr.Instance);
        Assert.False(board.RankingShown);
        // The board outlives the scene but its row widgets do not, so it has to take up the rows
        // of the new scene; a row kept from the old one would not be alive.
        Assert.True(board.items[0].IsAlive);
        // The score is changed after the hub has loaded and still shows, so the list is built when
        // the board opens.
        DataMgr.HighScores_Rank = 10000;
        f.Menu.Button_Click("Rank1");
        Assert.Equal("1", board.items[0].text_Rank!.Content);
        Assert.Equal("我", board.items[0].text_Name!.Content);
        f.Tap(Key.Escape);
        Assert.False(board.RankingShown);
        Assert.Equal(MAIN_VIEW.STAR, f.Menu.CurrentView);   // Esc closed the board, not the panel

        f.Engine.Scenes.LoadNow("Game");
        f.Frames(1);
        Assert.Same(board, RankMgr.Instance);
        // The "Game" scene has no menu, yet the same board must still supply the five rows of a
        // result page.
        Assert.Equal(5, board.GetRankingList(9996).Count);
        Assert.Empty(f.Shell.Log.Errors);
    }
}
