/*
 * Sets up the shell with the shooter menu for tests: it resets the static shooter state, fixes the
 * date, and feeds keys through ScriptedInput. A test reaches the menu through Hub, which loads the
 * scene directly, or OpenFromCard, which clicks the chooser's card, and then drives it with Tap
 * and Frames. Dispose resets the static state again.
 */
using Game.Shell;
using Game.Shooter;
using Game.ShooterModes;
using Game.ShooterModes.Content;
using Game.Tests.Shell;
using Platform.Core;
using Platform.Input;

namespace Game.Tests.ShooterModes;

/// <summary>The shell's scenes with the shooter menu's, keys scripted, a fixed date, fresh shooter state.</summary>
internal sealed class MenuFixture : IDisposable
{
    public readonly ShellFixture Shell;
    public readonly ScriptedInput Input = new();
    public static readonly DateTime Today = new(2026, 5, 4, 10, 0, 0);

    public MenuFixture(bool firstEnter = false)
    {
        // The statics are reset and the clock fixed before the shell is built, so nothing started
        // by it sees values from an earlier test.
        DataMgr.ResetStatics();
        RankMgr.ResetForTests();
        DailyMgr.Clock = () => Today;
        Shell = new ShellFixture();
        Shell.Engine.InputBackend = Input;
        DataMgr.FirstEnter = firstEnter;
        Log.WriteToConsole = false;
    }

    public Engine Engine => Shell.Engine;
    public string Active => Shell.Active;

    public void Frames(int n) => Shell.Frames(n);

    /// <summary>Loads the hub asking for a panel (MAIN: nothing asked) and lets the menu start.</summary>
    public void Hub(MAIN_VIEW asked = MAIN_VIEW.MAIN)
    {
        // The wanted panel must be set before the load, because the menu reads it when it starts.
        DataMgr.MainView = asked;
        Engine.Scenes.LoadNow("ChooseScene");
        Frames(2);
    }

    /// <summary>The chooser's shooter card.</summary>
    public MainMgr OpenFromCard()
    {
        Shell.Click(Shell.Named("game_shooter").GetComponent<Platform.UI.Button>()!);
        Frames(2);
        return MainMgr.Instance ?? throw new InvalidOperationException("no menu");
    }

    public MainMgr Menu => MainMgr.Instance ?? throw new InvalidOperationException("no menu");

    public void Tap(Key key)
    {
        // The key is planned for the next frame; the second frame lets its effect show.
        Input.Tap(key, Input.Frame + 1);
        Frames(2);
    }

    public void Dispose()
    {
        // The clock is static and would otherwise stay fixed for later tests.
        DailyMgr.Clock = () => DateTime.Now;
        Shell.Dispose();
        DataMgr.ResetStatics();
        RankMgr.ResetForTests();
    }
}
