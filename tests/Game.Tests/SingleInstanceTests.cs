using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Zeph;

namespace Game.Tests;

/// <summary>
/// Static single instances answer only for live objects of the current engine: an object left by
/// an earlier engine (an earlier test) or a destroyed one reads as null.
/// </summary>
public sealed class SingleInstanceTests : IDisposable
{
    private readonly LogCapture log = Log.Capture();

    public SingleInstanceTests()
    {
        Log.WriteToConsole = false;
        GameMsg.Clear();
        GameMgr.ResetForTests();
        NewDataMgr.Store = new MemoryCityStore();
    }

    public void Dispose()
    {
        GameMsg.Clear();
        log.Dispose();
    }

    public static TheoryData<string> Kinds =>
    [
        nameof(NewLoadScene), nameof(NewMainMgr), nameof(GameUI), nameof(Player),
        nameof(AudioMgr), nameof(MessageMgr), nameof(SpawnPoints), nameof(EnergyTool), nameof(DataMgr),
    ];

    private static Component Make(string kind)
    {
        var o = new SceneObject(kind);
        return kind switch
        {
            nameof(NewLoadScene) => NewLoadScene.Ensure(),
            nameof(NewMainMgr) => NewMainMgr.Ensure(),
            nameof(GameUI) => o.AddComponent<GameUI>(),
            nameof(Player) => o.AddComponent<Player>(),
            nameof(AudioMgr) => o.AddComponent<AudioMgr>(),
            nameof(MessageMgr) => o.AddComponent<MessageMgr>(),
            nameof(SpawnPoints) => o.AddComponent<SpawnPoints>(),
            nameof(EnergyTool) => o.AddComponent<EnergyTool>(),
            _ => DataMgr.Ensure(),
        };
    }

    private static Component? Get(string kind) => kind switch
    {
        nameof(NewLoadScene) => NewLoadScene.Instance,
        nameof(NewMainMgr) => NewMainMgr.Instance,
        nameof(GameUI) => GameUI.Instance,
        nameof(Player) => Player.Instance,
        nameof(AudioMgr) => AudioMgr.Instance,
        nameof(MessageMgr) => MessageMgr.Instance,
        nameof(SpawnPoints) => SpawnPoints.Instance,
        nameof(EnergyTool) => EnergyTool.Instance,
        _ => DataMgr.Instance,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnObjectOfAnEarlierEngineOrADestroyedOneReadsAsNull(string kind)
    {
        _ = new Engine();
        var old = Make(kind);
        Assert.Same(old, Get(kind));

        var engine = new Engine();
        Assert.Null(Get(kind));                       // still alive, but in the earlier engine

        var mine = Make(kind);                        // the new engine gets its own, not a duplicate refused
        Assert.True(mine.IsAlive);
        Assert.Same(mine, Get(kind));
        Assert.Same(engine, mine.Object.Engine);

        SceneObject.Destroy(mine.Object);
        engine.Run(1, 1f / 60f);
        Assert.Null(Get(kind));
    }

    /// <summary>
    /// A restart without a loading view loads the mode at once, whether or not a test before it
    /// left a loading view in its own engine; and a loading view made after such a restart is the
    /// new engine's own.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RestartAndLoadingViewInEitherOrder(bool loadingViewFirst)
    {
        if (loadingViewFirst)
        {
            _ = new Engine();
            NewLoadScene.Ensure();
        }

        var engine = new Engine();
        engine.Scenes.Register("Burst", _ => { });
        GameMgr.Game_Init(GameMode.Burst);
        GameMgr.Game_Restart();
        engine.Run(1, 1f / 60f);
        Assert.Equal("Burst", engine.Scenes.ActiveName);
        Assert.Null(NewLoadScene.Instance);

        if (!loadingViewFirst)
        {
            var later = new Engine();
            var view = NewLoadScene.Ensure();
            Assert.Same(later, view.Object.Engine);
            Assert.Same(view, NewLoadScene.Instance);
        }
    }
}
