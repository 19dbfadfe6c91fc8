using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Game.ShooterModes;
using Game.ShooterModes.Content;
using Platform.Core;
using Platform.Host;
using Platform.Input;
using Platform.Physics;
using Platform.Storage;

namespace Game.Tests.ShooterModes.Invade;

/// <summary>One Invade level in the headless host, guide off, stepped at 50 frames a second.</summary>
internal sealed class InvadeHarness : IDisposable
{
    public const float Dt = 0.02f;
    public readonly Engine Engine;
    public readonly LogCapture Log;

    public InvadeHarness(int level, bool guide = false)
    {
        Log = ModeHost.FreshStart();
        Engine = ModeHost.NewEngine(new ScriptedInput());
        DataMgr.Ensure();
        DataMgr.InvadeGuide = guide;
        DataMgr.InvadeLevelIndex = level;
        ModeHost.Open(Engine, new InvadeScenes(), "Invade");
        Frames(2);
    }

    public InvadeMgr Mgr => InvadeMgr.Instance ?? throw new InvalidOperationException("no Invade manager");
    public InvadeCanvas Canvas => InvadeCanvas.Instance ?? throw new InvalidOperationException("no Invade screen");

    public void Frames(int n) => Engine.Run(n, Dt);

    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    /// <summary>Places the buttons in a line in front of the red line, a few metres apart.</summary>
    public int Place(params int[] buttons)
    {
        int placed = 0;
        for (int i = 0; i < buttons.Length; i++)
        {
            InvadeMgr.SelectedIndex = buttons[i];
            float x = -5f + (i % 2 == 0 ? -1 : 1) * 1.6f * ((i + 1) / 2);
            float z = 3f + 2.5f * (i / 7);
            if (Mgr.Placing(new Vector3(x, InvadeRules.LayoutY, z))) placed++;
        }
        return placed;
    }

    /// <summary>Runs the fight until it ends or the time runs out; true when it ended.</summary>
    public bool FightToEnd(float limit = 120f)
    {
        for (float t = 0; t < limit && !Mgr.over; t += Dt) Frames(1);
        return Mgr.over;
    }

    public void Dispose()
    {
        Log.Dispose();
        ShooterHooks.Reset();
        WeaponHooks.Reset();
        DataMgr.ResetStatics();
        HostBridge.Reset();
        Prefs.UseMemory();
    }
}
