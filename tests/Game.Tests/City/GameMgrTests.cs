/*
 * Checks the static game manager through two outlets: its own state and score fields, and the
 * messages it sends on the bus. Listen turns several messages into text in one list, so a test can
 * compare their order across different names. The score tests follow a count that runs over frames
 * after Game_DestroyScore has already changed the balance, and check that it ends on the balance
 * or stops when the scene goes. The manager and the bus are static, so listeners must be
 * registered before the call under test.
 */
using Platform.Core;
using Zeph;

namespace Game.Tests.City;

public sealed class GameMgrTests : CityFixture
{
    private readonly List<string> heard = [];

    /// <summary>
    /// Writes each message with its payload into the shared list. Call it before the action to be
    /// observed, since messages sent earlier are not recorded.
    /// </summary>
    private void Listen()
    {
        GameMsg.Register<bool>(Msg.GAME_PAUSED, p => heard.Add($"paused:{p}"));
        GameMsg.Register<bool>(Msg.SANDBOX_FIGHTSTATE, f => heard.Add($"fight:{f}"));
        GameMsg.Register<string>(Msg.GAME_MESSAGE, m => heard.Add($"toast:{m}"));
        GameMsg.Register(Msg.SANDBOX_CLEARITEM, () => heard.Add("clear"));
        GameMsg.Register(Msg.UPDATE_GAMEINFO, () => heard.Add("info"));
        GameMsg.Register(Msg.GAME_RESET, () => heard.Add("reset"));
    }

    [Fact]
    public void PlayStatesFollowTheGame()
    {
        Listen();
        GameMgr.Game_Init(GameMode.Burst);
        Assert.Equal(GameState.Gaming, GameMgr.state);
        Assert.Equal(GameMode.Burst, GameMgr.mode);
        Assert.Equal(1, GameMgr.EraseCount);
        Assert.Equal(0, GameMgr.DestroyScore);

        GameMgr.Game_Paused();
        Assert.True(GameMgr.CompareState(GameState.Paused));
        GameMgr.Game_Resume();
        GameMgr.Game_Over();
        Assert.Equal(GameState.overed, GameMgr.state);
        GameMgr.Game_Revive();
        Assert.Equal(GameState.Gaming, GameMgr.state);

        // Init accounts for "info" and the end of the game for "fight:False"; the revive changes
        // the state but adds no entry here.
        Assert.Equal(["info", "paused:True", "paused:False", "fight:False"], heard);
    }

    [Fact]
    public void AnEndedGameCannotBePausedBackIntoPlay()
    {
        Listen();
        GameMgr.Game_Init(GameMode.City);
        GameMgr.Game_Over();
        // After the end, neither a plain pause and resume nor the pair with a view may lead back
        // to Gaming, which is why both forms are tried.
        GameMgr.Game_Paused();
        GameMgr.Game_Resume();
        Assert.Equal(GameState.overed, GameMgr.state);
        GameMgr.Game_Paused(View.SettingView);
        GameMgr.Game_Resume(View.SettingView);
        Assert.Equal(GameState.overed, GameMgr.state);

        GameMgr.Game_Revive();
        GameMgr.Game_Resume(); // a resume without a pause sends nothing
        GameMgr.Game_Paused();
        GameMgr.Game_Paused(); // nor does a second pause
        Assert.Equal(GameState.Paused, GameMgr.state);
        Assert.Equal(["info", "fight:False", "paused:True"], heard);
    }

    [Fact]
    public void EraseCountsFreeErasesOnly()
    {
        Listen();
        GameMgr.Game_Init(GameMode.City);
        // Drops the "info" that Game_Init sent, so the list below holds the two erases alone.
        heard.Clear();
        GameMgr.Game_Erase(false);
        Assert.Equal(0, GameMgr.EraseCount);
        // The count is already 0 here, and an erase with true must not push it below zero, though
        // it sends the same three messages as the first.
        GameMgr.Game_Erase(true);
        Assert.Equal(0, GameMgr.EraseCount);
        Assert.Equal(["toast:已清除所有对象", "clear", "info", "toast:已清除所有对象", "clear", "info"], heard);
        Assert.Equal(2, log.Entries.Count(e => e.Text == "清除沙盒对象"));
    }

    [Fact]
    public void HomeResetsTheBusAndLoadsTheHub()
    {
        engine.Scenes.Register("ChooseScene", _ => { });
        Listen();
        GameMgr.Game_Home();
        Assert.Equal(["reset"], heard);
        // The bus is emptied within Game_Home, after "reset" has gone out to the listeners; the
        // scene change is checked a frame later.
        Assert.False(GameMsg.Exists(Msg.GAME_RESET));
        Frames(1);
        Assert.Equal("ChooseScene", engine.Scenes.ActiveName);
    }

    [Fact]
    public void RestartWithoutLoadingViewLoadsTheModeAtOnce()
    {
        engine.Scenes.Register("Burst", _ => { });
        GameMgr.Game_Init(GameMode.Burst);
        GameMgr.Game_Restart();
        Frames(1);
        Assert.Equal("Burst", engine.Scenes.ActiveName);
    }

    /// <summary>
    /// A gain of 100 may take 30 frames to count up, while a step of 1 and a loss of 30 must be
    /// finished after 2.
    /// </summary>
    [Theory]
    [InlineData(100, 30)]
    [InlineData(1, 2)]
    [InlineData(-30, 2)]
    public void DiamondsChangeAtOnceAndCountOnRealTime(int add, int framesToFinish)
    {
        var shown = new List<int>();
        GameMsg.Register<int>(Msg.UPDATE_DESTROYINFO, shown.Add);
        GameMgr.DestroyScore = 50;
        // With scaled time stopped, the count can only advance if it runs on unscaled time.
        engine.Time.TimeScale = 0f;

        GameMgr.Game_DestroyScore(add);
        Assert.Equal(50 + add, GameMgr.DestroyScore);

        Frames(framesToFinish);
        Assert.Equal(50 + add, shown[^1]);
        int steps = shown.Count;
        Frames(3);
        // No further value may be sent once the balance has been reached.
        Assert.Equal(steps, shown.Count);
        if (add > 1) Assert.True(steps >= 10, $"counted in {steps} steps");
        // Sorting by value, or by negated value for a loss, must change nothing, which proves the
        // shown numbers never step backwards.
        Assert.Equal(shown.OrderBy(n => add > 0 ? n : -n), shown);
    }

    /// <summary>
    /// Each row starts from 50, so 100 and -30 must end on 120 however the two counts overlap. With
    /// 0 frames between, all counts start in the same frame.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 10 }, 0)]
    [InlineData(new[] { 100, -30 }, 0)]   // a short spend inside a long count
    [InlineData(new[] { 100, -30 }, 5)]
    [InlineData(new[] { -30, 100, 5 }, 2)]
    [InlineData(new[] { 40, 40, 40 }, 10)]
    public void OverlappingCountsEndOnTheBalance(int[] adds, int framesBetween)
    {
        var shown = new List<int>();
        GameMsg.Register<int>(Msg.UPDATE_DESTROYINFO, shown.Add);
        GameMgr.DestroyScore = 50;
        foreach (int add in adds)
        {
            GameMgr.Game_DestroyScore(add);
            Frames(framesBetween);
        }
        Assert.Equal(50 + adds.Sum(), GameMgr.DestroyScore);
        Frames(40);
        Assert.Equal(GameMgr.DestroyScore, shown[^1]);
        Assert.Equal(0, engine.GetOrAddSystem<ScoreCounters>().Running); // every count has ended
    }

    [Fact]
    public void LeavingTheSceneStopsTheCounting()
    {
        engine.Scenes.Register("ChooseScene", _ => { });
        // Game_Home clears this registration together with the bus. A count that went on would
        // then send to a name the bus no longer knows, and the bus would log a warning with that
        // name.
        GameMsg.Register<int>(Msg.UPDATE_DESTROYINFO, _ => { });
        GameMgr.Game_DestroyScore(25);
        GameMgr.Game_Home();
        Frames(40);
        Assert.DoesNotContain(log.Warnings, w => w.Contains("Update_DestroyInfo"));
    }

    [Fact]
    public void ARestartBehindTheLoadingScreenStopsTheCounting()
    {
        // the old scene stays up for a while under the loading screen, its listeners already gone
        engine.Scenes.Register("City", _ => { });
        engine.Scenes.LoadNow("City");
        // A static switch, so the finally block must set it back or later tests would run with it
        // off.
        NewLoadScene.BuildLook = false;
        try
        {
            NewLoadScene.Ensure();
            GameMsg.Register<int>(Msg.UPDATE_DESTROYINFO, _ => { });
            GameMgr.Game_DestroyScore(25);
            // Lets the count get under way, so that the restart has something to stop.
            Frames(2);
            GameMgr.Game_Restart();
            Frames(40);
            Assert.DoesNotContain(log.Warnings, w => w.Contains("Update_DestroyInfo"));
            Assert.Equal(0, engine.GetOrAddSystem<ScoreCounters>().Running);
        }
        finally
        {
            NewLoadScene.BuildLook = true;
        }
    }

    /// <summary>
    /// Starts a count from OnDestroy, that is, while its scene is being torn down, the moment at
    /// which a count could slip past a stop made earlier.
    /// </summary>
    private sealed class ScoresWhenGone : Component
    {
        protected override void OnDestroy() => GameMgr.Game_DestroyScore(30);
    }

    [Fact]
    public void ACountStartedWhileTheSceneGoesEndsWithIt()
    {
        engine.Scenes.Register("City", _ => new SceneObject("Crate").AddComponent<ScoresWhenGone>());
        engine.Scenes.Register("ChooseScene", _ => { });
        engine.Scenes.LoadNow("City");
        Frames(1);
        engine.Scenes.LoadNow("ChooseScene");
        Frames(40);
        Assert.DoesNotContain(log.Warnings, w => w.Contains("Update_DestroyInfo"));
        Assert.Equal(0, engine.GetOrAddSystem<ScoreCounters>().Running);
        Assert.Equal(30, GameMgr.DestroyScore); // the balance keeps what was earned
    }

    /// <summary>
    /// With a radius of 10 the ratio is 1 up to half the radius, then drops to 1 - distance / 10:
    /// 5.01 gives 0.499. Beyond the radius it is 0.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(5.01f, 0.499f)]
    [InlineData(12f, 0f)]
    public void ExplosionFallOff(float distance, float ratio)
    {
        Assert.Equal(ratio, GlobalTool.DamageRatio(System.Numerics.Vector3.Zero, new(distance, 0, 0), 10f, false), 3);
        // With true the height is left out: the point lies 50 up, yet the ratio follows the
        // distance along Z alone.
        Assert.Equal(ratio, GlobalTool.DamageRatio(System.Numerics.Vector3.Zero, new(0, 50, distance), 10f, true), 3);
    }

    /// <summary>
    /// The second set comes at 0.3 s and must not restart the wait: at 0.55 s the flag is down,
    /// although only 0.25 s have passed since that set.
    /// </summary>
    [Fact]
    public void OncePlayedClearsHalfASecondAfterTheFirstSet()
    {
        SoundMgr.OncePlayed = true;
        Seconds(0.3f);
        SoundMgr.OncePlayed = true;
        Assert.True(SoundMgr.OncePlayed);
        Seconds(0.25f);
        Assert.False(SoundMgr.OncePlayed);
    }
}
