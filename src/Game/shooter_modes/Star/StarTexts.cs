/*
 * Maps upgrade indexes, game modes and levels to language-table keys or finished texts. BuffCard,
 * Tip and Title return keys that still have to go through Text, while LevelText and LevelUpText
 * return text ready to show. Toast takes a key and resolves it itself.
 */
using System.Globalization;
using Game.Shell;
using Game.Shooter;

namespace Game.ShooterModes;

/// <summary>The Star screen's texts by their language-table keys, and its toasts.</summary>
public static class StarTexts
{
    public const string BossArrived = "star_toast_boss";
    public const string Level = "star_level";
    public const string LevelUp = "star_levelup";
    public const string BestPlace = "star_best_place";

    /// <summary>
    /// The position is the upgrade index, in step with StarBuffIcon.Looks, so reorder both
    /// together.
    /// </summary>
    private static readonly string[] Cards =
        ["star_buff0", "star_buff1", "star_buff2", "star_buff3", "star_buff4", "star_buff5", "star_buff6", "star_buff7", "star_buff8", "star_buff9"];

    /// <summary>
    /// Indexed by the numeric value of STAR_MODES, as is Titles; the order must follow the enum.
    /// </summary>
    private static readonly string[] Tips = ["star_tip_rank", "star_tip_endless", "star_tip_challenge"];
    private static readonly string[] Titles = ["star_try_rank", "star_try_endless", "star_try_challenge"];

    /// <summary>
    /// The uint cast turns a negative index into a huge one, so a single comparison rejects both
    /// ends: -1 and 10 give an empty key.
    /// </summary>
    public static string BuffCard(int index) => (uint)index < (uint)Cards.Length ? Cards[index] : "";

    public static string Tip(STAR_MODES mode) => Tips[Math.Clamp((int)mode, 0, Tips.Length - 1)];

    /// <summary>The game's name over its start tip.</summary>
    public static string Title(STAR_MODES mode) => Titles[Math.Clamp((int)mode, 0, Titles.Length - 1)];

    public static string Text(string key) => LocalizationManager.GetInstance.Text(key);

    /// <summary>"等级：" and the level.</summary>
    public static string LevelText(int wave) => Text(Level) + wave.ToString(CultureInfo.InvariantCulture);

    /// <summary>"等级提升 w >> w+1".</summary>
    public static string LevelUpText(int wave) =>
        Text(LevelUp) + " " + wave.ToString(CultureInfo.InvariantCulture) + " >> " + (wave + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>A two-second toast of a language-table text.</summary>
    public static void Toast(string key) => WeaponHooks.ShowToast(Text(key), 2f);
}
