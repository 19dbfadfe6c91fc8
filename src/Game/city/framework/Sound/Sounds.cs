/*
 * Pairs clip names with resource paths for SoundMgr, whose Init loads the Table rows and files
 * each clip under its name. Playback looks clips up by that name, so a new sound needs a row as
 * well as a constant. A name whose clip did not load only logs a warning when played.
 */
namespace Zeph;

/// <summary>Names of the city game's clips and where their resources live.</summary>
public static class Sounds
{
    /// <summary>
    /// Played on the looping player; PlayBgm does not restart it while it is already playing.
    /// </summary>
    public const string Bgm = "Bgm";
    public const string Click = "Click";
    public const string Step = "Step";
    public const string SwitchWeapon = "SwitchWeapon";
    public const string WeaponHammer = "WeaponHammer";
    public const string WeaponAk = "WeaponAk";
    public const string WeaponStinger = "WeaponStinger";
    public const string WeaponLaser = "WeaponLaser";
    public const string WeaponBlock = "WeaponBlock";
    public const string ItemAttack = "ItemAttack";
    /// <summary>
    /// PlayOneShot does not read SoundMgr.OncePlayed, so the half-second limit holds only where the
    /// caller checks and sets it.
    /// </summary>
    public const string Explosion = "Explosion";
    public const string PlaceItem = "PlaceItem";
    public const string Throw = "Throw";
    public const string Portal = "Portal";
    public const string GravityHum = "GravityHum";

    /// <summary>Clip name → resource path, in loading order.</summary>
    public static readonly (string Name, string Path)[] Table =
    [
        (Bgm, "Sounds/1背景音乐"),
        (Click, "Sounds/2点击音效"),
        (Step, "Sounds/3角色脚步声"),
        (SwitchWeapon, "Sounds/4切换武器"),
        (WeaponHammer, "Sounds/5锤子攻击"),
        (WeaponAk, "Sounds/6步枪射击"),
        (WeaponStinger, "Sounds/7火箭筒发射"),
        (WeaponLaser, "Sounds/13激光射击"),
        (WeaponBlock, "Sounds/14方块放置"),
        (ItemAttack, "Sounds/8统一攻击"),
        (Explosion, "Sounds/9爆炸"),
        (PlaceItem, "Sounds/10放置单位"),
        (Throw, "Sounds/15投掷"),
        (Portal, "Sounds/16传送门"),
        (GravityHum, "Sounds/17引力抓取"),
    ];
}
