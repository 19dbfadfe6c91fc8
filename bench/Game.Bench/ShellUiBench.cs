/*
 * Measures UI drawing and mouse routing on a loaded ChooseScene, each alone and inside a whole
 * engine step. Setup loads the scene, runs three frames and fills the draw list once before
 * timing. The benchmarks share that engine, its UI system and the list.
 */
using BenchmarkDotNet.Attributes;
using Game.Shell;
using Platform.Core;
using Platform.Storage;
using Platform.UI;
using Platform.UI.Drawing;

namespace Game.Bench;

/// <summary>The UI pass of the chooser screen: routing the mouse and filling the draw list.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ShellUiBench
{
    private Engine engine = null!;
    private UiSystem ui = null!;
    private readonly UiDrawList list = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Prefs.UseMemory();
        engine = new Engine { ScreenWidth = 1280, ScreenHeight = 720 };
        ShellScenes.HookRedirect(engine.Scenes, skip: true);
        new ShellScenes().Register(engine.Scenes);
        engine.Scenes.LoadNow("ChooseScene");
        engine.Run(3, 1f / 60f);
        ui = UiSystem.Of(engine);
        ui.Draw(list);
    }

    [Benchmark(Description = "chooser: draw list for one frame")]
    public int Draw()
    {
        ui.Draw(list);
        return list.Count;
    }

    [Benchmark(Description = "chooser: route the mouse for one frame")]
    public void Route()
    {
        frame++;
        // The pointer's x runs from 300 to 899 and wraps, so consecutive calls differ: frame 1
        // gives 301, frame 600 gives 300.
        ui.RoutePointer(new System.Numerics.Vector2(300 + frame % 600, 360), false, false, false, 0);
    }

    [Benchmark(Description = "chooser: whole engine frame with UI")]
    public void Frame() => engine.Step(1f / 60f);
}
