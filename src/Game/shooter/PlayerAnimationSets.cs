/*
 * Builds the animator graphs for the box figure, one new controller per call. The public factories
 * differ just in the name and the two arm poses they pass on; Build then wires the same
 * parameters, layers and transitions for each, so code driving a figure can swap sets without
 * caring which one is active. Base moves the whole figure, and the later layers are masked to the
 * upper body, so aiming, firing or flinching leaves the legs running.
 */
using Platform.Animation;

namespace Game.Shooter;

/// <summary>
/// The box figure's animation sets. Every set has the parameters the character drives
/// ("Holstered", "Aim", "Horizontal", "Vertical") and the states "Fire" on layer 3 and
/// "Reload" on layer 4; sets differ in how the weapon is held.
/// </summary>
public static class PlayerAnimationSets
{
    /// <summary>
    /// These indices repeat the order of the AddLayer calls in Build: Base, Aim, Holster, Fire,
    /// Reload, Hurt. Moving or inserting a layer there means renumbering here.
    /// </summary>
    public const int BaseLayer = 0, AimLayer = 1, HolsterLayer = 2, FireLayer = 3, ReloadLayer = 4, HurtLayer = 5;

    /// <summary>The placement gun: held low in front, raised when aiming.</summary>
    public static AnimatorController PlacementGun() => Build("placement", BoxFigureClips.Aim(), HoldLow());

    /// <summary>A rifle held at the shoulder.</summary>
    public static AnimatorController Rifle() => Build("rifle", BoxFigureClips.Aim(), BoxFigureClips.Aim());

    /// <summary>A set with its own aiming and carrying poses (the weapons' own ways of holding).</summary>
    public static AnimatorController Custom(string name, AnimationClip aim, AnimationClip carry) => Build(name, aim, carry);

    /// <summary>
    /// The pose function ignores its first argument, so this is a still pose rather than a motion.
    /// </summary>
    private static AnimationClip HoldLow() => new("hold-low", 1f, true, static (_, p) =>
    {
        p.Rotate(FigureBone.ArmR, -40f, 0, 6f);
        p.Rotate(FigureBone.ForearmR, -45f);
        p.Rotate(FigureBone.ArmL, -30f, 25f, -6f);
        p.Rotate(FigureBone.ForearmL, -55f);
    });

    private static AnimatorController Build(string name, AnimationClip aim, AnimationClip carry)
    {
        var c = new AnimatorController(name)
            .AddParameter("Holstered", AnimatorParameterType.Bool)
            .AddParameter("Aim", AnimatorParameterType.Bool)
            .AddParameter("Horizontal", AnimatorParameterType.Float)
            .AddParameter("Vertical", AnimatorParameterType.Float)
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Fly", AnimatorParameterType.Bool)
            .AddParameter("Hurt", AnimatorParameterType.Trigger);

        var baseLayer = c.AddLayer("Base");
        var idle = baseLayer.AddState("Idle", BoxFigureClips.Idle());
        var run = baseLayer.AddState("Run", BoxFigureClips.Run());
        var fly = baseLayer.AddState("Fly", BoxFigureClips.Fly());
        // Both speed tests are strict, so at exactly 0.1 the figure keeps its current state.
        // Flight ends only in Idle: landing at speed 3 goes Fly, Idle, then Run.
        idle.To(run, 0.12f).When("Speed", ConditionMode.Greater, 0.1f).When("Fly", ConditionMode.IfNot);
        run.To(idle, 0.15f).When("Speed", ConditionMode.Less, 0.1f);
        idle.To(fly, 0.2f).When("Fly", ConditionMode.If);
        run.To(fly, 0.2f).When("Fly", ConditionMode.If);
        fly.To(idle, 0.15f).When("Fly", ConditionMode.IfNot);

        var aimLayer = c.AddLayer("Aim");
        aimLayer.BoneMask = FigureBone.UpperBody;
        var carrying = aimLayer.AddState("Carry", carry);
        var aiming = aimLayer.AddState("Aim", aim);
        carrying.To(aiming, 0.15f).When("Aim", ConditionMode.If);
        aiming.To(carrying, 0.2f).When("Aim", ConditionMode.IfNot);

        var holster = c.AddLayer("Holster");
        holster.BoneMask = FigureBone.UpperBody;
        var none = holster.AddState("Empty");
        var switching = holster.AddState("Holster", BoxFigureClips.Holster());
        none.To(switching, 0.05f).When("Holstered", ConditionMode.If);
        // The way back has no condition and waits for the clip to end. Holstered is a Bool, so if
        // it is still true then, Empty leads straight into Holster again.
        var back = switching.To(none, 0.08f);
        back.HasExitTime = true;

        AddOneShot(c, "Fire", BoxFigureClips.Fire());
        AddOneShot(c, "Reload", BoxFigureClips.Reload());

        var hurt = c.AddLayer("Hurt");
        hurt.BoneMask = FigureBone.UpperBody;
        var calm = hurt.AddState("Empty");
        var flinch = hurt.AddState("Hurt", BoxFigureClips.Hurt());
        calm.To(flinch, 0.03f).When("Hurt", ConditionMode.If);
        flinch.To(calm, 0.1f).HasExitTime = true;
        return c;
    }

    /// <summary>
    /// Adds a layer named like its state. No transition leads from Empty to the shot, so the caller
    /// must start that state directly; it returns to Empty when the clip ends.
    /// </summary>
    private static void AddOneShot(AnimatorController c, string state, AnimationClip clip)
    {
        var layer = c.AddLayer(state);
        layer.BoneMask = FigureBone.UpperBody;
        var empty = layer.AddState("Empty");
        var shot = layer.AddState(state, clip);
        shot.To(empty, 0.08f).HasExitTime = true;
    }
}
