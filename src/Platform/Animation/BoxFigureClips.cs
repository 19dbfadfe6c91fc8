/*
 * Makes the box figure's motions from formulas: each method returns a new clip whose sampler turns
 * a time in seconds into bone rotations and offsets. Samplers keep no state, so times can be
 * sampled in any order. Pose.Rotate and Pose.Offset replace a bone's value instead of adding to
 * it, and bones a sampler doesn't mention keep what the pose already held.
 */
using System.Numerics;
using static Platform.Animation.FigureBone;

namespace Platform.Animation;

/// <summary>
/// Procedural clips of the box figure. Positive X rotation swings a hanging limb backwards;
/// -90 about X points an arm forwards.
/// </summary>
public static class BoxFigureClips
{
    private const float Tau = MathF.PI * 2f;

    public static AnimationClip Idle() => new("idle", 2.4f, true, static (t, p) =>
    {
        // One full sine over the clip's 2.4 seconds, so the last pose meets the first; change both
        // numbers together.
        float b = MathF.Sin(t / 2.4f * Tau);
        p.Offset(Hips, new Vector3(0, b * 0.008f, 0));
        p.Rotate(Spine, 2f + b * 1.5f);
        p.Rotate(Head, -b * 2f);
        p.Rotate(ArmL, 0, 0, -6f - b * 2f);
        p.Rotate(ArmR, 0, 0, 6f + b * 2f);
        p.Rotate(ForearmL, -8f);
        p.Rotate(ForearmR, -8f);
    });

    public static AnimationClip Run() => new("run", 0.64f, true, static (t, p) =>
    {
        float ph = t / 0.64f * Tau;
        float s = MathF.Sin(ph);
        float c = MathF.Cos(ph);
        // The hips bob once per step, from -0.03 with the legs widest apart to 0.03 as they pass.
        p.Offset(Hips, new Vector3(0, MathF.Abs(c) * 0.06f - 0.03f, 0));
        p.Rotate(Hips, 0, s * 8f, 0);
        p.Rotate(Spine, 10f, -s * 10f, 0);
        p.Rotate(Head, -6f, s * 6f, 0);
        p.Rotate(LegL, -s * 42f);
        p.Rotate(LegR, s * 42f);
        // Cosine is positive while the left leg swings forwards, so its knee folds up to 80
        // degrees then and stays at 10 on the way back. At t = 0.16, s is 1 and c is 0: left leg
        // 42 degrees forwards, right leg 42 back, both knees at 10.
        p.Rotate(ShinL, MathF.Max(0f, c) * 70f + 10f);
        p.Rotate(ShinR, MathF.Max(0f, -c) * 70f + 10f);
        p.Rotate(ArmL, s * 40f, 0, -8f);
        p.Rotate(ArmR, -s * 40f, 0, 8f);
        p.Rotate(ForearmL, -70f);
        p.Rotate(ForearmR, -70f);
    });

    public static AnimationClip Jump() => new("jump", 0.5f, false, static (t, p) =>
    {
        // Reaches 1 at 0.2 seconds, then holds the tuck.
        float k = Math.Clamp(t / 0.2f, 0f, 1f);
        p.Rotate(LegL, -35f * k);
        p.Rotate(ShinL, 60f * k);
        p.Rotate(LegR, -15f * k);
        p.Rotate(ShinR, 40f * k);
        p.Rotate(ArmL, -30f * k, 0, -35f * k);
        p.Rotate(ArmR, -30f * k, 0, 35f * k);
        p.Rotate(ForearmL, -30f);
        p.Rotate(ForearmR, -30f);
    });

    public static AnimationClip Fly() => new("fly", 1.2f, true, static (t, p) =>
    {
        float b = MathF.Sin(t / 1.2f * Tau);
        p.Offset(Hips, new Vector3(0, b * 0.03f, 0));
        p.Rotate(Hips, 14f);
        p.Rotate(Spine, 6f);
        // Undoes most of the lean inherited from hips and spine: 14 + 6 - 18 leaves 2 degrees.
        p.Rotate(Head, -18f);
        p.Rotate(LegL, 12f + b * 6f);
        p.Rotate(LegR, 18f - b * 6f);
        p.Rotate(ShinL, 35f);
        p.Rotate(ShinR, 45f);
        p.Rotate(ArmL, 20f, 0, -28f);
        p.Rotate(ArmR, 20f, 0, 28f);
        p.Rotate(ForearmL, -20f);
        p.Rotate(ForearmR, -20f);
    });

    /// <summary>Upper body: weapon raised forwards in the right hand, left hand supporting.</summary>
    public static AnimationClip Aim() => new("aim", 1f, true, static (_, p) =>
    {
        p.Rotate(Spine, 0, 8f, 0);
        p.Rotate(ArmR, -82f, 0, 4f);
        // Adds to the upper arm's -82 to point the forearm about -90, straight ahead.
        p.Rotate(ForearmR, -8f);
        p.Rotate(ArmL, -70f, 28f, -6f);
        p.Rotate(ForearmL, -38f);
    });

    /// <summary>Upper body: the right hand reaches over the shoulder for the next weapon and comes back.</summary>
    public static AnimationClip Holster() => new AnimationClip("holster", 0.25f, false, static (t, p) =>
    {
        // Half a sine: 0 at the start, 1 at 0.125 seconds, 0 at the end, so the arm goes out and
        // returns.
        float k = MathF.Sin(Math.Clamp(t / 0.25f, 0f, 1f) * MathF.PI);
        p.Rotate(Spine, 0, -12f * k, 0);
        p.Rotate(ArmR, -150f * k, 0, 10f + 20f * k);
        p.Rotate(ForearmR, -70f * k);
        p.Rotate(ArmL, 0, 0, -8f);
    }).AddEvent("OnAnimationEndedHolster", 0.95f);

    public static AnimationClip Hurt() => new("hurt", 0.3f, false, static (t, p) =>
    {
        float k = MathF.Sin(Math.Clamp(t / 0.3f, 0f, 1f) * MathF.PI);
        p.Rotate(Spine, -16f * k);
        p.Rotate(Head, -14f * k);
        p.Rotate(ArmL, -20f * k, 0, -30f * k);
        p.Rotate(ArmR, -20f * k, 0, 30f * k);
    });

    /// <summary>Falls onto the back and lies still.</summary>
    public static AnimationClip Death() => new("death", 0.9f, false, static (t, p) =>
    {
        float k = Math.Clamp(t / 0.7f, 0f, 1f);
        // Eases in and out: k of 0.25 gives about 0.16, 0.5 gives 0.5. The fall ends at 0.7
        // seconds and the rest lies still.
        float e = k * k * (3f - 2f * k);
        p.Rotate(Hips, -86f * e);
        // Rotation alone would leave the body at hip height; this lowers the pivot from 0.72 to
        // 0.14.
        p.Offset(Hips, new Vector3(0, -0.58f * e, -0.3f * e));
        p.Rotate(Head, 10f * e, 20f * e, 0);
        p.Rotate(ArmL, -40f * e, 0, -70f * e);
        p.Rotate(ArmR, -30f * e, 0, 80f * e);
        p.Rotate(ForearmL, -20f * e);
        p.Rotate(LegL, -20f * e, 0, -8f * e);
        p.Rotate(ShinL, 35f * e);
        p.Rotate(LegR, -5f * e, 0, 10f * e);
    });

    /// <summary>Upper body: one shot's recoil on top of the aim.</summary>
    public static AnimationClip Fire() => new("fire", 0.15f, false, static (t, p) =>
    {
        // Starts at full kick and decays to 0, where the values equal those of Aim, so the two
        // clips must be adjusted together.
        float k = 1f - Math.Clamp(t / 0.15f, 0f, 1f);
        p.Rotate(Spine, -3f * k, 8f, 0);
        p.Rotate(ArmR, -82f - 10f * k, 0, 4f);
        p.Rotate(ForearmR, -8f - 12f * k);
        p.Rotate(ArmL, -70f, 28f, -6f);
        p.Rotate(ForearmL, -38f);
    });

    /// <summary>Upper body: the left hand swaps the magazine.</summary>
    public static AnimationClip Reload() => new AnimationClip("reload", 1.2f, false, static (t, p) =>
    {
        // Peaks at 0.6 seconds, with the left upper arm at -10 and forearm at -100.
        float k = MathF.Sin(Math.Clamp(t / 1.2f, 0f, 1f) * MathF.PI);
        p.Rotate(ArmR, -60f, -10f, 4f);
        p.Rotate(ForearmR, -30f);
        p.Rotate(ArmL, -40f + 30f * k, 20f, -10f);
        p.Rotate(ForearmL, -60f - 40f * k);
        p.Rotate(Head, 12f * k);
    }).AddEvent("OnSetActiveMagazine", 0.5f).AddEvent("OnAnimationEndedReload", 0.95f);
}
