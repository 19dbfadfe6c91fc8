/*
 * Builds named animator controllers for the ways of holding a weapon, each from an aim clip and a
 * carry clip handed to PlayerAnimationSets.Custom. The clip functions ignore their first argument
 * and rotate bones by constants, so every clip is a still pose. WeaponArsenal.Build calls these
 * methods and picks a result by each gun's Set.
 */
using Platform.Animation;
using static Platform.Animation.FigureBone;

namespace Game.Shooter.Content;

/// <summary>How the figure holds each kind of weapon: a pistol in one hand, heavy guns low, a launcher on the shoulder.</summary>
public static class WeaponAnimationSets
{
    /// <summary>
    /// Aiming lifts the right arm 86 degrees with the forearm nearly straight; carrying drops it to
    /// 40 and bends the elbow by 45. Only the aim clip turns the spine.
    /// </summary>
    public static AnimatorController Pistol() => PlayerAnimationSets.Custom("pistol",
        new AnimationClip("pistol-aim", 1f, true, static (_, p) =>
        {
            p.Rotate(Spine, 0, 6f, 0);
            p.Rotate(ArmR, -86f, 0, 2f);
            p.Rotate(ForearmR, -4f);
            p.Rotate(ArmL, -62f, 34f, -8f);
            p.Rotate(ForearmL, -48f);
        }),
        new AnimationClip("pistol-carry", 1f, true, static (_, p) =>
        {
            p.Rotate(ArmR, -40f, 0, 6f);
            p.Rotate(ForearmR, -45f);
            p.Rotate(ArmL, 0, 0, -6f);
            p.Rotate(ForearmL, -12f);
        }));

    /// <summary>
    /// The right arm differs by just 10 degrees between the clips, so a lowered launcher stays near
    /// the shoulder.
    /// </summary>
    public static AnimatorController Shoulder() => PlayerAnimationSets.Custom("shoulder",
        new AnimationClip("shoulder-aim", 1f, true, static (_, p) =>
        {
            p.Rotate(Spine, 0, 14f, 0);
            p.Rotate(ArmR, -72f, 0, 16f);
            p.Rotate(ForearmR, -48f);
            p.Rotate(ArmL, -82f, 30f, -4f);
            p.Rotate(ForearmL, -18f);
        }),
        new AnimationClip("shoulder-carry", 1f, true, static (_, p) =>
        {
            p.Rotate(Spine, 0, 10f, 0);
            p.Rotate(ArmR, -62f, 0, 16f);
            p.Rotate(ForearmR, -58f);
            p.Rotate(ArmL, -66f, 30f, -4f);
            p.Rotate(ForearmL, -30f);
        }));

    /// <summary>Heavy guns and sprayers held at the hip with both hands.</summary>
    public static AnimatorController Hip() => PlayerAnimationSets.Custom("hip",
        new AnimationClip("hip-aim", 1f, true, static (_, p) =>
        {
            p.Rotate(Spine, 2f, 10f, 0);
            p.Rotate(ArmR, -42f, 0, 10f);
            p.Rotate(ForearmR, -44f);
            p.Rotate(ArmL, -58f, 34f, -6f);
            p.Rotate(ForearmL, -46f);
        }),
        new AnimationClip("hip-carry", 1f, true, static (_, p) =>
        {
            // Within a few degrees of the aim clip, so the gun barely moves between the two.
            p.Rotate(Spine, 2f, 8f, 0);
            p.Rotate(ArmR, -36f, 0, 10f);
            p.Rotate(ForearmR, -48f);
            p.Rotate(ArmL, -52f, 34f, -6f);
            p.Rotate(ForearmL, -50f);
        }));
}
