/*
 * Keeps two wanted angles, angle_H for the body's yaw and angle_V for the pivot's pitch, which
 * Start reads from the scene so the view does not jump on the first frame. LateUpdate adds the
 * look input to them, limits them, and blends the real rotations a part of the way there. While
 * autoAngle is set, LateUpdate stands still and SetGuideAngle writes the rotations directly.
 */
using Platform.Core;
using Platform.Maths;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>
/// Turns the body (yaw) and the camera pivot (pitch) towards the wanted angles from the look
/// pad, with damping; halved while firing.
/// </summary>
public sealed class Camera_Rotation : Component
{
    public float speed_H = 8f;
    public float speed_V = 4f;
    public float damping = 20f;
    public Transform? root;
    public Transform? root_FP;
    public ILookInput? joy;
    public float angle_H, angle_V;
    public System.Numerics.Quaternion rotation_H = System.Numerics.Quaternion.Identity, rotation_V = System.Numerics.Quaternion.Identity;
    public bool autoAngle;

    private Character_Movement? movement;

    protected override void Start()
    {
        movement = GetComponent<Character_Movement>();
        joy ??= SceneObject.FindFirst<ILookInput>();
        if (joy == null) Log.Warning($"Camera_Rotation: no look pad in scene '{Object.Engine.Scenes.ActiveName}'");
        var pivot = Pivot();
        angle_V = pivot == null ? 0f : Signed(Mathx.ToEuler(pivot.LocalRotation).X);
        angle_H = Signed(Mathx.ToEuler(Transform.Rotation).Y);
    }

    /// <summary>
    /// Turns a 0 to 360 degree reading into a signed one, so a pivot tilted to 350 starts at -10
    /// and falls inside the pitch limits.
    /// </summary>
    private static float Signed(float deg) => deg > 180f ? deg - 360f : deg;

    private bool UsesFirstPerson => root_FP != null && movement != null && !movement.HumanMode();

    private Transform? Pivot() => UsesFirstPerson ? root_FP : root;

    protected override void LateUpdate()
    {
        if (DataMgr.Paused || autoAngle) return;
        // A sensitivity of 10 leaves the speeds unchanged; 5 halves them.
        float s = DataMgr.Sensitivity / 10f;
        float rate = Character.shooting ? 0.5f : 1f;
        float lh = joy?.Horizontal ?? 0f;
        float lv = joy?.Vertical ?? 0f;
        if (float.IsFinite(lh)) angle_H += lh * s * speed_H * rate;
        if (float.IsFinite(lv)) angle_V -= lv * s * speed_V * rate;
        // Keeps the yaw within half a turn of zero: 190 becomes 370, wraps to 10, and ends as
        // -170.
        angle_H = Mathx.Repeat(angle_H + 180f, 360f) - 180f;
        angle_V = UsesFirstPerson ? Math.Clamp(angle_V, -20f, 60f) : Math.Clamp(angle_V, -89f, 89f);
        rotation_V = Mathx.Euler(angle_V, 0f, 0f);
        rotation_H = Mathx.Euler(0f, angle_H, 0f);
        // With damping 20, a frame of 0.05 s or longer reaches the target at once; the clamp stops
        // longer frames from overshooting.
        float t = Mathx.Clamp01(Time.DeltaTime * damping);
        var pivot = Pivot();
        if (pivot != null) pivot.LocalRotation = Blend(pivot.LocalRotation, rotation_V, t);
        Transform.Rotation = Blend(Transform.Rotation, rotation_H, t);
    }

    private static System.Numerics.Quaternion Blend(System.Numerics.Quaternion a, System.Numerics.Quaternion b, float t)
    {
        // A quaternion and its negative are the same rotation; flipping the sign makes the blend
        // take the short way round.
        if (System.Numerics.Quaternion.Dot(a, b) < 0f) b = -b;
        return System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.Lerp(a, b, t));
    }

    /// <summary>A guide holds the camera: pivot pitch <paramref name="x"/>, body yaw <paramref name="y"/> degrees.</summary>
    public void SetGuideAngle(float x, float y)
    {
        // angle_H and angle_V are left as they were, so after StopGuideAngle the view blends back
        // to them.
        autoAngle = true;
        if (root != null) root.LocalRotation = Mathx.Euler(x, 0f, 0f);
        Transform.Rotation = Mathx.Euler(0f, y, 0f);
    }

    public void StopGuideAngle() => autoAngle = false;
}
