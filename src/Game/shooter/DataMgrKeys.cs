using System.Globalization;

namespace Game.Shooter;

/// <summary>The shooter's and the shell's keys in the preferences store, in one place.</summary>
public static class DataMgrKeys
{
    public const string Sound = "Sound";
    public const string Sensitivity = "Sensitivity";
    public const string View = "View";
    public const string Vibration = "Vibration";
    public const string Guide = "Guide";
    public const string InvadeGuide = "InvadeGuide";
    public const string Syringes = "Syringes";
    public const string EraseCount = "EraseCount";
    public const string WeaponProgress = "WeaponProgress";
    public const string ReviveCoinCount = "ReviveCoinCount";
    public const string HighScoreRank = "HighScore_Rank";
    public const string HighScoreEndless = "HighScore_Endless";
    public const string InvadeLevelUnlocks = "InvadeLevelUnlocks";
    public const string InvadeStarReward30 = "InvadeStarReward_1";
    public const string InvadeStarReward60 = "InvadeStarReward_2";

    // written by other screens of the shooter and by the shell
    public const string Map = "Map";
    public const string Star = "Star";
    public const string DailyDays = "DailyDays";
    public const string DailyDay = "DailyDay";
    public const string DailyMore = "DailyMore";
    public const string RunGuide = "RunGuide";
    public const string Lang = "lang";
    public const string Music = "music";

    /// <summary>"Weapon_7": the index in decimal without leading zeros.</summary>
    public static string Weapon(int index) => "Weapon_" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>"InvadeLevel_0_Stars": the 0-based level in decimal.</summary>
    public static string InvadeLevelStars(int level) => "InvadeLevel_" + level.ToString(CultureInfo.InvariantCulture) + "_Stars";

    /// <summary>"ALLIES_3": a catalogue unit unlocked by watching a video.</summary>
    public static string Item(ITEM_TYPE type, int index) => ItemName(type) + "_" + index.ToString(CultureInfo.InvariantCulture);

    private static string ItemName(ITEM_TYPE type) => type switch
    {
        ITEM_TYPE.PAPER => "PAPER",
        ITEM_TYPE.ENEMIES => "ENEMIES",
        ITEM_TYPE.ALLIES => "ALLIES",
        ITEM_TYPE.SHIPS => "SHIPS",
        ITEM_TYPE.CONSTRUCTION => "CONSTRUCTION",
        ITEM_TYPE.SYRINGES => "SYRINGES",
        ITEM_TYPE.OTHERS => "OTHERS",
        _ => type.ToString(),
    };
}
