/*
 * Checks how the scene manager recovers when a scene's builder throws. EngineWithScenes registers
 * a working scene and one that creates an object before throwing, and collects the names reported
 * by BuildFailed in the caller's list. Log capture starts before the first load, because the tests
 * count errors exactly.
 */
using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>A scene that throws while being built: one error, then back to the last scene or a notice.</summary>
public sealed class SceneBuildFailureTests
{
    private static Engine EngineWithScenes(List<string> failed)
    {
        var engine = new Engine();
        engine.Scenes.Register("Menu", _ => new SceneObject("menu"));
        // Creating an object before the throw lets the tests see whether a partly built scene is
        // cleared away.
        engine.Scenes.Register("Broken", _ =>
        {
            new SceneObject("half built");
            throw new InvalidOperationException("model table missing");
        });
        engine.Scenes.BuildFailed += failed.Add;
        return engine;
    }

    [Fact]
    public void Failing_scene_reached_from_another_goes_back_to_it_once()
    {
        using var cap = Log.Capture();
        var failed = new List<string>();
        var engine = EngineWithScenes(failed);
        engine.Scenes.LoadNow("Menu");
        engine.Scenes.Load("Broken");
        engine.Step(0.02f);
        // The second frame leaves room for the return to Menu after the failed build. BuildFailed
        // stays silent this time, since there was a scene to go back to.
        engine.Step(0.02f);
        Assert.Equal("Menu", engine.Scenes.ActiveName);
        Assert.NotNull(SceneObject.Find("menu"));
        Assert.Null(SceneObject.Find("half built"));
        var error = Assert.Single(cap.Errors);
        Assert.Contains("Scene 'Broken' failed to build; going back to 'Menu'", error);
        Assert.Contains("model table missing", error);
        Assert.Empty(failed);

        // the second failure stays put and asks the host for a notice rather than bouncing again
        engine.Scenes.Load("Broken");
        engine.Step(0.02f);
        engine.Step(0.02f);
        Assert.Equal("Broken", engine.Scenes.ActiveName);
        Assert.Equal(["Broken"], failed);
        Assert.Equal(2, cap.Errors.Count());
    }

    [Fact]
    public void Failing_first_scene_asks_for_a_notice_and_logs_no_success()
    {
        using var cap = Log.Capture();
        var failed = new List<string>();
        var engine = EngineWithScenes(failed);
        // With no earlier scene to return to, the exception is still kept from the caller: it
        // becomes one logged error and one BuildFailed report.
        engine.Scenes.LoadNow("Broken");
        engine.Step(0.02f);
        Assert.Equal(["Broken"], failed);
        Assert.Equal("Broken", engine.Scenes.LastFailedScene);
        Assert.Single(cap.Errors);
        Assert.DoesNotContain(cap.Entries, e => e.Text.Contains("scene 'Broken' loaded"));
    }
}
