using System.Numerics;
using Platform.Core;

namespace Zeph;

/// <summary>The catalogue side of the sandbox: the entries, what is selected, the stored unlocks, and placing.</summary>
public sealed partial class NewSandboxMgr
{
    /// <summary>The stored unlocks, read on first use.</summary>
    public SandboxSelectedData? selectedData;

    /// <summary>The catalogue's entries (set by the catalogue when it starts).</summary>
    public SandboxSelect[] selectItems = [];

    /// <summary>The entry placed by the next shot of the gravity gun; weapon entries never become it.</summary>
    public SandboxSelect? selectedItem;

    /// <summary>The entry shown with the selection frame: the last one chosen, a weapon included.</summary>
    public SandboxSelect? highlighted;

    /// <summary>Type of the entry to place next; null while nothing is selected.</summary>
    public SandboxType? selectedType => selectedItem?.type;

    public SandboxSelectedData SelectedData => selectedData ??= NewDataMgr.GetSelectedData();

    /// <summary>Takes the catalogue's entries, frees the ones unlocked in earlier games and shows them all unselected.</summary>
    public void Set_SelectItems(SandboxSelect[] items)
    {
        selectItems = items ?? [];
        foreach (var s in selectItems) s.ApplyStoredUnlock(Get_UnlockState(s));
        Update_Selected(null);
    }

    public void Update_Selected(SandboxSelect? selected)
    {
        if (selected != null)
        {
            if (selected.type == SandboxType.Weapon) Player.Instance?.SetWeapon(selected.weapon);
            else selectedItem = selected;
        }
        highlighted = selected;
        foreach (var s in selectItems)
        {
            if (s != null) s.Update_SelectState(selected);
        }
    }

    public void PlaceItem(Vector3 pos)
    {
        var selected = selectedItem;
        if (selected == null)
        {
            GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.SelectFirst);
            return;
        }
        if (!Templates.Exists(selected.template))
        {
            Log.Warning($"NewSandboxMgr: the entry '{selected.name}' places '{selected.template}', which is not known");
            return;
        }
        SoundMgr.PlayOneShot(Sounds.PlaceItem);
        var o = Game.Shell.PoolMgr.Instance.Get(selected.template, pos, FacingPlayer(Player.forward));
        var item = o?.GetComponent<NewSandboxItem>();
        if (item == null) Log.Warning($"NewSandboxMgr: '{selected.template}' is not a placed unit");
        if (item != null)
        {
            if (item.type is SandboxType.Paper or SandboxType.Enemy or SandboxType.Allies) AddItem(item);
            if (item.type <= SandboxType.Building) item.Init(fighting);
        }
        NewGuideHook.Next(GuideAction.Place);
    }

    /// <summary>
    /// The turn of a placed thing: the reverse of the player's heading, so its front (+Z) faces
    /// the player who placed it, upright whatever the view's pitch.
    /// </summary>
    public static Quaternion FacingPlayer(Vector3 playerForward)
    {
        var f = new Vector3(playerForward.X, 0f, playerForward.Z);
        if (f.LengthSquared() < 1e-8f) f = Vector3.UnitZ;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-f.X, -f.Z));
    }

    /// <summary>Whether the first stored record named like the entry is unlocked (none: false).</summary>
    public bool Get_UnlockState(SandboxSelect selected)
    {
        foreach (var s in SelectedData.data)
        {
            if (s.name == selected.name) return s.unlocked;
        }
        return false;
    }

    /// <summary>Stores the entry as unlocked and selects it.</summary>
    public void Unlock_Selected(SandboxSelect selected)
    {
        selected.unlocked = true;
        SelectedData.SetUnlocked(selected.name, true);
        Update_Selected(selected);
        NewDataMgr.SetSelectedData(SelectedData);
    }
}
