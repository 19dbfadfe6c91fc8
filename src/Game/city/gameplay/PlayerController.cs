/*
 * Walks the player by writing Transform directly: each Update turns input into moveDir, integrates
 * it, then corrects the position against ground, blockers and bounds before storing it. The view
 * is kept as target angles, angle_H and angle_V, set by the mouse or SetViewAngle; the end of
 * Update eases the body's yaw and cameraPivot's pitch towards them. Awake subscribes to the pause
 * and reset messages, Reset removes both, and the pause message drives control, which gates the
 * whole of Update.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Maths;

namespace Zeph;

/// <summary>
/// First-person walking: keyboard axes to move, the mouse (right button held) to look, Space to
/// jump. Stops while the game is paused.
/// </summary>
public sealed class PlayerController : Component
{
    public Transform? cameraPivot;

    /// <summary>The on-screen stick, read when no key moves the player.</summary>
    public Platform.UI.Joystick? joy;
    public float moveSpeed = 16f;
    public float jumpSpeed = 8f;
    public float gravity = 10f;
    public float rotateSpeed = 1f;
    public float groundHeight;
    /// <summary>Half the size of the walkable square around the origin.</summary>
    public float bounds = 60f;

    /// <summary>Footprints (x, z) the player cannot walk into.</summary>
    public List<(Vector2 Min, Vector2 Max)> blockers = [];
    public float radius = 0.4f;

    public bool jumped, control = true;
    public float angle_H, angle_V;
    /// <summary>
    /// Velocity in units per second; only Y carries over between frames, since X and Z are rebuilt
    /// from input.
    /// </summary>
    private Vector3 moveDir;

    protected override void Awake()
    {
        GameMsg.Register<bool>(Msg.GAME_PAUSED, GamePaused);
        GameMsg.Register(Msg.GAME_RESET, Reset);
    }

    /// <summary>The scene is being left: unhook before the bus is cleared.</summary>
    public void Reset()
    {
        GameMsg.Remove<bool>(Msg.GAME_PAUSED, GamePaused);
        GameMsg.Remove(Msg.GAME_RESET, Reset);
    }

    public void GamePaused(bool paused) => control = !paused;

    public void SetViewAngle(float h, float v)
    {
        angle_H = h;
        angle_V = Math.Clamp(v, -70f, 80f);
    }

    /// <summary>
    /// Treats each blocker as a rectangle grown by radius, so the player can be tested as a point.
    /// With Min (0, 0), Max (4, 4) and radius 0.4, a player at (0.1, 2) is 0.5 inside the left
    /// edge, the nearest, and X becomes -0.4. A point exactly on an edge counts as outside.
    /// </summary>
    private void PushOut(ref Vector3 pos)
    {
        foreach (var (min, max) in blockers)
        {
            float x0 = min.X - radius, x1 = max.X + radius, z0 = min.Y - radius, z1 = max.Y + radius;
            if (pos.X <= x0 || pos.X >= x1 || pos.Z <= z0 || pos.Z >= z1) continue;
            // leave by the nearest side
            float l = pos.X - x0, r = x1 - pos.X, b = pos.Z - z0, f = z1 - pos.Z;
            float m = Math.Min(Math.Min(l, r), Math.Min(b, f));
            if (m == l) pos.X = x0;
            else if (m == r) pos.X = x1;
            else if (m == b) pos.Z = z0;
            else pos.Z = z1;
        }
    }

    protected override void Update()
    {
        if (!control) return;
        float dt = Time.DeltaTime;
        float h = GameInput.GetAxis("Horizontal");
        float v = GameInput.GetAxis("Vertical");
        if (GameInput.GetKeyDown(Key.Space)) jumped = true;
        if (h == 0f && v == 0f && joy != null && joy.IsHeld)
        {
            h = joy.Horizontal;
            v = joy.Vertical;
        }

        var pos = Transform.Position;
        // The speed test keeps a rising player from counting as grounded while still within the
        // height tolerance.
        bool grounded = pos.Y <= groundHeight + 1e-3f && moveDir.Y <= 0f;
        var body = Mathx.Euler(0f, angle_H, 0f);
        // Saved first because the next assignment overwrites all of moveDir, fall speed included.
        float y = moveDir.Y;
        moveDir = Vector3.Transform(new Vector3(h, 0f, v) * moveSpeed, body);
        moveDir.Y = grounded ? 0f : y;
        if (grounded && jumped)
        {
            jumped = false;
            moveDir.Y = jumpSpeed;
        }
        moveDir.Y -= gravity * dt;
        pos += moveDir * dt;
        if (pos.Y < groundHeight)
        {
            pos.Y = groundHeight;
            moveDir.Y = 0f;
        }
        // Runs before the clamps, so bounds have the last word over a push.
        PushOut(ref pos);
        pos.X = Math.Clamp(pos.X, -bounds, bounds);
        pos.Z = Math.Clamp(pos.Z, -bounds, bounds);
        Transform.Position = pos;

        if (GameInput.GetMouseButton(MouseButton.Right))
        {
            var d = GameInput.MouseDelta;
            angle_H += d.X * 0.2f * rotateSpeed;
            angle_V = Math.Clamp(angle_V - d.Y * 0.2f * rotateSpeed * 0.8f, -70f, 80f);
        }
        // Share of the remaining turn made this frame: 0.2 at dt 0.02, and a full snap from dt 0.1
        // up.
        float k = Math.Min(1f, dt * 10f);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Mathx.Euler(0f, angle_H, 0f), k);
        if (cameraPivot != null) cameraPivot.LocalRotation = Quaternion.Slerp(cameraPivot.LocalRotation, Mathx.Euler(angle_V, 0f, 0f), k);
    }
}
