using Platform.Core;

namespace Zeph;

/// <summary>
/// The running city game: mode, play state, free erases and the diamond balance, with the
/// operations that start, pause, end, revive, restart and leave a game.
/// </summary>
public sealed class GameMgr : Singleton<GameMgr>
{
    public const string HomeScene = "ChooseScene";

    public static GameMode mode;
    public static GameState state = GameState.None;
    public static int EraseCount;
    public static int DestroyScore;

    public static bool CompareState(GameState s) => state == s;

    public static void Game_Init(GameMode gameMode)
    {
        GameUI.Instance?.Init();
        DestroyScore = 0;
        mode = gameMode;
        state = GameState.Gaming;
        EraseCount = 1;
        GameUI.ShowView(View.PlayerView);
        GameUI.ShowView(View.MessageView);
        GameUI.ShowView(View.HUDView);
        Player.Instance?.Init();
        GameMsg.Send(Msg.UPDATE_GAMEINFO);
    }

    // Only a game in play pauses and only a paused game resumes: an ended game (the death
    // screen up) that is "paused" and then "resumed" would be playing again without a revive.

    public static void Game_Paused()
    {
        if (!CanPause()) return;
        state = GameState.Paused;
        GameMsg.Send(Msg.GAME_PAUSED, true);
    }

    public static void Game_Paused(View view)
    {
        if (!CanPause()) return;
        state = GameState.Paused;
        GameUI.ShowView(view);
        GameMsg.Send(Msg.GAME_PAUSED, true);
    }

    public static void Game_Resume()
    {
        if (state != GameState.Paused) return;
        state = GameState.Gaming;
        GameMsg.Send(Msg.GAME_PAUSED, false);
    }

    public static void Game_Resume(View view)
    {
        GameUI.HideView(view);
        if (state != GameState.Paused) return;
        state = GameState.Gaming;
        GameMsg.Send(Msg.GAME_PAUSED, false);
    }

    private static bool CanPause()
    {
        if (state == GameState.Gaming) return true;
        if (state != GameState.Paused) Log.Info($"GameMgr: no pause while the game is {state}");
        return false;
    }

    /// <summary>The player died; the death view follows when the fall ends.</summary>
    public static void Game_Over()
    {
        state = GameState.overed;
        GameMsg.Send(Msg.SANDBOX_FIGHTSTATE, false);
        GameUI.HideView(View.PlayerView);
        GameUI.HideView(View.HUDView);
    }

    public static void Game_Revive()
    {
        state = GameState.Gaming;
        GameUI.HideView(View.DeadView);
        var player = Player.Instance;
        if (player != null) player.Revive(ShowPlayViews);
        else ShowPlayViews();
    }

    private static void ShowPlayViews()
    {
        GameUI.ShowView(View.PlayerView);
        GameUI.ShowView(View.MessageView);
        GameUI.ShowView(View.HUDView);
    }

    public static void Game_Restart()
    {
        GameMsg.Send(Msg.GAME_RESET);
        StopCounting();
        GameMsg.Clear();
        string scene = mode.ToString();
        if (NewLoadScene.Instance != null) NewLoadScene.Instance.Load(scene, 0);
        else Engine.Current.Scenes.Load(scene);
    }

    public static void Game_Home()
    {
        GameMsg.Send(Msg.GAME_RESET);
        StopCounting();
        GameMsg.Clear();
        Engine.Current.Scenes.Load(HomeScene);
    }

    public static void Game_Erase(bool rewarded)
    {
        Log.Info("清除沙盒对象");
        if (!rewarded) EraseCount--;
        GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.AllCleared);
        GameMsg.Send(Msg.SANDBOX_CLEARITEM);
        GameMsg.Send(Msg.UPDATE_GAMEINFO);
    }

    /// <summary>
    /// Changes the balance at once and counts the shown number towards it in real time
    /// (0.02 s per diamond, 0.02..0.5 s); a call during a running count carries on from the
    /// number shown, so the display ends on the balance.
    /// </summary>
    public static void Game_DestroyScore(int add)
    {
        int start = DestroyScore;
        DestroyScore = start + add;
        float duration = Math.Clamp(0.02f * add, 0.02f, 0.5f);
        var engine = Engine.Current;
        engine.GetOrAddSystem<ScoreCounters>().Start(start, start + add, duration, SendDestroyInfo, engine.Scenes.Active);
    }

    // the scene may stay up for a while under the loading screen with its listeners gone
    private static void StopCounting() => Engine.Current?.GetSystem<ScoreCounters>()?.StopAll();

    private static readonly Action<int> SendDestroyInfo = n => GameMsg.Send(Msg.UPDATE_DESTROYINFO, n);

    /// <summary>Back to the state before any game (tests, a fresh process).</summary>
    internal static void ResetForTests()
    {
        state = GameState.None;
        mode = GameMode.City;
        EraseCount = 0;
        DestroyScore = 0;
    }
}
