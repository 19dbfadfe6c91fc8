using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Input;

namespace Game.ShooterModes;

/// <summary>
/// The menu at the desk: Left/Right turn the weapon page and the level pages, 1-3 pick a card of a
/// map panel, R and S open the daily reward and the settings, Esc closes what is open (the main
/// page's Esc goes back to the chooser), and on the main page C and B start the city game's two
/// modes, L and E open the Ranked and Endless leaderboards. Keys wait while a dialog is up.
/// </summary>
public sealed class MainMenuKeys : Component
{
    public const Key CityKey = Key.C, BurstKey = Key.B, RankKey = Key.L, EndlessKey = Key.E;

    public MainMgr? mgr;

    // asked every frame: one array per panel, made once
    private static readonly string[] MapButtons = ["Map1", "Map2", "Map3"], RunButtons = ["Run1", "Run2", "Run3"], StarButtons = ["Star1", "Star2", "Star3"];

    /// <summary>The button names the number keys press on a panel, or null.</summary>
    public static IReadOnlyList<string>? NumberButtons(MAIN_VIEW view) => view switch
    {
        MAIN_VIEW.MAP => MapButtons,
        MAIN_VIEW.RUN => RunButtons,
        MAIN_VIEW.STAR => StarButtons,
        _ => null,
    };

    /// <summary>What Esc presses on a panel ("" on the main page: back to the chooser).</summary>
    public static string CloseButton(MAIN_VIEW view) => view switch
    {
        MAIN_VIEW.MAP => "MapClose",
        MAIN_VIEW.RUN => "RunClose",
        MAIN_VIEW.STAR => "StarClose",
        MAIN_VIEW.WEAPON => "WeaponClose",
        MAIN_VIEW.BATTLE => "BattleClose",
        MAIN_VIEW.INVADE => "InvadeClose",
        MAIN_VIEW.SETTING => "SettingClose",
        MAIN_VIEW.DAILY => "DailyClose",
        _ => "",
    };

    protected override void Update()
    {
        if (mgr == null || !mgr.IsAlive || MessageMgr.Instance is { DialogOpen: true }) return;
        // the settings popup answers its own keys; a panel that changed this frame waits for the next press
        var view = mgr.CurrentView;
        if (view == MAIN_VIEW.SETTING || mgr.ViewChangedFrame == Time.FrameCount) return;
        if (GameInput.GetKeyDown(Key.Escape))
        {
            Escape(view);
            return;
        }
        if (RankMgr.Instance is { RankingShown: true } || mgr.StarRewardShown) return;
        int step = GameInput.GetKeyDown(Key.Right) ? 1 : GameInput.GetKeyDown(Key.Left) ? -1 : 0;
        if (step != 0)
        {
            if (view == MAIN_VIEW.WEAPON) mgr.Button_Click(step > 0 ? "Next" : "Prev");
            else if (view == MAIN_VIEW.INVADE) mgr.Button_Click(step > 0 ? "InvadeRight" : "InvadeLeft");
        }
        if (NumberButtons(view) is { } names)
        {
            for (int i = 0; i < names.Count; i++)
            {
                if (GameInput.GetKeyDown(Key.Alpha1 + i)) { mgr.Button_Click(names[i]); return; }
            }
        }
        if (view == MAIN_VIEW.MAIN)
        {
            if (GameInput.GetKeyDown(Key.R)) mgr.Button_Click("Daily");
            else if (GameInput.GetKeyDown(Key.S)) mgr.Button_Click("Setting");
            else if (GameInput.GetKeyDown(RankKey)) mgr.Button_Click("Rank1");
            else if (GameInput.GetKeyDown(EndlessKey)) mgr.Button_Click("Rank2");
            else if (GameInput.GetKeyDown(CityKey)) mgr.OnClick_StartBtn(1);
            else if (GameInput.GetKeyDown(BurstKey)) mgr.OnClick_StartBtn(2);
        }
    }

    private void Escape(MAIN_VIEW view)
    {
        if (RankMgr.Instance is { RankingShown: true } rank)
        {
            rank.PlaySound();
            rank.HideRanking();
            return;
        }
        if (mgr!.StarRewardShown)
        {
            mgr.HideStarReward();
            return;
        }
        string close = CloseButton(view);
        if (close.Length > 0) mgr.Button_Click(close);
        else mgr.ReturnMain();
    }
}
