/*
 * Runs the scripted check scenes in a bare engine and demands the same verdict at several frame
 * times. RunScript registers the scenes, loads one and steps it until ScriptedRun lists nothing
 * unfinished; the test then reads the captured log and the verdict. Nearly everything involved is
 * static, so it is reset around each case.
 */
using Game.Shell;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Physics;
using Platform.Storage;

namespace Game.Tests.Shooter;

/// <summary>The headless check scenes act on game time: they pass at every frame time the smoke runs use.</summary>
public sealed class SmokeScriptTests : IDisposable
{
    private readonly LogCapture log;

    public SmokeScriptTests()
    {
        Log.WriteToConsole = false;
        DataMgr.ResetStatics();
        Prefs.UseMemory();
        ShooterHooks.Reset();
        WeaponHooks.Reset();
        PoolMgr.Reset();
        PhysicsSettings.ResetLayerCollisions();
        ScriptedRun.Reset();
        // Capture begins after the resets, so nothing they log can count against the scene.
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        ScriptedRun.Reset();
        ShooterHooks.Reset();
        DataMgr.ResetStatics();
        Character_Movement.Use_Gravity = true;
        Character.shooting = false;
    }

    /// <summary>Runs the scene until its script is done (or 30 s of game time) and returns the seconds it took.</summary>
    private static float RunScript(string scene, float dt)
    {
        var engine = new Engine();
        new ShooterScenes().Register(engine.Scenes);
        new WeaponScenes().Register(engine.Scenes);
        engine.Scenes.LoadNow(scene);
        int frames = 0;
        // The list is looked at only after a frame has run, which gives a script the chance to
        // sign in first.
        do
        {
            engine.Run(1, dt);
            frames++;
        }
        while (ScriptedRun.Unfinished.Count > 0 && frames * dt < 30f);
        // This is simulated time: 1000 frames of 0.02 s count as 20 s, however quickly they ran.
        return frames * dt;
    }

    [Theory]
    [InlineData("GameSmoke", "player smoke", 0.02f)]
    [InlineData("GameSmoke", "player smoke", 0.016f)]
    [InlineData("GameSmoke", "player smoke", 0.01f)]
    [InlineData("GameWeaponSmoke", "weapons smoke", 0.02f)]
    [InlineData("GameWeaponSmoke", "weapons smoke", 0.01f)]
    public void TheCheckScenePassesWhateverTheFrameTime(string scene, string name, float dt)
    {
        float took = RunScript(scene, dt);
        Assert.Empty(log.Errors);
        Assert.Empty(ScriptedRun.Unfinished);
        Assert.Equal(0, ScriptedRun.Verdict());
        // A scene that started no script would also leave the list and the errors empty; requiring
        // the ok line rules that out.
        Assert.Contains($"{name}: ok", log.Entries.Select(e => e.Text));
        Assert.True(took < 25f, $"took {took} s");
    }
}
