using System.Globalization;

namespace Game.ShooterModes;

/// <summary>
/// The numbers of the Star games: level targets, batch sizes, boss waves, the Endless growth of
/// the units, the two grade tables and the timer's text.
/// </summary>
public static class StarRules
{
    public const int EnemyScore = 100, BossScore = 500;
    public const int ChallengeTarget = 3500;
    public const float BossInterval = 40f, RankSeconds = 300f;

    /// <summary>The score that ends a level (Endless) or the game (the others).</summary>
    public static int TotalScores(STAR_MODES mode, int wave) => mode == STAR_MODES.ENDLESS ? wave * 1000 - 500 : ChallengeTarget;

    /// <summary>Smallest and largest size of an enemy batch, both included.</summary>
    public static (int Min, int Max) EnemyBatch(STAR_MODES mode, int wave) =>
        mode == STAR_MODES.ENDLESS ? (Level(wave) / 2 + 5, Level(wave) / 2 + 8) : (5, 9);

    /// <summary>Bosses per boss wave: one, or one more every ten Endless levels.</summary>
    public static int BossCount(STAR_MODES mode, int wave) => mode == STAR_MODES.ENDLESS ? Level(wave) / 10 + 1 : 1;

    /// <summary>An enemy's health at an Endless level: 5 % more per level (2 % for a boss).</summary>
    public static float EnemyHealth(float health, int wave, bool boss) => health + health * (Level(wave) - 1) * (boss ? 0.02f : 0.05f);

    /// <summary>An ally's health with the Endless upgrade fraction.</summary>
    public static float AllyHealth(float health, float bonus) => health * (1f + bonus);

    /// <summary>An enemy's strike at an Endless level: 10 % more every three levels.</summary>
    public static float ContactDamage(float damage, int wave) => damage + damage * (Level(wave) / 3) * 0.1f;

    private static int Level(int wave) => Math.Max(1, wave);

    /// <summary>The Endless grade of a final score and the revive coins it brings.</summary>
    public static (string Grade, int Coins) EndlessGrade(int score) => score switch
    {
        > 39500 => ("SSS", 12),
        > 29500 => ("SS", 9),
        > 19500 => ("S", 7),
        > 14500 => ("A", 5),
        > 9500 => ("B", 4),
        > 4500 => ("C", 3),
        > 0 => ("D", 2),
        _ => ("D", 0),
    };

    /// <summary>The Challenge grade from the health left and the bosses killed, and the weapon progress it brings.</summary>
    public static (string Grade, int Progress) ChallengeGrade(float health, int bosses)
    {
        if (!(health >= 60f)) return ("D", 30);
        return bosses switch
        {
            >= 6 => ("SSS", 150),
            5 => ("SS", 120),
            4 => ("S", 100),
            3 => ("A", 70),
            2 => ("B", 50),
            _ => ("C", 30),
        };
    }

    /// <summary>The best Endless place the result page shows: 99999 before any high score.</summary>
    public static int BestEndlessPlace(int highScore) => highScore <= 0 ? 99999 : RankRules.Endless.PlaceOf(highScore);

    private static readonly string?[] Timers = new string?[(int)RankSeconds + 2];

    /// <summary>"m:ss" for the seconds left (truncated); red under ten seconds. Texts are made once each.</summary>
    public static string TimerText(float secondsLeft)
    {
        int s = secondsLeft > 0f && float.IsFinite(secondsLeft) ? (int)secondsLeft : 0;
        if (s >= Timers.Length) return Format(s);
        return Timers[s] ??= Format(s);
    }

    /// <summary>Makes every text of the clock up to <paramref name="seconds"/> before the game starts, so the clock costs nothing while it runs.</summary>
    public static void WarmTimer(float seconds)
    {
        for (int s = 0; s <= seconds && s < Timers.Length; s++) TimerText(s);
    }

    private static string Format(int s)
    {
        int m = s / 60, sec = s % 60;
        if (s < 10) return "<color=#ff0000>" + m.ToString(CultureInfo.InvariantCulture) + ":0" + sec.ToString(CultureInfo.InvariantCulture) + "</color>";
        return m.ToString(CultureInfo.InvariantCulture) + ":" + sec.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Weapons the Star games can award (1..12 but the daily ones 4, 8 and 12).</summary>
    public static bool Awardable(int id) => id is >= 1 and <= 12 && id % 4 != 0;
}
