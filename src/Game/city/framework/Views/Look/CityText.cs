using Platform.Storage;

namespace Zeph;

/// <summary>
/// The city game's screen texts in Chinese and English. The language follows the app's "lang"
/// setting: "zh" (or none yet) shows Chinese, any other code English.
/// </summary>
public static class CityText
{
    private static readonly Dictionary<string, (string Zh, string En)> Table = new(StringComparer.Ordinal)
    {
        // the game's name as the chooser's card gives it (read from the shared table, this is the fallback)
        ["title"] = ("城市破坏王", "City Smash"),
        ["subtitle"] = ("推倒整座城市", "Knock the whole city down"),
        ["play"] = ("开始游戏", "Play"),
        ["featSmash"] = ("用锤子、火箭和炸药拆掉整条街", "Tear down whole streets with hammers, rockets and TNT"),
        ["featDiamonds"] = ("每块碎片都是钻石，用来解锁新单位", "Every piece of rubble is a diamond for new units"),
        ["featBoss"] = ("爆破模式里打倒方块巨人", "Bring down the block giant in Burst"),
        ["settings"] = ("设置", "Settings"),
        ["back"] = ("返回", "Back"),
        ["chooseMode"] = ("选择模式", "Choose a mode"),
        ["start"] = ("开始", "Start"),
        ["modeCity"] = ("城市模式", "City"),
        ["modeBurst"] = ("爆破模式", "Burst"),
        ["modeCityTag"] = ("自由破坏", "Free play"),
        ["modeBurstTag"] = ("挑战Boss", "Boss fight"),
        ["sound"] = ("音效：", "Sound: "),
        ["music"] = ("音乐：", "Music: "),
        ["on"] = ("开", "On"),
        ["off"] = ("关", "Off"),
        ["noDevice"] = ("无声音设备", "unavailable (no sound device)"),
        ["home"] = ("返回主页", "Home"),
        ["privacy"] = ("隐私政策", "Privacy"),
        ["privacyText"] = ("本游戏只在本机保存设置与解锁进度，不收集任何个人信息。", "This game keeps its settings and unlocks on this computer only and collects no personal data."),
        ["close"] = ("关闭", "Close"),
        ["controls"] = ("操作", "Controls"),
        ["ctlMove"] = ("移动", "Move"),
        ["ctlLook"] = ("视角", "Look"),
        ["ctlJump"] = ("跳跃", "Jump"),
        ["ctlPause"] = ("暂停", "Pause"),
        ["ctlMouseRight"] = ("点击画面锁定鼠标", "Click the view: mouse look"),
        ["ctlFire"] = ("开火 / 抓取", "Fire / grab"),
        ["ctlThrow"] = ("投掷 / 喷气背包", "Throw / jetpack"),
        ["keyMouseLeft"] = ("左键", "LMB"),
        ["wGravity"] = ("重力枪", "Gravity gun"),
        ["wHammer"] = ("锤子", "Hammer"),
        ["wAk"] = ("步枪", "Rifle"),
        ["wStinger"] = ("火箭筒", "Rocket launcher"),
        ["wHand"] = ("能量手", "Energy hand"),
        ["wPortal"] = ("传送门枪", "Portal gun"),
        ["wTnt"] = ("TNT", "TNT"),
        ["wBomb"] = ("炸弹", "Bomb"),
        ["wExplosive"] = ("炸药", "Explosive"),
        ["diamonds"] = ("钻石", "Diamonds"),
        ["free"] = ("免费", "Free"),
        ["catalogue"] = ("图鉴", "Catalogue"),
        ["tabPapers"] = ("纸人", "Papers"),
        ["tabEnemies"] = ("敌人", "Enemies"),
        ["tabAllies"] = ("友军", "Allies"),
        ["tabVehicles"] = ("载具", "Vehicles"),
        ["tabBuildings"] = ("建筑", "Buildings"),
        ["tabWeapons"] = ("武器", "Weapons"),
        ["boxHint"] = ("用钻石解锁，再用重力枪放置", "Unlock with diamonds, then place with the gravity gun"),
        ["dead"] = ("你被击倒了", "You were knocked out"),
        ["deadHint"] = ("看一段视频即可原地复活", "Watch a short video to get back up where you fell"),
        ["revive"] = ("复活", "Revive"),
        ["retry"] = ("重新开始", "Retry"),
        ["getOut"] = ("下车", "Get out"),
        ["getIn"] = ("上车", "Get in"),
        ["erase"] = ("清除", "Erase"),
        ["gravity"] = ("重力枪", "Gravity"),
        ["weapon"] = ("武器", "Weapon"),
        ["prop"] = ("道具", "Prop"),
        ["move"] = ("移动", "Move"),
        ["detonate"] = ("引爆", "Detonate"),
        ["reward"] = ("领取奖励", "Claim a reward"),
        ["rewardHint"] = ("观看视频即可获得", "Watch a video to get it"),
        ["watch"] = ("观看视频", "Watch video"),
        ["cancel"] = ("取消", "Cancel"),
        ["loading"] = ("加载中", "Loading"),
        ["tipLoad1"] = ("提示：重力枪可以把物体抓起来扔出去", "Tip: the gravity gun picks things up and throws them"),
        ["tipLoad2"] = ("提示：摧毁建筑可以获得钻石", "Tip: wrecking buildings earns diamonds"),
    };

    /// <summary>Toasts arrive as fixed Chinese texts; this is how they read in English.</summary>
    private static readonly Dictionary<string, string> ToastsEn = new(StringComparer.Ordinal)
    {
        [ToastTexts.BossAppeared] = "The boss is here!",
        [ToastTexts.SelectFirst] = "Choose something to place first",
        [ToastTexts.SecondPortal] = "Place a second portal to start teleporting",
        [ToastTexts.NotEnoughDiamonds] = "Not enough diamonds",
        [ToastTexts.NoAmmo] = "This weapon is out of ammo",
        [ToastTexts.CannotEnterVehicle] = "Can't get into the vehicle",
        [ToastTexts.CannotLeaveVehicle] = "Can't get out of the vehicle",
        [ToastTexts.TooClose] = "Too close to place",
        [ToastTexts.Indoors] = "Can't place indoors",
        [ToastTexts.CannotPlaceHere] = "Can't place here",
        [ToastTexts.PortalOnGround] = "Portals go on the ground only",
        [ToastTexts.PortalsTooClose] = "The portals are too close together",
        [ToastTexts.AllCleared] = "Everything placed was cleared",
        [ToastTexts.DestroyOthersFirst] = "Destroy the other parts first",
    };

    /// <summary>Overrides the stored language (tests, screenshots); null follows the store.</summary>
    public static string? LanguageOverride;

    public static string Language => LanguageOverride ?? SafeLang();

    public static bool IsChinese => Language == "zh";

    private static string SafeLang()
    {
        try { return Prefs.GetString("lang", "zh"); }
        catch (Exception) { return "zh"; }
    }

    /// <summary>The chooser's key for this game's name: the menu and the loading view use the same.</summary>
    public const string GameNameKey = "game_city";

    public static string Get(string key)
    {
        if (key == "title" && GameName() is { } name) return name;
        if (!Table.TryGetValue(key, out var t)) return key;
        return IsChinese ? t.Zh : t.En;
    }

    private static string? GameName()
    {
        var shell = Game.Shell.LocalizationManager.GetInstance;
        return (IsChinese ? shell.dic1 : shell.dic2).TryGetValue(GameNameKey, out var name) ? name : null;
    }

    /// <summary>A toast in the current language.</summary>
    public static string Toast(string msg) => IsChinese || !ToastsEn.TryGetValue(msg, out var en) ? msg : en;

    public static bool Has(string key) => Table.ContainsKey(key);
}
