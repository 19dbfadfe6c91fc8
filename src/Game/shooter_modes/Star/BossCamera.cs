using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Game.ShooterModes;

/// <summary>
/// A boss's entrance: while it shows, the main camera swings round the boss from far and high to
/// close and low, then hands back to the player's camera. Runs on the frame's own time, so the
/// game's pause does not hold it.
/// </summary>
public sealed class BossCamera : Component
{
    /// <summary>Height of the boss's head, where the camera looks.</summary>
    public float lookHeight = 1.5f;

    public float seconds = StarItem.EntranceSeconds;

    private float clock;

    public bool Showing { get; private set; }

    public void Play()
    {
        Showing = true;
        clock = 0f;
    }

    public void Hide() => Showing = false;

    /// <summary>After the player's camera boom has placed the camera this frame.</summary>
    protected override void LateUpdate()
    {
        if (!Showing) return;
        var cam = Camera.Main;
        if (cam == null) return;
        clock += Time.DeltaTime;
        float k = Mathx.Clamp01(clock / MathF.Max(0.1f, seconds));
        float ease = 1f - (1f - k) * (1f - k);
        float scale = Transform.LocalScale.Y;
        var centre = Transform.Position + new Vector3(0, lookHeight * scale, 0);
        float yaw = Mathx.ToEuler(Transform.Rotation).Y * Mathx.Deg2Rad + MathF.PI * (0.75f - 0.75f * ease);
        float distance = (11f - 5f * ease) * MathF.Max(1f, scale * 0.55f);
        float height = (5f - 3.5f * ease) * MathF.Max(1f, scale * 0.5f);
        var eye = centre + new Vector3(MathF.Sin(yaw) * distance, height, MathF.Cos(yaw) * distance);
        cam.Transform.SetPositionAndRotation(eye, Mathx.LookRotation(Vector3.Normalize(centre - eye), Vector3.UnitY));
    }
}
