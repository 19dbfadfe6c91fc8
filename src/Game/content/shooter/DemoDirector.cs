using System.Numerics;
using Game.Shooter;
using Platform.Core;

namespace Game.Shooter.Content;

public enum DemoScript
{
    Stand,
    Run,
    Fly,
    Dead,
    Smoke,
}

/// <summary>
/// Drives the player through a fixed script for screenshots and the headless smoke run, in
/// frames so a run with a fixed frame time repeats exactly.
/// </summary>
public sealed class DemoDirector : Component, IMoveInput
{
    public DemoScript script;
    private int frame;
    private Vector2 move;
    private bool ok = true;

    public float Horizontal => move.X;
    public float Vertical => move.Y;

    protected override void Start()
    {
        var c = Character.Instance;
        if (c?.movement != null) c.movement.joy = this;
        var boom = SceneObject.FindFirst<CameraBoom>();
        if (boom != null && script != DemoScript.Smoke)
        {
            // a three-quarter front view shows the figure
            boom.yawOffset = script == DemoScript.Run ? 120f : 155f;
            boom.offset = new Vector3(0.2f, 0.1f, -3.6f);
        }
        if (script == DemoScript.Dead && boom != null) boom.offset = new Vector3(0.2f, 1.2f, -4.4f);
    }

    protected override void Update()
    {
        frame++;
        var c = Character.Instance;
        if (c == null) return;
        switch (script)
        {
            case DemoScript.Run:
                move = new Vector2(0, 1);
                break;
            case DemoScript.Fly:
                if (frame == 20) EnergyTool.Instance?.Press();
                break;
            case DemoScript.Dead:
                if (frame == 20) c.Hurt(150f, null);
                break;
            case DemoScript.Smoke:
                Smoke(c);
                break;
        }
    }

    private void Check(bool condition, string what)
    {
        if (condition) return;
        ok = false;
        Log.Error($"player smoke: {what}");
    }

    private void Smoke(Character c)
    {
        var p = c.Transform.Position;
        switch (frame)
        {
            case 1:
                move = new Vector2(0.3f, 1f);
                break;
            case 60:
                Check(p.Z > SandboxMap.Spawns[0].Z + 2f, $"did not walk forwards (at {p})");
                Check(c.movement!.IsGrounded, "not on the ground while walking");
                move = Vector2.Zero;
                EnergyTool.Instance?.Press();
                break;
            case 120:
                Check(p.Y > 2f, $"the jetpack did not lift (height {p.Y})");
                Check(Character.energy < 10f, "the jetpack used no energy");
                EnergyTool.Instance?.Release();
                break;
            case 200:
                Check(c.movement!.IsGrounded, $"did not land after the jetpack (at {p})");
                // out over the edge and into the void
                c.movement.character!.Enabled = false;
                c.Transform.Position = new Vector3(SandboxMap.Half + 5f, -995f, 0);
                c.movement.character.Enabled = true;
                break;
            case 260:
                Check(c.Dead, "falling below the world did not kill");
                GameCanvas.Instance?.Revive();
                break;
            case 262:
                Check(!c.Dead && c.health == 100f, "revive did not restore the character");
                Check(Vector3.Distance(p, SandboxMap.Spawns[0]) < 0.5f, $"revived at {p}, not at spawn 0");
                break;
            case 300:
                Check(c.movement!.IsGrounded, "not standing after the revive");
                if (ok) Log.Info("player smoke: ok");
                break;
        }
    }
}
