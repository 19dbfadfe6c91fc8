using System.Numerics;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Storage;

namespace Game.Tests.Shooter;

/// <summary>The sandbox scene in the headless host, stepped with a fixed frame of one physics step.</summary>
internal sealed class SandboxHarness : IDisposable
{
    public const float Dt = 0.02f;
    public readonly Engine Engine;
    public readonly ScriptedInput Input = new();
    public Character Character = null!;

    public SandboxHarness(GAMEMODE mode = GAMEMODE.Sandbox, bool guide = false)
    {
        DataMgr.ResetStatics();
        Prefs.UseMemory();
        // these checks play the sandbox itself; the first-play guide has its own
        Prefs.SetInt(DataMgrKeys.Guide, guide ? 1 : 0);
        ShooterHooks.Reset();
        PhysicsSettings.ResetLayerCollisions();
        Engine = new Engine { InputBackend = Input };
        Engine.Scenes.Register("Game", _ =>
        {
            var built = ShooterScenes.BuildSandbox(null, guide);
            built.Character.mode = mode;
        });
        Engine.Scenes.LoadNow("Game");
        Frames(1);
        Character = Character.Instance!;
        Frames(30); // settle on the ground
    }

    public Character_Movement Movement => Character.movement!;
    public Vector3 Position => Character.Transform.Position;

    public void Frames(int n) => Engine.Run(n, Dt);

    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    public void Dispose()
    {
        ShooterHooks.Reset();
        DataMgr.ResetStatics();
        Character_Movement.Use_Gravity = true;
        Character.shooting = false;
        Character.energy = 0;
    }
}

/// <summary>A look pad that reads a fixed turn.</summary>
internal sealed class FixedLook(float h, float v) : ILookInput
{
    public float Horizontal { get; set; } = h;
    public float Vertical { get; set; } = v;
}
