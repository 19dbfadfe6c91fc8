using System.Collections;
using Game.Shooter;
using Platform.Core;
using Platform.Host;
using Platform.Navigation;

namespace Game.ShooterModes;

/// <summary>The Endless upgrades, the revive and the end of a Star game.</summary>
public sealed partial class StarMgr
{
    public const int BuffKinds = 10, SummonBuff = 7;

    private readonly BuffInfo[] offered = [new(), new(), new()];
    private readonly int[] deck = new int[BuffKinds];
    private Action[]? buffActions;
    private int buffWeapon;

    /// <summary>The three cards of the current level-up.</summary>
    public IReadOnlyList<BuffInfo> OfferedBuffs => offered;

    /// <summary>The card of an upgrade (the random weapon's id comes from the last draw).</summary>
    public BuffInfo GetBuffInfo(int index)
    {
        var info = new BuffInfo();
        Fill(info, index);
        return info;
    }

    private void Fill(BuffInfo info, int index)
    {
        buffActions ??= [Buff0, Buff1, Buff2, Buff3, Buff4, Buff5, Buff6, Buff7, Buff8, Buff9];
        info.index = index;
        info.icon = index == 0 ? buffWeapon : 0;
        info.desc = StarTexts.BuffCard(index);
        info.action = (uint)index < (uint)buffActions.Length ? buffActions[index] : null;
    }

    /// <summary>The player stands on walkable ground where allies can be put.</summary>
    public static bool PlayerOnGround()
    {
        var c = Character.Instance;
        return c != null && !c.Dead && Nav.IsOnSurface(c.Transform.Position, 0.1f, NavAreas.WalkableMask);
    }

    /// <summary>Three different upgrades; the summons only while the player stands where allies can go.</summary>
    public void SetRandomBuff()
    {
        int n = 0;
        bool summon = PlayerOnGround();
        for (int i = 0; i < BuffKinds; i++) if (i != SummonBuff || summon) deck[n++] = i;
        int current = Character.MainWeapon?.id ?? 0;
        buffWeapon = current;
        for (int guard = 0; guard < 64 && buffWeapon == current; guard++) buffWeapon = random.Range(1, 13);
        if (buffWeapon == current) buffWeapon = current % 12 + 1;
        for (int k = 0; k < offered.Length; k++)
        {
            int j = k + random.Range(0, n - k);
            (deck[k], deck[j]) = (deck[j], deck[k]);
            Fill(offered[k], deck[k]);
        }
    }

    /// <summary>A level target reached: the player stops shooting and picks one of three upgrades.</summary>
    public void Game_Buff()
    {
        SetRandomBuff();
        Character.Instance?.ShootState(false);
        SetPause(StarPause.Buff, true);
        StarCanvas.Instance?.Set_BuffInfo(offered);
    }

    /// <summary>After the choice: the next level and its target.</summary>
    public void Game_Continue()
    {
        if ((Pauses & StarPause.Buff) == 0) return;
        EnemyWave += 1;
        SetPause(StarPause.Buff, false);
        StarCanvas.Instance?.Open_Popup(STAR_POPUPS.NONE);
        StarCanvas.Instance?.Update_Level();
        // a score already past the next target offers the next upgrade at once
        SetTotalScores();
        CheckScore();
    }

    /// <summary>Card k (1..3) of the level-up chosen.</summary>
    public void ChooseBuff(int k)
    {
        if ((Pauses & StarPause.Buff) == 0 || k is < 1 or > 3) return;
        offered[k - 1].action?.Invoke();
        Game_Continue();
    }

    private void Buff0()
    {
        var c = Character.Instance;
        if (c == null) return;
        Character.MainWeapon = Character.GetWeapon(buffWeapon);
        c.Switch_Weapon(1);
        StarCanvas.Instance?.Set_WeaponReward();
    }

    private static void Buff1()
    {
        if (Character.Instance is not { } c) return;
        c.healthMax += 20f;
        c.health += 20f;
        StarCanvas.Instance?.Update_Health(c.health);
        StarTexts.Toast("star_toast_buff1");
    }

    private static void Buff2()
    {
        if (Character.Instance is not { } c) return;
        c.health = MathF.Min(c.health + 50f, c.healthMax);
        StarCanvas.Instance?.Update_Health(c.health);
        StarTexts.Toast("star_toast_buff2");
    }

    private static void Buff3() { Add_WeaponDamage += 0.1f; StarTexts.Toast("star_toast_buff3"); }

    private static void Buff4() { Add_WeaponRate += 0.1f; StarTexts.Toast("star_toast_buff4"); }

    private static void Buff5()
    {
        Character.Energy = MathF.Min(10f, Character.Energy + 5f);
        StarTexts.Toast("star_toast_buff5");
    }

    private static void Buff6() { Add_PlayerSpeed += 0.1f; StarTexts.Toast("star_toast_buff6"); }

    private void Buff7()
    {
        if (PlayerOnGround())
        {
            CreateAllies(true, 10);
            StarTexts.Toast("star_toast_allies");
        }
        else if (Character.Instance is { } c)
        {
            c.health += 100f;
            StarCanvas.Instance?.Update_Health(c.health);
            StarTexts.Toast("star_toast_noallies");
        }
    }

    private static void Buff8() { Add_AlliesHealth += 0.1f; StarTexts.Toast("star_toast_buff8"); }

    private static void Buff9() { Add_AlliesDamage += 0.1f; StarTexts.Toast("star_toast_buff9"); }

    // ---- revive ----

    /// <summary>The revive popup is waiting for the player's choice.</summary>
    public bool CanRevive => Phase == StarPhase.Dying;

    /// <summary>Back into the game: the regular enemies go (a fresh batch comes), the player is whole at the spawn.</summary>
    public void Game_Revive()
    {
        if (Phase != StarPhase.Dying) return;
        if (ending != null) StopRoutine(ending);
        ending = null;
        Phase = StarPhase.Playing;
        ClearAllEnemies();
        SetPause(StarPause.End, false);
        Character.Instance?.Revive(false);
        StarCanvas.Instance?.Open_Popup(STAR_POPUPS.NONE);
    }

    // ---- the end ----

    /// <summary>
    /// Starts the end: a death (<paramref name="over"/> false) offers the revive; otherwise the
    /// result and its rewards, granted here once. A second cause (a death after the result, the
    /// timer running out with the player dead) changes nothing.
    /// </summary>
    public void Game_Over(bool over)
    {
        if (Phase == StarPhase.Over) return;
        if (!over && Phase == StarPhase.Dying) return;
        SetPause(StarPause.End, true);
        Character.Instance?.ShootState(false);
        StarCanvas.Instance?.HideControls();
        if (ending != null) StopRoutine(ending);
        ending = null;
        if (!over)
        {
            Phase = StarPhase.Dying;
            ending = StartRoutine(ReviveLater());
            return;
        }
        Phase = StarPhase.Over;
        rankRunning = false;
        bossClock = BossClock.Off;
        enemiesIn = -1f;
        int score = DataMgr.StarScore;
        switch (Star_Mode)
        {
            case STAR_MODES.RANK:
                if (score > DataMgr.HighScores_Rank) DataMgr.HighScores_Rank = score;
                StarCanvas.Instance?.Set_Ranking(score);
                Log.Info($"star result: rank score {score}");
                break;
            case STAR_MODES.ENDLESS: EndEndless(score); break;
            default: EndChallenge(score); break;
        }
    }

    private static void EndEndless(int score)
    {
        var (grade, coins) = StarRules.EndlessGrade(score);
        DataMgr.ReviveCoinCount += coins;
        if (score > DataMgr.HighScores_Endless) DataMgr.HighScores_Endless = score;
        StarCanvas.Instance?.Set_Result(grade, coins);
        Log.Info($"star result: endless score {score} grade {grade} coins {coins}");
    }

    private void EndChallenge(int score)
    {
        float health = Character.Instance?.health ?? 0f;
        var (grade, progress) = StarRules.ChallengeGrade(health, BossCount);
        DataMgr.WeaponProgress += progress;
        bool won = score >= StarRules.ChallengeTarget && BossCount >= 1;
        Log.Info($"star result: challenge score {score} bosses {BossCount} grade {grade} progress {progress}");
        if (won) ending = StartRoutine(ResultLater(grade));
        else StarCanvas.Instance?.Set_Result(grade, 0);
    }

    private IEnumerator ReviveLater()
    {
        yield return Wait.RealSeconds(1.5f);
        ending = null;
        if (Phase == StarPhase.Dying) StarCanvas.Instance?.Set_ReviveView();
    }

    private IEnumerator ResultLater(string grade)
    {
        yield return Wait.RealSeconds(1f);
        ending = null;
        StarCanvas.Instance?.Set_Result(grade, 0);
    }

    /// <summary>A rewarded video for a revive: granted only while the revive is still open.</summary>
    public void ReviveWithVideo() => HostBridge.openVideo(() => Instance?.Game_Revive());

    /// <summary>"Revive" with a coin: spends one only when the revive really happens.</summary>
    public void ReviveWithCoin()
    {
        if (!CanRevive || DataMgr.ReviveCoinCount <= 0) return;
        DataMgr.ReviveCoinCount -= 1;
        Game_Revive();
    }
}
