using Game.Tests.Shell;
using Mirk;
using Platform.Core;

namespace Game.Tests.Dig;

/// <summary>The shell's fixture with the digging game's own scenes registered, and a fresh bag.</summary>
internal sealed class DigFixture : IDisposable
{
    public readonly ShellFixture Shell;

    public DigFixture(string channel = "none")
    {
        InventorySO.ResetShared();
        TutorialTrigger.ClearListeners();
        // the treasures scatter from the shared random: every test gets the field a fresh start
        // gets, whatever ran before it
        Rand.Seed(12345);
        Shell = new ShellFixture(channel: channel);
    }

    public Engine Engine => Shell.Engine;
    public string Active => Shell.Active;

    public void Frames(int n) => Shell.Frames(n);

    public void Seconds(float s) => Shell.Seconds(s);

    /// <summary>Settled frames (the loader thread's field ready before the next) until the condition holds, at most that much game time.</summary>
    public bool FramesUntil(Func<bool> done, double seconds = 30) => Engine.FramesUntil(done, ShellFixture.Dt, seconds);

    /// <summary>A bare engine scene with a game manager (and meters) for the state-only checks.</summary>
    public GameManager Game(int coins = 0, int power = 60, int bag = 20)
    {
        Engine.Scenes.Register("DigBare", _ => { });
        Engine.Scenes.LoadNow("DigBare");
        var o = new SceneObject("Game");
        var info = o.AddComponent<InfoUI>();
        var g = o.AddComponent<GameManager>(m => { m.coinCount = coins; m.maxPower = power; m.maxBagVolume = bag; m.infoUI = info; });
        new SceneObject("Messages").AddComponent<MessageManager>();
        Frames(1);
        return g;
    }

    public void Dispose()
    {
        Shell.Dispose();
        InventorySO.ResetShared();
        TutorialTrigger.ClearListeners();
        // the treasures scatter from the shared random: every test gets the field a fresh start
        // gets, whatever ran before it
        Rand.Seed(12345);
    }
}
