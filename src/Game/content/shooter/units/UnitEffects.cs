/*
 * Supplies the effects that UnitBuilder puts into unit templates. Register sets up the two shot
 * templates, which differ in name, glow and side, and are made by WeaponEffects.TracerShot. Fire
 * builds an inactive child object with three particle systems layered over each other: an orange
 * body, a brighter core and smoke. The caller keeps the returned object and activates it when the
 * unit burns.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>The units' flames and their two kinds of shot (allies' and enemies').</summary>
public static class UnitEffects
{
    /// <summary>Shots of allies: they hurt what is tagged "Enemy".</summary>
    public const string AllyShot = "UnitAllyShot";

    /// <summary>Shots of paper figures and enemies: they hurt the player and allies.</summary>
    public const string EnemyShot = "UnitEnemyShot";

    /// <summary>
    /// WeaponEffects is registered first because both shots are built with its tracer;
    /// UnitBuilder.RegisterAll calls this before it registers the units.
    /// </summary>
    public static void Register()
    {
        WeaponEffects.Register();
        Templates.Register(AllyShot, () => Shot(AllyShot, false, Color.FromHex("#A8F0C0")));
        Templates.Register(EnemyShot, () => Shot(EnemyShot, true, Color.FromHex("#FFB199")));
    }

    /// <summary>
    /// The enemy flag does two jobs: it picks the resource name, "unit-shot-enemy" or
    /// "unit-shot-ally", and goes to the tracer as the side. The two must agree, so both come from
    /// one argument.
    /// </summary>
    private static SceneObject Shot(string name, bool enemy, Color glow) =>
        WeaponEffects.TracerShot(name, "unit-shot-" + (enemy ? "enemy" : "ally"), glow, Color.White, 0.06f, 1.8f, enemy);

    /// <summary>Flames over a unit's body, hidden until it is set on fire.</summary>
    public static SceneObject Fire(Transform parent, float height, float width)
    {
        var fireObj = new SceneObject("Fire", parent);
        fireObj.Transform.LocalPosition = new Vector3(0, height, 0);
        // Turns the object's forward axis straight up, since the cones emit along it; without this
        // the flames would shoot out level in front of the unit.
        fireObj.Transform.LocalRotation = Mathx.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        fireObj.AddComponent<ParticleSystem>(p =>
        {
            // the flames' orange body, blended so it reads on bright paper and concrete
            p.Material = "particle";
            // The cap leaves headroom: 60 particles a second living at most 0.8 seconds make about
            // 48 alive at once. If rate or lifetime is raised, the cap must stay above their
            // product or emission will stall.
            p.MaxParticles = 120;
            p.RateOverTime = 60;
            p.Shape = EmitShape.Cone;
            p.ShapeAngle = 16f;
            p.ShapeRadius = 0.35f * width;
            p.SpeedMin = 1.4f; p.SpeedMax = 2.6f;
            p.LifetimeMin = 0.45f; p.LifetimeMax = 0.8f;
            p.SizeMin = 0.4f * width; p.SizeMax = 0.75f * width;
            p.SizeOverLifeEnd = 0.2f;
            p.StartColor = WeaponEffects.FireOrange.WithAlpha(0.85f);
            p.StartColorMax = Color.FromHex("#FF5A1F").WithAlpha(0.8f);
            p.ColorOverLife = [new Color(1, 1, 1, 0.7f), new Color(1, 0.8f, 0.6f, 0.9f), new Color(0.8f, 0.3f, 0.1f, 0)];
            // In world space, particles already emitted stay where they were, so a burning unit
            // that runs trails its flames behind it.
            p.Space = SimulationSpace.World;
        });
        // The core is narrower, smaller and shorter-lived than the body, which keeps it inside the
        // orange flames.
        fireObj.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "fire";
            p.MaxParticles = 60;
            p.RateOverTime = 40;
            p.Shape = EmitShape.Cone;
            p.ShapeAngle = 10f;
            p.ShapeRadius = 0.22f * width;
            p.SpeedMin = 1.2f; p.SpeedMax = 2f;
            p.LifetimeMin = 0.3f; p.LifetimeMax = 0.5f;
            p.SizeMin = 0.3f * width; p.SizeMax = 0.5f * width;
            p.SizeOverLifeEnd = 0.3f;
            p.StartColor = WeaponEffects.FireYellow.WithAlpha(0.8f);
            p.StartColorMax = new Color(1f, 0.95f, 0.75f, 0.8f);
            p.Space = SimulationSpace.World;
        });
        // Smoke grows as it rises, where the flames shrink. Its spawn radius follows width but its
        // particle size does not, so wide constructions get more spread-out puffs, not bigger
        // ones.
        fireObj.AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 30;
            p.RateOverTime = 7;
            p.Shape = EmitShape.Cone;
            p.ShapeAngle = 8f;
            p.ShapeRadius = 0.3f * width;
            p.SpeedMin = 1f; p.SpeedMax = 1.6f;
            p.LifetimeMin = 1.4f; p.LifetimeMax = 2f;
            p.SizeMin = 0.4f; p.SizeMax = 0.6f;
            p.SizeOverLifeEnd = 2.6f;
            p.StartColor = new Color(0.25f, 0.25f, 0.27f, 0.45f);
            p.StartColorMax = new Color(0.4f, 0.4f, 0.42f, 0.4f);
            // Alpha starts and ends at 0, so puffs neither pop into view at the flames nor vanish
            // suddenly.
            p.ColorOverLife = [new Color(1, 1, 1, 0), Color.White, new Color(1, 1, 1, 0)];
            p.Space = SimulationSpace.World;
        });
        // Switched off before it is returned, so a unit made from the template starts without
        // fire.
        fireObj.SetActive(false);
        return fireObj;
    }
}
