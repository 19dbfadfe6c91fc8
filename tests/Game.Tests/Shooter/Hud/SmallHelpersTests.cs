/*
 * Covers two small components that act by themselves once the engine steps: one swaps a renderer's
 * material by name, the other retires debris after a time. Material names are looked up in the
 * static Materials registry, so a test decides the outcome by registering a name or leaving it
 * out.
 */
using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Shooter.Hud;

/// <summary>The decal material switch and the debris that returns itself to the pool.</summary>
public sealed class SmallHelpersTests
{
    [Fact]
    public void AMissingMaterialIsReportedAndChangesNothing()
    {
        var engine = new Engine();
        using var log = Log.Capture();
        // The console switch is static, so the finally block turns it on again even when an
        // assertion fails.
        Log.WriteToConsole = false;
        try
        {
            var o = new SceneObject("Decal");
            var r = o.AddComponent<MeshRenderer>(m => m.Material = "lit");
            o.AddComponent<ShaderSwitcher>(s => s.newShaderName = "no-such-material");
            engine.Step(0.02f);
            Assert.Equal("lit", r.Material);
            Assert.Contains(log.Errors, e => e.Contains("Shader no-such-material 未找到！", StringComparison.Ordinal));
        }
        finally { Log.WriteToConsole = true; }
    }

    [Fact]
    public void AKnownMaterialIsSwitchedAndPutBack()
    {
        var engine = new Engine();
        Materials.Register("decal-test", Materials.Default);
        var o = new SceneObject("Decal");
        var r = o.AddComponent<MeshRenderer>(m => m.Material = "lit");
        var s = o.AddComponent<ShaderSwitcher>(x => x.newShaderName = "decal-test");
        engine.Step(0.02f);
        Assert.Equal("decal-test", r.Material);
        // Putting the material back takes effect at once, with no step in between.
        s.RestoreOriginalShader();
        Assert.Equal("lit", r.Material);
    }

    [Fact]
    public void DebrisGoesBackToThePoolWithinItsTime()
    {
        var engine = new Engine();
        // The pool is static and is emptied first. The debris ends up inactive, not destroyed, so
        // its state can still be read.
        PoolMgr.Reset();
        var o = new SceneObject("Debris");
        o.AddComponent<DestroyVoxelObj>(d => d.destroyTime = 2f);
        engine.Run(40, 0.02f); // 0.8 s: too early
        Assert.True(o.ActiveSelf);
        engine.Run(70, 0.02f); // 2.2 s
        Assert.False(o.ActiveSelf);
    }
}
