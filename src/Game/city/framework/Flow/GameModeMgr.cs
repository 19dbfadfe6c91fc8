using Platform.Core;

namespace Zeph;

/// <summary>Starts the game of its scene and, once the loading view lifts, the guide or the boss.</summary>
public sealed class GameModeMgr : Component
{
    public GameMode mode = GameMode.City;

    protected override void Start() => Game_Start();

    public void Game_Start()
    {
        GameMgr.Game_Init(mode);
        GameMsg.Register(Msg.GAME_LOADED, Game_Loaded);
        if (NewLoadScene.Instance == null || !NewLoadScene.Instance.IsLoading) GameMsg.Send(Msg.GAME_LOADED);
    }

    public void Game_Loaded()
    {
        GuideHook?.Invoke(mode);
        if (mode == GameMode.Burst) GameMsg.Send(Msg.BURST_BOSSCREATE);
        GameMsg.Remove(Msg.GAME_LOADED, Game_Loaded);
    }

    /// <summary>Starts the guide of a mode when it is due (set by the guide when it exists).</summary>
    public static Action<GameMode>? GuideHook;
}
