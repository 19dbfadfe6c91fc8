/*
 * Builds an animator controller for each way of striking on first use and keeps it, so units of
 * the same kind share one instance. For picks the controller from a unit's table row: shooting
 * decides first, then whether its gear counts as heavy. Build gives them the same states and
 * transitions; the name, stance, strike clip and place of the damage event differ. Parameter names
 * come from SandboxFighter's constants, so both sides use the same ones.
 */
using Game.Shooter.Content;
using Platform.Animation;

namespace Zeph.Content;

/// <summary>
/// The city units' animation sets: idle, run ("Move"), a ready stance ("Fight") and one strike
/// ("Attack") whose damage event is where the blow or shot lands. Melee figures swing, heavy
/// ones smash overhead, ranged ones raise their weapon and recoil.
/// </summary>
internal static class CityUnitAnimations
{
    private static AnimatorController? melee, heavy, ranged;

    public static AnimatorController Melee => melee ??= Build("city-unit-melee", UnitAnimations.Stance(), UnitAnimations.Swing(), 0.55f);
    public static AnimatorController Heavy => heavy ??= Build("city-unit-heavy", UnitAnimations.Stance(), UnitAnimations.Smash(), 0.7f);
    public static AnimatorController Ranged => ranged ??= Build("city-unit-ranged", BoxFigureClips.Aim(), UnitAnimations.Shot(), 0.05f);

    public static AnimatorController For(CityUnitRow row) =>
        row.Atk == SandboxAtk.Shoot ? Ranged : UnitGear.IsHeavy(row.AsUnit()) ? Heavy : Melee;

    private static AnimatorController Build(string name, AnimationClip stance, AnimationClip strike, float damageAt)
    {
        strike.AddEvent(AnimationEvent.Damage, damageAt);
        var c = new AnimatorController(name)
            .AddParameter(SandboxFighter.MoveFlag, AnimatorParameterType.Bool)
            .AddParameter(SandboxFighter.FightFlag, AnimatorParameterType.Bool)
            .AddParameter(SandboxFighter.AttackTrigger, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", BoxFigureClips.Idle());
        var run = layer.AddState("Run", BoxFigureClips.Run());
        var fight = layer.AddState("Fight", stance);
        var attack = layer.AddState("Attack", strike);
        layer.DefaultState = idle;
        idle.To(run, 0.12f).When(SandboxFighter.MoveFlag, ConditionMode.If);
        idle.To(fight, 0.1f).When(SandboxFighter.FightFlag, ConditionMode.If);
        // Run leads only to Idle here, so a runner that starts to fight passes Run, Idle, Fight,
        // and gets there only once the move flag is cleared.
        run.To(idle, 0.15f).When(SandboxFighter.MoveFlag, ConditionMode.IfNot);
        fight.To(idle, 0.15f).When(SandboxFighter.FightFlag, ConditionMode.IfNot);
        fight.To(run, 0.12f).When(SandboxFighter.MoveFlag, ConditionMode.If);
        layer.FromAnyState(attack, 0.05f).When(SandboxFighter.AttackTrigger, ConditionMode.If);
        var back = attack.To(fight, 0.1f).When(SandboxFighter.FightFlag, ConditionMode.If);
        // The fight flag is usually settled before the strike starts; without exit time the
        // transition could leave at once and cut the strike off before its damage event.
        back.HasExitTime = true;
        var rest = attack.To(idle, 0.15f).When(SandboxFighter.FightFlag, ConditionMode.IfNot);
        rest.HasExitTime = true;
        return c;
    }
}
