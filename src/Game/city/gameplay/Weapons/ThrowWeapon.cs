using Platform.Core;

namespace Zeph;

/// <summary>
/// A weapon that is thrown whole: the bomb and the explosive. The held model hides for a moment
/// after each throw; an empty magazine throws nothing.
/// </summary>
public abstract class ThrowWeapon : NewWeapon
{
    /// <summary>The model in hand.</summary>
    public SceneObject? body;

    /// <summary>Template name of the thrown object.</summary>
    public string thrown = "";

    private Action? showBody;

    public override void Show()
    {
        base.Show();
        body?.SetActive(true);
    }

    public override void Attack()
    {
        if (IsEmpty)
        {
            GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.NoAmmo);
            base.Attack();
            return;
        }
        if (ammoBase > 0) SpendShot();
        SoundMgr.PlayOneShot(Sounds.Throw);
        if (body != null)
        {
            body.SetActive(false);
            showBody ??= ShowBody;
            InvokeRealtime(showBody, 0.2f);
        }
        var o = Spawn(thrown, Transform.Position, Transform.Rotation);
        o?.GetComponent<ThrowBlast>()?.Init(atkRange, atkDamage);
        base.Attack();
    }

    private void ShowBody() => body?.SetActive(true);
}

/// <summary>The bomb: swells in flight and goes off where it lands.</summary>
public sealed class WeaponBomb : ThrowWeapon
{
}

/// <summary>The explosive: a charge that goes off on its first touch.</summary>
public sealed class WeaponExplosive : ThrowWeapon
{
}
