using System.Numerics;
using Platform.Core;

namespace Game.Shooter;

/// <summary>A placed sandbox unit as weapons see it.</summary>
public interface ISandboxTarget
{
    void Hurt(SceneObject? attacker, float damage);

    /// <summary>Can be set on fire.</summary>
    bool Flammable { get; }

    void SetOnFire();

    /// <summary>Gives the unit the effect of a syringe kind.</summary>
    void InjectSyringe(int syringeType);

    /// <summary>Where a dragged unit hangs relative to the crosshair point.</summary>
    Vector3 OffsetPos { get; }
}

/// <summary>A placed turret, draggable like a unit.</summary>
public interface ITurretTarget
{
    Vector3 OffsetPos { get; }
}

/// <summary>A unit of the Star arena: enemies take the player's and allies' shots, allies the enemies'.</summary>
public interface IStarEnemyTarget
{
    void Hurt(float damage, SceneObject? attacker);
}

public interface IBattleTarget
{
    void Hurt(float damage, SceneObject? attacker);

    /// <summary>0 or 1.</summary>
    int Team { get; }
}

public interface IInvadeTarget
{
    void Hurt(float damage, SceneObject? attacker);

    void GetExplosionForce(Vector3 position, float force);
}

/// <summary>The sandbox the placement gun and the fight hooks talk to.</summary>
public interface IShooterSandbox
{
    bool FightOn { get; }

    void StartFight();

    void CreateSelectedUnit(Vector3 position);
}

/// <summary>The first-play guide's hooks.</summary>
public interface IShooterGuide
{
    int Step { get; }

    /// <summary>Releases the fire button and points the guide at the weapon button, step 11.</summary>
    void OnPlacedAtStep10();

    /// <summary>Points the guide at the sandbox button, step 6.</summary>
    void OnPlacedAtStep5();

    void Complete();
}

/// <summary>The shooter HUD's weapon-related parts.</summary>
public interface IShooterHud
{
    void ShowDragLight(bool visible);

    /// <summary>The look pad lets go of a drag.</summary>
    void ReleaseLookDrag();
}

/// <summary>Mode bonuses and ammunition owned by the modes.</summary>
public interface IShooterModes
{
    float StarRateBonus { get; }
    float StarDamageBonus { get; }

    /// <summary>A Battle game is running.</summary>
    bool BattleRunning { get; }

    int BattleAmmo { get; set; }

    void ShowBattleMessage(string text);

    /// <summary>An Invade game is running.</summary>
    bool InvadeRunning { get; }
}

/// <summary>Where the weapons find the parts of the game that come later; each is null until set.</summary>
public static class WeaponHooks
{
    public static IShooterSandbox? Sandbox { get; set; }
    public static IShooterGuide? Guide { get; set; }
    public static IShooterHud? Hud { get; set; }
    public static IShooterModes? Modes { get; set; }

    /// <summary>The HUD's developer switch that makes every shot deal 9999.</summary>
    public static bool DevDamage { get; set; }

    /// <summary>The Star mode's endless game is being played (the character's own hook).</summary>
    public static bool StarEndless => ShooterHooks.StarEndless?.Invoke() == true;

    /// <summary>Shows a toast through the scene's message manager when there is one.</summary>
    public static Action<string, float>? Toast { get; set; }

    internal static void ShowToast(string text, float seconds)
    {
        if (Toast != null) Toast(text, seconds);
        else if (Game.Shell.MessageMgr.Instance is { } messages) messages.Show(text, seconds);
        else Log.Info($"toast: {text}");
    }

    /// <summary>Forgets every connection (tests, scene changes of the host).</summary>
    public static void Reset()
    {
        Sandbox = null; Guide = null; Hud = null; Modes = null; Toast = null;
        DevDamage = false;
    }
}
