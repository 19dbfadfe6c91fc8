/*
 * Holds toast texts that double as lookup keys: outside Chinese, CityText.Toast finds a toast's
 * table entry by matching its whole Chinese text. Changing a constant without changing the table's
 * Chinese side breaks that match, and the toast then appears in Chinese in either language.
 */
namespace Zeph;

/// <summary>The short texts shown through <see cref="Msg.GAME_MESSAGE"/>.</summary>
public static class ToastTexts
{
    public const string BossAppeared = "Boss出现啦";
    public const string SelectFirst = "请先选择放置对象";
    public const string SecondPortal = "再放置一个传送门开始传送";
    public const string NotEnoughDiamonds = "当前钻石不足";
    public const string NoAmmo = "当前武器弹药不足";
    public const string CannotEnterVehicle = "载具异常，无法进入";
    public const string CannotLeaveVehicle = "载具异常，无法离开";
    public const string TooClose = "距离太近无法放置";
    public const string Indoors = "室内空间无法放置";
    public const string CannotPlaceHere = "该位置无法放置";
    public const string PortalOnGround = "传送门只能在地面放置";
    public const string PortalsTooClose = "传送门的距离太近了";
    public const string AllCleared = "已清除所有对象";
    public const string DestroyOthersFirst = "请先摧毁其他部位";
    public const string BossDefeated = "Boss被击败！钻石+1000";
}
