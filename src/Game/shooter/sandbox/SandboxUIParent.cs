using Platform.Core;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>One tab of the catalogue: its group, its entries and the entry selected in it.</summary>
public sealed class SandboxUIParent : Component
{
    public ITEM_TYPE type;
    public SandboxUIItem[] items = [];
    public SandboxUIItem? selection;

    public SandboxUIItem? Selection
    {
        get => selection;
        set => selection = value;
    }

    /// <summary>A tab becoming visible shows its entries and takes up the weapon its group needs.</summary>
    protected override void OnEnable()
    {
        if (type != DataMgr.ItemType && type != ITEM_TYPE.SYRINGES) selection = null;
        // the entry the placement gun (or the syringe gun) holds shows as chosen
        if (selection == null)
        {
            int current = type == ITEM_TYPE.SYRINGES ? DataMgr.SyringeType : type == DataMgr.ItemType ? DataMgr.ItemIndex : -1;
            for (int i = 0; i < items.Length; i++) if (items[i] != null && items[i].index == current) selection = items[i];
        }
        Update_Items();
        if (type == ITEM_TYPE.OTHERS) return;
        var c = Character.Instance;
        if (c == null) return;
        if (type == ITEM_TYPE.SYRINGES)
        {
            if (c.weapons.Length > 7 && c.weapons[7] != null) Character.OtherWeapon = c.weapons[7];
            c.Switch_Weapon(2);
        }
        else c.Switch_Weapon(0);
    }

    public void Update_Items()
    {
        for (int i = 0; i < items.Length; i++) items[i]?.Update_State();
    }
}
