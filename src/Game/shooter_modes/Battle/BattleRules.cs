using System.Globalization;

namespace Game.ShooterModes;

/// <summary>The numbers of a match: team values, sides, clocks and the texts the clock shows.</summary>
public static class BattleRules
{
    /// <summary>The clocks count in whole tenths of a second: 3.8 s of count-in, 240.8 s of fight.</summary>
    public const int CountInTenths = 38, FightTenths = 2408;

    public const float Tick = 0.1f, DeathSeconds = 2f, HiddenSeconds = 5f;

    /// <summary>Fighters on a side, the player included; board places per side (the last ones belong to nobody).</summary>
    public const int SideSize = 15, BoardPlaces = 20;

    /// <summary>Rows of the live board and of each side of the result board.</summary>
    public const int LiveRows = 6, ResultRows = 6;

    public const float HumanInterval = 0.5f, MaxRange = 11f, StopDistance = 1f, TargetRadius = 5f, TargetHalfAngle = 45f;

    public const float PaperStand = 2f, HumanStand = 0.2f, ShotSpeed = 100f, ShotRange = 100f;

    /// <summary>Paper player's attack on a human bot, and the armour's seconds.</summary>
    public const float PaperPlayerDamage = 100f, ArmorSeconds = 30f;

    /// <summary>Bounded draws of a random spawn or wander point before the area's centre is taken.</summary>
    public const int PositionDraws = 40;

    public readonly record struct TeamStats(float Health, float Damage, float Range);

    /// <summary>Team 0 humans shoot from 5 m, team 1 papers strike hard from 1.5 m.</summary>
    public static TeamStats Stats(int team) => team == 0 ? new(100f, 35f, 5f) : new(70f, 100f, 1.5f);

    /// <summary>Bots per side: the player's side has one fewer.</summary>
    public static (int Humans, int Papers) BotCounts(int playerTeam) =>
        playerTeam == 0 ? (SideSize - 1, SideSize) : (SideSize, SideSize - 1);

    /// <summary>Board place of a side's first bot: place 0 of the player's side is the player's own.</summary>
    public static int FirstPlace(int team, int playerTeam) => team == playerTeam ? 1 : 0;

    /// <summary>A draw in kills is a win.</summary>
    public static bool Won(int own, int other) => own >= other;

    /// <summary>Whole seconds left of a clock in tenths (never below 0).</summary>
    public static int WholeSeconds(int tenths) => tenths > 0 ? tenths / 10 : 0;

    private static readonly string?[] Fight = new string?[FightTenths / 10 + 2];
    private static readonly string?[] Count = new string?[CountInTenths / 10 + 2];

    /// <summary>"mm:ss" of the fight clock; texts are made once and kept.</summary>
    public static string FightText(int tenths)
    {
        int s = WholeSeconds(tenths);
        if (s >= Fight.Length) return Format(s);
        return Fight[s] ??= Format(s);
    }

    /// <summary>The count-in's whole seconds (3, 2, 1, 0).</summary>
    public static string CountText(int tenths)
    {
        int s = WholeSeconds(tenths);
        if (s >= Count.Length) return s.ToString(CultureInfo.InvariantCulture);
        return Count[s] ??= s.ToString(CultureInfo.InvariantCulture);
    }

    private static string Format(int s) => (s / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The fight's last ten seconds show a big countdown, one beat per new second.</summary>
    public static bool CountdownSecond(int tenths) => tenths >= 0 && WholeSeconds(tenths) <= 10;

    /// <summary>Language key of the result's title.</summary>
    public static string TitleKey(bool over, bool win) => !over ? "battle_dead" : win ? "battle_win" : "battle_lose";
}
