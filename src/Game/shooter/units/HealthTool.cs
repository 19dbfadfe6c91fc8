using Platform.Core;
using Platform.Rendering;

namespace Game.Shooter;

/// <summary>Keeps a unit's health bar facing the same way as the main camera.</summary>
public sealed class HealthTool : Component
{
    protected override void FixedUpdate() => CameraFacing.Face(Transform);
}

/// <summary>Keeps a unit's label facing the same way as the main camera.</summary>
public sealed class LookAtTool : Component
{
    protected override void FixedUpdate() => CameraFacing.Face(Transform);
}

internal static class CameraFacing
{
    /// <summary>Looks at its own position plus the camera's backward vector, with the camera's up as up.</summary>
    public static void Face(Transform t)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var ct = cam.Transform;
        t.LookAt(t.Position - ct.Forward, ct.Up);
    }
}
