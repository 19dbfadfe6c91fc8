using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>A follow camera: eases towards a point above and behind its target, after everything else moved.</summary>
public sealed class CameraTool : Component
{
    public Transform? target;
    public float smooth = 2f;
    public float distanceUp = 3f;
    public float distanceAway = 6f;
    public Vector3 disPos;

    // kept for the scenes that set them; the camera does not read them
    public bool lookat;
    public Vector3 offset_Look;
    public float angle;

    protected override void LateUpdate()
    {
        if (target == null || !SceneObject.Exists(target.Object)) return;
        disPos = target.Position + target.Up * distanceUp - target.Forward * distanceAway;
        float k = Mathx.Clamp01(Time.DeltaTime * smooth);
        Transform.Position = Vector3.Lerp(Transform.Position, disPos, k);
    }
}
