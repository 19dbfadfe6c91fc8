using Game.Shell;
using Game.Shooter;
using Game.ShooterModes;
using Game.ShooterModes.Content;
using Platform.Core;
using Platform.Host;
using Platform.Input;
using Platform.Physics;
using Platform.Storage;

namespace Game.Tests.ShooterModes.Run;

/// <summary>A Run course in the headless host, stepped at 50 frames a second.</summary>
internal sealed class RunHarness : IDisposable
{
    public const float Dt = 0.02f;
    public readonly Engine Engine;
    public readonly LogCapture Log;
    public readonly ScriptedInput Input = new();

    /// <param name="guided">The guide was completed before (the run opens with the tips).</param>
    public RunHarness(int map = 0, bool guided = false)
    {
        Log = ModeHost.FreshStart();
        if (guided) Prefs.SetInt(RunGuides.PrefKey, 1);
        Engine = ModeHost.NewEngine(Input);
        DataMgr.RunMapIndex = map;
        ModeHost.Open(Engine, new RunScenes(), "Run");
        Frames(3);
    }

    public RunMgr Mgr => RunMgr.Instance ?? throw new InvalidOperationException("no Run manager");
    public RunCanvas Canvas => RunCanvas.Instance ?? throw new InvalidOperationException("no Run screen");
    public RunGuides Guide => RunGuides.Instance ?? throw new InvalidOperationException("no Run guide");
    public Character Player => Character.Instance ?? throw new InvalidOperationException("no player");

    public void Frames(int n) => Engine.Run(n, Dt);

    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    public SavePoint Flag(int index) => SceneObject.FindAll<SavePoint>().First(s => s.index == index && s.Object.ActiveInHierarchy);

    /// <summary>Drops the player below the fall limit and lets the run notice.</summary>
    public void FallOff()
    {
        var p = Player.Transform.Position;
        Player.Transform.Position = p with { Y = Mgr.Limit_Y - 5f };
        Frames(2);
    }

    public void Dispose()
    {
        // a scene change asked for by the test finishes here, not in the next test's engine
        Frames(3);
        Log.Dispose();
        ShooterHooks.Reset();
        WeaponHooks.Reset();
        DataMgr.ResetStatics();
        HostBridge.Reset();
        Prefs.UseMemory();
        Character.shooting = false;
        Character.energy = 0;
    }
}
