using Platform.Core;
using Platform.Physics;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>A kill zone: in the Star and Battle modes the player who enters it takes 100 damage (the Star game is lost too).</summary>
public sealed class GameFailTool : Component
{
    public GAMEMODE mode;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != ShooterLayers.PlayerTag && other.GetComponentInParent<Character>()?.Object.Tag != ShooterLayers.PlayerTag) return;
        if (mode is not (GAMEMODE.Star or GAMEMODE.Battle)) return;
        var c = other.GetComponentInParent<Character>() ?? Character.Instance;
        c?.Hurt(100f, null);
        if (mode == GAMEMODE.Star) ShooterHooks.StarLost?.Invoke();
    }
}
