/*
 * Presses the same key at the same frame number in two engines, one after the other, and expects
 * one click from each. A static record of the last handled frame that outlived the first engine
 * would swallow the second press.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Zeph;

namespace Game.Tests.City;

public sealed class KeyBadgeTests
{
    /// <summary>A key on a button, pressed at frame 3 of a fresh engine; answers how often the button was clicked.</summary>
    private static int PressInFreshEngine()
    {
        var engine = new Engine();
        var input = new ScriptedInput();
        engine.InputBackend = input;
        int clicks = 0;
        var canvas = Ui.Canvas("C");
        var button = Ui.Element(canvas, "B", Ui.Center, Vector2.Zero, new Vector2(100, 100)).Object.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        KeyBadge.Add(button, Key.Escape, "Esc");
        input.Tap(Key.Escape, 3);
        // Four frames carry the run past the tap scripted for frame 3.
        engine.Run(4, 1f / 60f);
        return clicks;
    }

    [Fact]
    public void AKeyUsedAtAFrameOfAnEarlierEngineStillWorksAtThatFrameOfTheNextOne()
    {
        using var cap = Log.Capture();
        Assert.Equal(1, PressInFreshEngine());
        Assert.Equal(1, PressInFreshEngine());
    }
}
