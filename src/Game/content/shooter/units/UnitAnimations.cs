/*
 * Builds the three animator controllers that unit figures share, and the clips written for them.
 * Each property makes its controller on first use through Build, which lays out the same five
 * states and triggers and varies only the stance and the strike. The clips are functions of time
 * that pose bones directly, so a change of timing or angle is made in the formulas here. Idle,
 * run, death and the ranged stance come from BoxFigureClips.
 */
using System.Numerics;
using Platform.Animation;
using static Platform.Animation.FigureBone;

namespace Game.Shooter.Content;

/// <summary>
/// The units' animation sets: idle, run, a fighting stance, one attack and death, switched by
/// the triggers a unit sends ("Idle", "Run", "Fight", "attack0", "Death"). Melee figures swing,
/// ranged ones raise their weapon and recoil.
/// </summary>
public static class UnitAnimations
{
    /// <summary>
    /// Kept after the first request and handed to each later caller, so altering a controller's
    /// states affects all the figures that use it.
    /// </summary>
    private static AnimatorController? melee, ranged, heavy;

    public static AnimatorController Melee => melee ??= Build("unit-melee", Stance(), Swing());
    public static AnimatorController Ranged => ranged ??= Build("unit-ranged", BoxFigureClips.Aim(), Shot());

    /// <summary>Big melee figures: a slow overhead smash.</summary>
    public static AnimatorController Heavy => heavy ??= Build("unit-heavy", Stance(), Smash());

    /// <summary>
    /// The trigger names are matched as text, and the attack differs from its state: the trigger is
    /// "attack0", the state "Attack". A new name has to be added as a parameter before a transition
    /// can rely on it.
    /// </summary>
    private static AnimatorController Build(string name, AnimationClip stance, AnimationClip strike)
    {
        var c = new AnimatorController(name)
            .AddParameter("Idle", AnimatorParameterType.Trigger)
            .AddParameter("Run", AnimatorParameterType.Trigger)
            .AddParameter("Fight", AnimatorParameterType.Trigger)
            .AddParameter("attack0", AnimatorParameterType.Trigger)
            .AddParameter("Death", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", BoxFigureClips.Idle());
        var run = layer.AddState("Run", BoxFigureClips.Run());
        var fight = layer.AddState("Fight", stance);
        var attack = layer.AddState("Attack", strike);
        var death = layer.AddState("Death", BoxFigureClips.Death());
        layer.DefaultState = idle;
        layer.FromAnyState(idle, 0.15f).When("Idle", ConditionMode.If);
        layer.FromAnyState(run, 0.12f).When("Run", ConditionMode.If);
        layer.FromAnyState(fight, 0.1f).When("Fight", ConditionMode.If);
        layer.FromAnyState(attack, 0.05f).When("attack0", ConditionMode.If);
        layer.FromAnyState(death, 0.1f).When("Death", ConditionMode.If);
        // The one transition without a trigger: when the strike has played out the figure returns
        // to its stance by itself. Death has no such exit, so a figure leaves it only by another
        // trigger.
        attack.To(fight, 0.1f).HasExitTime = true;
        return c;
    }

    /// <summary>Weight forward, fists up, bouncing a little.</summary>
    internal static AnimationClip Stance() => new("stance", 0.8f, true, static (t, p) =>
    {
        // One full sine wave fits the 0.8 second loop, so b is 0 at both ends and the loop closes
        // without a jump. The hips move between -0.055 and -0.025.
        float b = MathF.Sin(t / 0.8f * MathF.PI * 2f);
        p.Offset(Hips, new Vector3(0, -0.04f + b * 0.015f, 0));
        p.Rotate(Spine, 8f, 10f, 0);
        p.Rotate(LegL, -18f);
        p.Rotate(ShinL, 22f);
        p.Rotate(LegR, 12f);
        p.Rotate(ShinR, 18f);
        p.Rotate(ArmR, -55f, 0, 10f);
        p.Rotate(ForearmR, -70f);
        p.Rotate(ArmL, -45f, 0, -12f);
        p.Rotate(ForearmL, -80f);
    });

    /// <summary>The right arm swings from behind the shoulder down across the front.</summary>
    internal static AnimationClip Swing() => new("swing", 0.45f, false, static (t, p) =>
    {
        // Two curves share the progress k. The wind-up climbs to 1 at k = 0.35 and falls back to
        // 0; the strike is 0 until then and follows half a sine, peaking at k = 0.675. The right
        // arm therefore stands at -150 degrees at k = 0.35, at -75 - 60 = -135 at k = 0.675, and
        // at 0 at the end.
        float k = Math.Clamp(t / 0.45f, 0f, 1f);
        float wind = k < 0.35f ? k / 0.35f : 1f - (k - 0.35f) / 0.65f;
        float strike = k < 0.35f ? 0f : MathF.Sin((k - 0.35f) / 0.65f * MathF.PI);
        p.Rotate(Spine, 6f + strike * 10f, -25f * wind + 30f * strike, 0);
        p.Rotate(LegL, -20f);
        p.Rotate(ShinL, 20f);
        p.Rotate(LegR, 14f);
        p.Rotate(ArmR, -150f * wind - 60f * strike, 0, 20f);
        p.Rotate(ForearmR, -30f * wind);
        p.Rotate(ArmL, -40f, 0, -15f);
        p.Rotate(ForearmL, -80f);
    });

    /// <summary>Both arms come down over the head.</summary>
    internal static AnimationClip Smash() => new("smash", 0.7f, false, static (t, p) =>
    {
        // The arms rise for the first half and come down in the second. Unlike the swing, down
        // follows a quarter sine that ends at 1, so the clip stops in its low pose: arms at -170
        // degrees when k = 0.5, at -70 when k = 1, with the spine bent 25 forward.
        float k = Math.Clamp(t / 0.7f, 0f, 1f);
        float up = k < 0.5f ? k / 0.5f : 1f - (k - 0.5f) / 0.5f;
        float down = k < 0.5f ? 0f : MathF.Sin((k - 0.5f) / 0.5f * MathF.PI * 0.5f);
        p.Rotate(Spine, -10f * up + 25f * down);
        p.Offset(Hips, new Vector3(0, -0.08f * down, 0));
        p.Rotate(ArmR, -170f * up - 70f * down, 0, 8f);
        p.Rotate(ArmL, -170f * up - 70f * down, 0, -8f);
        p.Rotate(LegL, -25f * down);
        p.Rotate(ShinL, 30f * down);
    });

    /// <summary>A shot's recoil on top of the raised weapon.</summary>
    internal static AnimationClip Shot() => new("shot", 0.2f, false, static (t, p) =>
    {
        // Here k runs backwards, from 1 to 0, so the kick is strongest on the first frame and
        // fades: the right arm goes from -96 degrees through -89 at 0.1 seconds to -82. The terms
        // without k hold the weapon raised throughout.
        float k = 1f - Math.Clamp(t / 0.2f, 0f, 1f);
        p.Rotate(Spine, -5f * k, 8f, 0);
        p.Rotate(ArmR, -82f - 14f * k, 0, 4f);
        p.Rotate(ForearmR, -8f - 14f * k);
        p.Rotate(ArmL, -70f, 28f, -6f);
        p.Rotate(ForearmL, -38f);
        p.Rotate(Head, -4f * k);
    });
}
