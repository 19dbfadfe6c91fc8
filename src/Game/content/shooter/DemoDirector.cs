/*
 * Stands in for the player's input and plays one script per run. Start hooks this component into
 * the character's movement as its joystick and sets the camera; Update then advances the counters
 * and runs the chosen script, which acts through the move vector, the energy tool or the character
 * directly. The smoke script is a chain in which later checks rely on earlier steps, and it
 * reports through ScriptedRun.
 */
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
/// Drives the player through a fixed script: the picture scripts count frames, so they line up
/// with a screenshot taken at a set frame; the headless smoke run acts at set seconds of game
/// time, so its checks hold whatever the frame time.
/// </summary>
public sealed class DemoDirector : Component, IMoveInput
{
    public const string SmokeName = "player smoke";

    /// <summary>
    /// Set this before Start runs, since Start picks the camera and opens the smoke run from it.
    /// </summary>
    public DemoScript script;
    private int frame;
    /// <summary>
    /// Used without being assigned, so it is a value type; made readonly, Tick would advance a
    /// copy.
    /// </summary>
    private ScriptClock clock;
    private Vector2 move;

    public float Horizontal => move.X;
    public float Vertical => move.Y;

    protected override void Start()
    {
        if (script == DemoScript.Smoke) ScriptedRun.Begin(SmokeName);
        var c = Character.Instance;
        if (c?.movement != null) c.movement.joy = this;
        var boom = SceneObject.FindFirst<CameraBoom>();
        if (boom != null && script != DemoScript.Smoke)
        {
            // a three-quarter front view shows the figure
            boom.yawOffset = script == DemoScript.Run ? 120f : 155f;
            boom.offset = new Vector3(0.2f, 0.1f, -3.6f);
        }
        // Must follow the block above, which also sets the offset; the 155 degree yaw from there
        // is kept.
        if (script == DemoScript.Dead && boom != null) boom.offset = new Vector3(0.2f, 1.2f, -4.4f);
    }

    protected override void Update()
    {
        // Both counters advance before the null check, so they run from this component's first
        // Update, not from the character's appearance.
        frame++;
        clock.Tick(Time.DeltaTime);
        var c = Character.Instance;
        if (c == null) return;
        switch (script)
        {
            case DemoScript.Run:
                move = new Vector2(0, 1);
                break;
            case DemoScript.Fly:
                // Nothing in this script releases the tool, so it stays pressed.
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

    private static void Check(bool condition, string what) => ScriptedRun.Check(SmokeName, condition, what);

    private void Smoke(Character c)
    {
        // Read once before any step acts, so the checks and messages below use the position at the
        // start of this Update, even after the teleport.
        var p = c.Transform.Position;
        if (frame == 1) move = new Vector2(0.3f, 1f);
        if (clock.At(1.2f))
        {
            Check(p.Z > SandboxMap.Spawns[0].Z + 2f, $"did not walk forwards (at {p})");
            Check(c.movement!.IsGrounded, "not on the ground while walking");
            // Stops the walk and starts the jetpack, which then has 1.2 seconds until the check at
            // 2.4.
            move = Vector2.Zero;
            EnergyTool.Instance?.Press();
        }
        if (clock.At(2.4f))
        {
            Check(p.Y > 2f, $"the jetpack did not lift (height {p.Y})");
            Check(Character.energy < 10f, "the jetpack used no energy");
            EnergyTool.Instance?.Release();
        }
        if (clock.At(4f))
        {
            Check(c.movement!.IsGrounded, $"did not land after the jetpack (at {p})");
            // out over the edge and into the void
            c.movement.character!.Enabled = false;
            c.Transform.Position = new Vector3(SandboxMap.Half + 5f, -995f, 0);
            c.movement.character.Enabled = true;
        }
        if (clock.At(5.2f))
        {
            Check(c.Dead, "falling below the world did not kill");
            GameCanvas.Instance?.Revive();
        }
        if (clock.At(5.25f))
        {
            // Checked just 0.05 seconds after Revive, before the character can move far from the
            // spawn point.
            Check(!c.Dead && c.health == 100f, "revive did not restore the character");
            Check(Vector3.Distance(p, SandboxMap.Spawns[0]) < 0.5f, $"revived at {p}, not at spawn 0");
        }
        if (clock.At(6f))
        {
            Check(c.movement!.IsGrounded, "not standing after the revive");
            ScriptedRun.Done(SmokeName);
        }
    }
}
