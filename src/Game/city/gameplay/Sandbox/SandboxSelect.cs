using System.Globalization;
using Platform.Core;
using Platform.UI;
using Platform.UI.Drawing;

namespace Zeph;

/// <summary>
/// One entry of the catalogue: what it places (a unit template) or hands over (a weapon), what
/// it costs (a video or diamonds, once or every time) and its card: picture, name, price badge,
/// video mark and selection frame.
/// </summary>
public sealed class SandboxSelect : Component
{
    /// <summary>Needs a rewarded video first.</summary>
    public bool reward;

    /// <summary>The stored unlock state when the catalogue opened (shown only; the flags decide).</summary>
    public bool unlocked;

    /// <summary>The price applies to every selection; when false the first payment frees the entry.</summary>
    public bool once;

    /// <summary>Costs diamonds.</summary>
    public bool purchase;
    public int price;
    public bool showName = true;
    public UiSprite? icon;

    /// <summary>The entry's own name, also its key among the stored unlocks.</summary>
    public string name = "City";

    /// <summary>The language table key of the name on the card ("unit_…", "city_item_…"); the name itself without one.</summary>
    public string? nameKey;

    /// <summary>The pool template placed (types Paper to Building).</summary>
    public string template = "";

    /// <summary>The weapon handed over (type Weapon), a <see cref="Weapons"/> id.</summary>
    public int weapon;
    public SandboxType type;
    public SceneObject? highlight;
    public SceneObject? video;
    public SceneObject? priceObj;

    /// <summary>The "free" badge, shown when the entry costs nothing (may be absent).</summary>
    public SceneObject? freeObj;
    public Text? priceText;
    public Text? nameText;
    public Image? img;

    /// <summary>The name on the card in the current language.</summary>
    public string ShownName
    {
        get
        {
            var shell = Game.Shell.LocalizationManager.GetInstance;
            var texts = CityText.IsChinese ? shell.dic1 : shell.dic2;
            return nameKey != null && texts.TryGetValue(nameKey, out var t) ? t : name;
        }
    }

    /// <summary>The entry's button.</summary>
    public void Selected()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        if (reward)
        {
            // on the desktop the host grants the video at once
            CityHost.OpenVideo(() =>
            {
                if (!IsAlive) return;
                if (!once) reward = false;
                Paid();
            });
        }
        else if (purchase)
        {
            if (GameMgr.DestroyScore < price)
            {
                GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.NotEnoughDiamonds);
            }
            else
            {
                if (!once) purchase = false;
                GameMgr.Game_DestroyScore(-price);
                Paid();
            }
        }
        else NewSandboxMgr.Instance?.Update_Selected(this);
        NewGuideHook.Next(GuideAction.Select);
    }

    /// <summary>A paid entry becomes the selection; one that is not charged every time stays free from now on.</summary>
    private void Paid()
    {
        var mgr = NewSandboxMgr.Instance;
        if (mgr == null) return;
        if (once) mgr.Update_Selected(this);
        else mgr.Unlock_Selected(this);
    }

    /// <summary>Refreshes the card; <paramref name="select"/> is the highlighted entry.</summary>
    public void Update_SelectState(SandboxSelect? select)
    {
        if (img != null) img.Sprite = icon;
        if (nameText != null)
        {
            nameText.Content = ShownName;
            nameText.Object.SetActive(showName);
        }
        video?.SetActive(reward);
        highlight?.SetActive(select == this);
        if (priceObj != null)
        {
            priceObj.SetActive(purchase);
            if (priceText != null) priceText.Content = price.ToString(CultureInfo.InvariantCulture);
        }
        freeObj?.SetActive(!purchase && !reward);
    }

    /// <summary>Frees an entry whose unlock was stored in an earlier game (entries charged every time stay charged).</summary>
    public void ApplyStoredUnlock(bool stored)
    {
        unlocked = stored;
        if (!stored || once) return;
        reward = false;
        purchase = false;
    }
}
