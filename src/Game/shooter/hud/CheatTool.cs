using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Storage;
using Platform.UI;

namespace Game.Shooter;

#pragma warning disable IDE1006 // names follow the shooter's developer panel

/// <summary>
/// The developer panel's switches and actions: give a weapon, test a toast, jump to a place,
/// fast walking, shots of 9999, a jetpack that never empties, reload the sandbox, wipe the
/// settings file, skip to the next save point of a run.
/// </summary>
public sealed class CheatTool : Component
{
    /// <summary>The panel's widgets, shown and hidden with F10.</summary>
    public SceneObject? panel;

    protected override void Update()
    {
        if (panel != null && GameInput.GetKeyDown(Key.F10)) panel.SetActive(!panel.ActiveSelf);
    }

    public static bool MaxSpeed
    {
        get => ShooterHooks.DevSpeed;
        set => ShooterHooks.DevSpeed = value;
    }

    public static bool MaxDamage
    {
        get => WeaponHooks.DevDamage;
        set => WeaponHooks.DevDamage = value;
    }

    public static bool MaxJetpack
    {
        get => ShooterHooks.DevJetpack;
        set => ShooterHooks.DevJetpack = value;
    }

    /// <summary>Places of <see cref="Position_Cheat"/> and their toasts.</summary>
    public static readonly (Vector3 At, string Toast)[] Places =
    [
        (new Vector3(5f, 0.5f, 0f), "当前位置：出生点"),
        (new Vector3(250f, 143f, 475f), "当前位置：太空航母"),
        (new Vector3(-598f, 357f, 434f), "当前位置：星球内部"),
        (new Vector3(-1500f, 432f, -150f), "当前位置：太空星舰"),
    ];

    public void Weapon_Cheat(int id)
    {
        var c = Character.Instance;
        if (c == null) return;
        if (id > 6)
        {
            if ((uint)id >= (uint)c.weapons.Length) return;
            Character.OtherWeapon = c.weapons[id];
            c.Switch_Weapon(2);
        }
        else
        {
            Character.MainWeapon = Character.GetWeapon(id);
            c.Switch_Weapon(1);
        }
    }

    public void Message_Cheat() => WeaponHooks.ShowToast("信息内容提示测试", 2f);

    public void Position_Cheat(int index)
    {
        if ((uint)index >= (uint)Places.Length) return;
        MoveTo(Places[index].At);
        WeaponHooks.ShowToast(Places[index].Toast, 2f);
    }

    private static void MoveTo(Vector3 at)
    {
        var c = Character.Instance;
        if (c == null) return;
        var cc = c.movement?.character;
        if (cc != null) cc.Enabled = false;
        c.Transform.Position = at;
        if (cc != null) cc.Enabled = true;
    }

    public void Max_Speed(Toggle toggle) => MaxSpeed = toggle.IsOn;

    public void Max_Damage(Toggle toggle) => MaxDamage = toggle.IsOn;

    public void Max_Jetpack(Toggle toggle) => MaxJetpack = toggle.IsOn;

    public void Reload()
    {
        DataMgr.NextScene = "Game";
        Object.Engine.Scenes.Load("Loading");
    }

    public void ClearData() => Prefs.DeleteAll();

    public void NextSavepoint()
    {
        if (Character.Instance?.mode != GAMEMODE.Run) return;
        if (ShooterHooks.RunSavePoint?.Invoke(DataMgr.SavePoint + 1) is { } p) MoveTo(p.Position - new Vector3(0, 0, 3f));
    }
}
