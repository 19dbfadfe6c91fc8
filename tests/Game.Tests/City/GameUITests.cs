/*
 * Tests the view manager with small probe views that count their Init and Clear calls. Make builds
 * a manager with three views, two of which share a key, but leaves Init to the test, since
 * registering is part of what is checked. Views are then shown and hidden through the static
 * methods, which look them up by key.
 */
using Platform.Core;
using Zeph;

namespace Game.Tests.City;

public sealed class GameUITests : CityFixture
{
    /// <summary>
    /// Counts each call and then hands on to the base class, so the views still behave as real
    /// ones.
    /// </summary>
    private sealed class Probe : ViewBase
    {
        public int Inits, Clears;

        public override void Init()
        {
            Inits++;
            base.Init();
        }

        public override void Clear()
        {
            Clears++;
            base.Clear();
        }
    }

    private (GameUI ui, Probe a, Probe b, Probe dup) Make()
    {
        Probe Add(string name, View type) => new SceneObject(name).AddComponent<Probe>(p => p.type = type);
        var a = Add("A", View.MainView);
        var b = Add("B", View.SettingView);
        var dup = Add("Dup", View.MainView);
        var ui = new SceneObject("UI").AddComponent<GameUI>(u => u.views = [a, b, dup]);
        return (ui, a, b, dup);
    }

    [Fact]
    public void InitRegistersTheFirstViewOfEachKeyAndHidesIt()
    {
        var (ui, a, b, dup) = Make();
        ui.Init();
        Assert.Equal(1, a.Inits);
        Assert.Equal(0, dup.Inits);
        Assert.False(a.Object.ActiveSelf);
        Assert.True(dup.Object.ActiveSelf);
        Assert.Same(a, ui.viewDict[View.MainView]);

        GameUI.ShowView(View.MainView);
        Assert.True(a.IsShown);
        bool called = false;
        GameUI.HideView(View.MainView, () => called = true);
        Assert.True(called);
        Assert.False(a.IsShown);
        Assert.True(dup.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(View.LoadView, "未找到LoadView视图!!!")]
    [InlineData(View.DeadView, "未找到DeadView视图!!!")]
    public void MissingViewLogsAndSkipsTheCallback(View view, string text)
    {
        // None of the views made here has the key asked for, so both calls must warn and leave the
        // callback uncalled.
        var (ui, _, _, _) = Make();
        ui.Init();
        bool called = false;
        GameUI.ShowView(view, () => called = true);
        GameUI.HideView(view, () => called = true);
        Assert.False(called);
        Assert.Equal([text, text], log.Warnings);
    }

    [Fact]
    public void ResetClearsEveryViewAndEmptiesTheManagerSilently()
    {
        var (ui, a, b, dup) = Make();
        ui.Init();
        GameMsg.Send(Msg.GAME_RESET);
        Assert.Empty(ui.viewDict);
        // each view clears itself, then the manager clears the view of every entry's key once more
        Assert.Equal(3, a.Clears);
        // One clear of its own plus one for its entry makes 2. The first view gets 3, because the
        // duplicate's entry has the same key and so clears it again.
        Assert.Equal(2, b.Clears);
        // The duplicate was never initialised, so it neither hears the reset nor is found under
        // its key.
        Assert.Equal(0, dup.Clears);
        Assert.Empty(log.Warnings);
        GameMsg.Clear();
    }
}
