/*
 * Tests the guide's rules on a small guide built in code. Guide sets up the canvas, mask, prompts,
 * steps and game mode, then runs two frames, after which the start prompt is either up or not.
 * Tests then call GuideStart and feed actions through the static NewGuideHook, watching the
 * current step, the static Guided flag and the stored key. A stored 0 means the guide has been
 * shown, so a test that needs this writes it before calling Guide.
 */
using Platform.Core;
using Platform.UI;
using Zeph;

namespace Game.Tests.City.Guide;

/// <summary>The city guide's rules per mode: when it starts, how a step moves on, how it ends.</summary>
public sealed class NewGuideMgrTests : CityFixture
{
    /// <summary>
    /// Filled by Guide; the end panel stays null for the city guide, which closes without one.
    /// </summary>
    private SceneObject? start, end;

    /// <summary>
    /// Steps beyond the given actions wait for Hammer, so a call without actions makes a guide of
    /// Hammer steps alone.
    /// </summary>
    private NewGuideMgr Guide(GuideType type, int steps, bool skip = false, params string[] actions)
    {
        var canvas = Ui.Canvas("GuideCanvas");
        var mask = Ui.Fill(canvas, "Mask").Object.AddComponent<NewGuideMask>();
        start = new SceneObject("Start", canvas.Transform);
        end = type == GuideType.BurstMode ? new SceneObject("End", canvas.Transform) : null;
        var parmes = new GuideParme[steps];
        for (int i = 0; i < steps; i++)
            parmes[i] = new GuideParme { name = $"step{i}", raycast = true, tips = $"tip {i}", action = i < actions.Length ? actions[i] : GuideAction.Hammer };
        var g = canvas.Object.AddComponent<NewGuideMgr>(m =>
        {
            m.type = type;
            m.skip = skip;
            m.mask = mask;
            m.guideStart = start;
            m.guideEnd = end;
            m.parmes = parmes;
        });
        new SceneObject("GameModeMgr").AddComponent<GameModeMgr>(m => m.mode = type == GuideType.CityMode ? GameMode.City : GameMode.Burst);
        Frames(2);
        return g;
    }

    [Theory]
    [InlineData(GuideType.CityMode, NewDataMgr.CityGuidedKey)]
    [InlineData(GuideType.BurstMode, NewDataMgr.BurstGuidedKey)]
    public void AModeWhoseGuideWasShownStartsNoPrompt(GuideType type, string key)
    {
        store.SetInt(key, 0);
        Guide(type, 3);
        Assert.False(NewGuideMgr.Guided);
        Assert.False(start!.ActiveSelf);
    }

    [Fact]
    public void WithSkipTheGuideNeverStartsWhateverIsStored()
    {
        Guide(GuideType.CityMode, 3, skip: true);
        Assert.False(NewGuideMgr.Guided);
        Assert.False(start!.ActiveSelf);
    }

    [Fact]
    public void AStepMovesOnOnlyOnItsOwnActionAndOnce()
    {
        var g = Guide(GuideType.CityMode, 3, false, GuideAction.Weapon, GuideAction.Box, GuideAction.Box);
        Assert.True(start!.ActiveSelf, "the loaded game shows the start prompt");
        g.GuideStart();
        Assert.Equal(0, g.CurrentStep);
        // Neither a foreign action nor Box, which belongs to the next step, may move the first
        // step on.
        NewGuideHook.Next(GuideAction.Hammer);
        NewGuideHook.Next(GuideAction.Box);
        Assert.Equal(0, g.CurrentStep);
        NewGuideHook.Next(GuideAction.Weapon);
        Assert.Equal(1, g.CurrentStep);
        NewGuideHook.Next(GuideAction.Weapon);
        Assert.Equal(1, g.CurrentStep);
        // one action, one step: the next step waits for its own
        NewGuideHook.Next(GuideAction.Box);
        Assert.Equal(2, g.CurrentStep);
    }

    [Fact]
    public void TheCityGuideEndsAfterItsLastStepAndIsNotShownAgain()
    {
        var g = Guide(GuideType.CityMode, 2, false, GuideAction.Weapon, GuideAction.Hammer);
        g.GuideStart();
        NewGuideHook.Next(GuideAction.Weapon);
        NewGuideHook.Next(GuideAction.Hammer);
        Assert.False(NewGuideMgr.Guided);
        Assert.False(NewGuideMgr.MoveDisabled);
        Assert.False(g.mask!.Object.ActiveSelf);
        // The default passed here is 1, so a result of 0 proves that the guide stored it.
        Assert.Equal(0, store.GetInt(NewDataMgr.CityGuidedKey, 1));
        NewGuideHook.Next(GuideAction.Weapon); // nothing runs any more
        // The index stays at the number of steps, one past the last, and a late action does not
        // raise it.
        Assert.Equal(2, g.guideIndex);
    }

    [Fact]
    public void TheBurstGuideShowsItsClosingPanelAfterTheLastStepAndEndsOnItsButton()
    {
        var g = Guide(GuideType.BurstMode, 5);
        g.GuideStart();
        for (int i = 0; i < 5; i++) NewGuideHook.Next(GuideAction.Hammer);
        Assert.True(end!.ActiveSelf);
        Assert.True(NewGuideMgr.Guided);
        // The default comes back, so nothing has been stored as shown while the closing panel is
        // open; that happens with the NextStep below.
        Assert.Equal(1, store.GetInt(NewDataMgr.BurstGuidedKey, 1));
        g.NextStep(); // the closing panel's button
        Assert.False(end.ActiveSelf);
        Assert.False(NewGuideMgr.Guided);
        Assert.Equal(0, store.GetInt(NewDataMgr.BurstGuidedKey, 1));
    }
}
