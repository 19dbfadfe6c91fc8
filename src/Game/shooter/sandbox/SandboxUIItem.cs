using Game.Shell;
using Platform.Core;
using Platform.Host;
using Platform.Storage;
using Platform.UI;
using Platform.UI.Drawing;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>
/// One entry of the catalogue: its picture and name, the group and index it places (or the
/// syringe kind, or the weapon by its name), and the video that unlocks it once.
/// </summary>
public sealed class SandboxUIItem : Component
{
    public const string WaterGunName = "水 枪";
    public const string FlamethrowerName = "喷火器";

    public bool reward;
    public UiSprite? img;
    public int index;
    public string name = "未知";

    /// <summary>The language table's key of the shown name (the name itself when there is none).</summary>
    public string? nameKey;
    public ITEM_TYPE type;
    public SandboxUIParent? parent;
    public SceneObject? selected, video;
    public Text? nameText;
    public Image? icon;

    private bool found;

    /// <summary>Raised after an entry was selected (the first-play guide listens).</summary>
    public static event Action<SandboxUIItem>? AnySelected;

    /// <summary>The preferences key that records the video unlock ("ALLIES_3").</summary>
    public string UnlockKey => DataMgrKeys.Item(type, index);

    /// <summary>Refreshes the picture, the name and the two markers.</summary>
    public void Update_State()
    {
        if (!found)
        {
            found = true;
            parent ??= GetComponentInParent<SandboxUIParent>();
            selected ??= Find("Selected");
            video ??= Find("Video");
            nameText ??= Find("Name")?.Transform is { } n && Child(n, "Name_Text") is { } t ? t.Object.GetComponent<Text>() : null;
            icon ??= Find("Icon")?.GetComponent<Image>();
        }
        if (icon != null && img != null) icon.Sprite = img;
        if (nameText != null) nameText.Content = nameKey != null ? LocalizationManager.GetInstance.Text(nameKey) : name;
        if (reward && Prefs.GetInt(UnlockKey, 0) != 0) reward = false;
        video?.SetActive(reward);
        selected?.SetActive(parent != null && parent.Selection == this);
    }

    /// <summary>The entry's button: a locked entry asks for a video first.</summary>
    public void Clicked()
    {
        if (!reward)
        {
            Selected();
            return;
        }
        HostBridge.openVideo(() =>
        {
            Log.Info("激励对象：" + name);
            Prefs.SetInt(UnlockKey, 1);
            Selected();
        });
    }

    public void Selected()
    {
        if (parent != null)
        {
            parent.Selection = this;
            parent.Update_Items();
        }
        else Update_State();
        switch (type)
        {
            case ITEM_TYPE.SYRINGES:
                DataMgr.SyringeType = index;
                (Character.CurrentWeapon as Weapon)?.UpdateScreen();
                break;
            case ITEM_TYPE.OTHERS:
                var c = Character.Instance;
                if (c == null) break;
                if (name == WaterGunName && c.weapons.Length > 8) Character.OtherWeapon = c.weapons[8];
                else if (name == FlamethrowerName && c.weapons.Length > 9) Character.OtherWeapon = c.weapons[9];
                c.Switch_Weapon(2);
                break;
            default:
                DataMgr.ItemType = type;
                DataMgr.ItemIndex = index;
                break;
        }
        AnySelected?.Invoke(this);
    }

    private SceneObject? Find(string child) => Child(Transform, child)?.Object;

    private static Transform? Child(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Object.Name == name) return c;
        }
        return null;
    }
}
