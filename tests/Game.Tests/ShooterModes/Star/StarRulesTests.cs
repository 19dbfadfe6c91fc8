/*
 * Pins the number rules of the Star games by calling StarRules with plain values, without engine
 * or scene. The rows sit on both sides of each limit and include zero, negative and NaN input
 * where the rule has to absorb it. StarGameTests relies on the same numbers for its scores,
 * batches and rewards.
 */
using Game.ShooterModes;

namespace Game.Tests.ShooterModes.Star;

/// <summary>The Star games' numbers: targets, batches, boss waves, the Endless growth, the grades and the clock.</summary>
public sealed class StarRulesTests
{
    /// <summary>
    /// A score exactly on a limit stays in the lower grade: 29500 is S and 29501 is SS. Grade D
    /// pays its 2 coins only above zero.
    /// </summary>
    [Theory]
    [InlineData(40000, "SSS", 12)]
    [InlineData(39500, "SS", 9)]
    [InlineData(29501, "SS", 9)]
    [InlineData(29500, "S", 7)]
    [InlineData(19500, "A", 5)]
    [InlineData(14500, "B", 4)]
    [InlineData(9500, "C", 3)]
    [InlineData(4501, "C", 3)]
    [InlineData(4500, "D", 2)]
    [InlineData(100, "D", 2)]
    [InlineData(0, "D", 0)]
    [InlineData(-100, "D", 0)]
    public void Endless_grade_and_coins_follow_the_score(int score, string grade, int coins) =>
        Assert.Equal((grade, coins), StarRules.EndlessGrade(score));

    /// <summary>
    /// Health under 60 gives D however many bosses fell, and NaN counts as too low. From 60 on the
    /// bosses decide, with none and one both giving C and six or more SSS.
    /// </summary>
    [Theory]
    [InlineData(59.9f, 9, "D", 30)]
    [InlineData(0f, 0, "D", 30)]
    [InlineData(60f, 6, "SSS", 150)]
    [InlineData(100f, 12, "SSS", 150)]
    [InlineData(60f, 5, "SS", 120)]
    [InlineData(80f, 4, "S", 100)]
    [InlineData(80f, 3, "A", 70)]
    [InlineData(80f, 2, "B", 50)]
    [InlineData(80f, 1, "C", 30)]
    [InlineData(80f, 0, "C", 30)]
    [InlineData(float.NaN, 6, "D", 30)]
    public void Challenge_grade_and_progress_follow_health_and_bosses(float health, int bosses, string grade, int progress) =>
        Assert.Equal((grade, progress), StarRules.ChallengeGrade(health, bosses));

    /// <summary>
    /// Fractions are dropped, so 65.5 shows 1:05. Red depends on the exact time, not the shown one:
    /// 10.0 is plain and 9.9 is red. Negative and NaN times show 0:00, and minutes run on past 59.
    /// </summary>
    [Theory]
    [InlineData(300f, "5:00")]
    [InlineData(65.5f, "1:05")]
    [InlineData(10.0f, "0:10")]
    [InlineData(10.95f, "0:10")]
    [InlineData(9.9f, "<color=#ff0000>0:09</color>")]
    [InlineData(0.05f, "<color=#ff0000>0:00</color>")]
    [InlineData(-3f, "<color=#ff0000>0:00</color>")]
    [InlineData(float.NaN, "<color=#ff0000>0:00</color>")]
    [InlineData(3600f, "60:00")]
    public void Timer_text_shows_whole_seconds_and_turns_red_under_ten(float left, string text) =>
        Assert.Equal(text, StarRules.TimerText(left));

    [Fact]
    public void Timer_texts_are_made_once_each()
    {
        // Both times show 0:42 and must return the same string object, so no new text is built
        // within a second.
        Assert.Same(StarRules.TimerText(42.3f), StarRules.TimerText(42.9f));
    }

    /// <summary>
    /// The Endless rows fit a minimum of 5 + wave / 2 in whole numbers and a maximum 3 higher: wave
    /// 10 gives 10 to 13. The other modes ignore the wave.
    /// </summary>
    [Theory]
    [InlineData(STAR_MODES.RANK, 1, 5, 9)]
    [InlineData(STAR_MODES.CHALLENGE, 20, 5, 9)]
    [InlineData(STAR_MODES.ENDLESS, 1, 5, 8)]
    [InlineData(STAR_MODES.ENDLESS, 2, 6, 9)]
    [InlineData(STAR_MODES.ENDLESS, 10, 10, 13)]
    [InlineData(STAR_MODES.ENDLESS, 0, 5, 8)]
    public void Enemy_batches_grow_with_the_endless_level(STAR_MODES mode, int wave, int min, int max) =>
        Assert.Equal((min, max), StarRules.EnemyBatch(mode, wave));

    /// <summary>
    /// One boss plus one for every full ten levels, so level 25 gives 1 + 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(STAR_MODES.RANK, 30, 1)]
    [InlineData(STAR_MODES.CHALLENGE, 30, 1)]
    [InlineData(STAR_MODES.ENDLESS, 1, 1)]
    [InlineData(STAR_MODES.ENDLESS, 9, 1)]
    [InlineData(STAR_MODES.ENDLESS, 10, 2)]
    [InlineData(STAR_MODES.ENDLESS, 25, 3)]
    public void Boss_waves_send_one_more_boss_every_ten_endless_levels(STAR_MODES mode, int wave, int bosses) =>
        Assert.Equal(bosses, StarRules.BossCount(mode, wave));

    [Theory]
    [InlineData(STAR_MODES.ENDLESS, 1, 500)]
    [InlineData(STAR_MODES.ENDLESS, 2, 1500)]
    [InlineData(STAR_MODES.ENDLESS, 10, 9500)]
    [InlineData(STAR_MODES.RANK, 7, 3500)]
    [InlineData(STAR_MODES.CHALLENGE, 1, 3500)]
    public void Level_targets(STAR_MODES mode, int wave, int target) => Assert.Equal(target, StarRules.TotalScores(mode, wave));

    /// <summary>
    /// Growth is linear from level 1, not compounded: level 51 is fifty steps, so a boss gets 3000
    /// * (1 + 50 * 0.02) = 6000.
    /// </summary>
    [Theory]
    [InlineData(200f, 1, false, 200f)]
    [InlineData(200f, 11, false, 300f)]
    [InlineData(200f, 11, true, 240f)]
    [InlineData(3000f, 51, true, 6000f)]
    public void Endless_enemies_grow_five_percent_a_level_and_bosses_two(float health, int wave, bool boss, float expected) =>
        Assert.Equal(expected, StarRules.EnemyHealth(health, wave, boss), 3);

    /// <summary>
    /// Only full groups of three levels count: level 2 adds nothing, and level 9 has three steps,
    /// 20 * 1.3 = 26.
    /// </summary>
    [Theory]
    [InlineData(20f, 1, 20f)]
    [InlineData(20f, 2, 20f)]
    [InlineData(20f, 3, 22f)]
    [InlineData(20f, 9, 26f)]
    public void Endless_strikes_grow_ten_percent_every_three_levels(float damage, int wave, float expected) =>
        Assert.Equal(expected, StarRules.ContactDamage(damage, wave), 3);

    [Theory]
    [InlineData(0f, 220f)]
    [InlineData(0.3f, 286f)]
    public void Allies_take_their_health_upgrade(float bonus, float expected) => Assert.Equal(expected, StarRules.AllyHealth(220f, bonus), 3);

    /// <summary>
    /// The rows from 4500 up fit (500000 - score) / 9 + 1, rounded down: 4500 gives 55056. From
    /// 500000 on the place stays 1, and a score of zero or less gets the fixed 99999.
    /// </summary>
    [Theory]
    [InlineData(0, 99999)]
    [InlineData(-5, 99999)]
    [InlineData(500000, 1)]
    [InlineData(900000, 1)]
    [InlineData(499991, 2)]
    [InlineData(4500, 55056)]
    public void Best_endless_place(int highScore, int place) => Assert.Equal(place, StarRules.BestEndlessPlace(highScore));
}
