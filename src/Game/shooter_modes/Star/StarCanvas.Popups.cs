/*
 * Handles presses on the Star screen and fills its popups. Button_Click routes a button's name to
 * StarMgr, to a popup or through Load to another scene, while Get_Buff and Get_Reward take card
 * and video numbers. The card, revive and result setters write their texts and then open their
 * popup. Video rewards go to HostBridge.openVideo as callbacks, and each one checks again that the
 * run is still playing before it grants anything. A Challenge result with a locked weapon left
 * also starts WeaponProgress, which animates the bar and then spends the stored progress through
 * UnlockEarned.
 */
using System.Collections;
using System.Globalization;
using Game.Shooter;
using Platform.Core;
using Platform.Host;

namespace Game.ShooterModes;

/// <summary>The Star screen's buttons, upgrade cards, revive, results, videos and weapon progress.</summary>
public sealed partial class StarCanvas
{
    public void Button_Click(string name)
    {
        PlaySound();
        var mgr = StarMgr.Instance;
        switch (name)
        {
            case "Continue":
                Open_Popup(STAR_POPUPS.NONE);
                mgr?.Game_Star();
                ShowControls();
                break;
            case "Setting":
                // Settings open only over bare play. With another popup up, no manager or a phase
                // other than Playing, the press makes its sound and nothing more.
                if (Showing != STAR_POPUPS.NONE || mgr is not { Phase: StarPhase.Playing }) return;
                // The pause is set under its own reason, StarPause.Setting, and SettingClose must
                // lift that same reason.
                mgr.SetPause(StarPause.Setting, true);
                Character.Instance?.ShootState(false);
                Open_Popup(STAR_POPUPS.SETTING);
                break;
            case "SettingClose":
                // Without this check a stray close press would shut whichever other popup is
                // showing.
                if (Showing != STAR_POPUPS.SETTING) return;
                mgr?.SetPause(StarPause.Setting, false);
                Open_Popup(STAR_POPUPS.NONE);
                break;
            case "Revive": mgr?.ReviveWithCoin(); break;
            case "ReviveReward": mgr?.ReviveWithVideo(); break;
            case "Cancel" or "Result":
                // Once the phase is Over the press is dropped, so this button cannot end the same
                // run twice.
                if (mgr == null || mgr.Phase == StarPhase.Over) return;
                Open_Popup(STAR_POPUPS.NONE);
                mgr.Game_Over(true);
                break;
            case "Retry":
                // Endless restarts at once; the other modes go back through the weapon view first.
                if (StarMgr.CurrentMode(STAR_MODES.ENDLESS)) Load("Star");
                else Load("ChooseScene", MAIN_VIEW.WEAPON);
                break;
            case "Rank":
                DataMgr.StarMapIndex = 0;
                Load("ChooseScene", MAIN_VIEW.WEAPON);
                break;
            case "Challenge":
                DataMgr.StarMapIndex = 2;
                Load("ChooseScene", MAIN_VIEW.WEAPON);
                break;
            case "Endless":
                DataMgr.StarMapIndex = 1;
                DataMgr.WeaponIndex = 0;
                Load("Star");
                break;
            case "Home": Load("ChooseScene"); break;
            case "ModeRun":
                DataMgr.RunMapIndex = 0;
                Load("Run");
                break;
            case "ModeGame": Load("ChooseScene", MAIN_VIEW.MAP); break;
            case "Rank2":
                RankMgr.Instance?.ShowRanking(2);
                HostBridge.changeState(11);
                break;
            default:
                // Names not handled above are offered to ModeJumps.Jump, which gets Load as its
                // way to change scene. The warning is logged only when it returns false.
                if (!ModeJumps.Jump(name, Load)) Log.Warning($"StarCanvas: no button {name}");
                break;
        }
    }

    /// <summary>
    /// Every change of scene goes through "Loading", with the real destination left in
    /// DataMgr.NextScene, so that must be set before the load. A null view leaves DataMgr.MainView
    /// as it was. Paused is static state and is cleared here so that it does not carry over from
    /// this run.
    /// </summary>
    private static void Load(string scene, MAIN_VIEW? view = null)
    {
        DataMgr.NextScene = scene;
        if (view is { } v) DataMgr.MainView = v;
        DataMgr.Paused = false;
        Engine.Current.Scenes.Load("Loading");
    }

    // ---- upgrades ----

    public void Set_BuffInfo(IReadOnlyList<BuffInfo> infos)
    {
        if (endless.text_BuffInfo != null) endless.text_BuffInfo.Content = StarTexts.LevelUpText(StarMgr.EnemyWave);
        // Fewer than three infos leave the remaining cards with their earlier content. text_Buff
        // and img_Buff need an entry for each k reached, though the entry itself may be null.
        for (int k = 0; k < 3 && k < infos.Count; k++)
        {
            var info = infos[k];
            if (endless.text_Buff[k] is { } t) t.Content = StarTexts.Text(info.desc);
            endless.img_Buff[k]?.Show(info.index, info.icon);
        }
        Open_Popup(STAR_POPUPS.BUFF);
    }

    /// <summary>Card 1..3 of the level-up.</summary>
    public void Get_Buff(int index)
    {
        PlaySound();
        // The card number is passed on as it is, counted from 1, while the infos in Set_BuffInfo
        // are counted from 0.
        StarMgr.Instance?.ChooseBuff(index);
    }

    // ---- revive and results ----

    public void Set_ReviveView()
    {
        int coins = DataMgr.ReviveCoinCount;
        if (text_ReviveCoin != null) text_ReviveCoin.Content = coins.ToString(CultureInfo.InvariantCulture);
        // Exactly one way to revive is offered: one coin or more shows the coin button, zero shows
        // the video button.
        btn_Revive?.SetActive(coins > 0);
        btn_Reward?.SetActive(coins <= 0);
        Open_Popup(STAR_POPUPS.REVIVE);
    }

    /// <summary>
    /// Fills the common texts, then those of the current mode. The coins argument is shown only in
    /// Endless, which also prints DataMgr.StarScore in its own field instead of the score string.
    /// </summary>
    public void Set_Result(string score, int coins)
    {
        if (text_Result1 != null) text_Result1.Content = StarMgr.BossCount.ToString(CultureInfo.InvariantCulture);
        if (text_Result2 != null) text_Result2.Content = StarMgr.EnemyCount.ToString(CultureInfo.InvariantCulture);
        if (text_ResultScore != null) text_ResultScore.Content = score;
        if (StarMgr.CurrentMode(STAR_MODES.CHALLENGE))
        {
            var c = Character.Instance;
            // The clamp keeps the shown health within 0 and healthMax, and a missing player counts
            // as 0. The format drops an empty decimal: 40 reads "40" and 62.5 reads "62.5".
            float health = c != null ? Math.Clamp(c.health, 0f, c.healthMax) : 0f;
            if (challenge.text_ResultScore != null) challenge.text_ResultScore.Content = health.ToString("0.#", CultureInfo.InvariantCulture);
            // A negative index means no weapon is locked any more; the reward panel is then hidden
            // and the bar is not run.
            bool locked = DataMgr.LockWeaponIndex() >= 0;
            challenge.weapon_Reward?.SetActive(locked);
            if (locked)
            {
                // Two routines must not write the same bar, so one still running is stopped before
                // the next starts.
                if (progress != null) StopRoutine(progress);
                progress = StartRoutine(WeaponProgress());
            }
        }
        else if (StarMgr.CurrentMode(STAR_MODES.ENDLESS))
        {
            int best = StarRules.BestEndlessPlace(DataMgr.HighScores_Endless);
            if (endless.text_Ranking != null) endless.text_Ranking.Content = StarTexts.Text(StarTexts.BestPlace) + best.ToString(CultureInfo.InvariantCulture);
            if (endless.text_ResultScore != null) endless.text_ResultScore.Content = DataMgr.StarScore.ToString(CultureInfo.InvariantCulture);
            if (endless.text_Reward != null) endless.text_Reward.Content = "x" + coins.ToString(CultureInfo.InvariantCulture);
        }
        Open_Popup(STAR_POPUPS.RESULT);
    }

    /// <summary>The Rank result: five leaderboard rows round the score, the player's own row apart.</summary>
    public void Set_Ranking(int score)
    {
        var board = RankMgr.Ensure();
        var list = board.GetRankingList(score);
        rank.com_Animation?.Stop();
        // Stays -1 when the player is not among the rows shown; the flourish is then number 5, and
        // rank.item keeps its earlier content.
        int playerRow = -1;
        var colors = board.colors;
        for (int i = 0; i < rank.items.Length && i < list.Count; i++)
        {
            var row = list[i];
            // The player's row takes colour 2 and the others alternate between 0 and 1, so
            // board.colors needs at least three entries.
            var color = row.player ? colors[2] : colors[i % 2];
            string place = row.ranking.ToString(CultureInfo.InvariantCulture), points = row.score.ToString(CultureInfo.InvariantCulture);
            rank.items[i].SetInfo(color, place, row.name, points);
            if (!row.player) continue;
            playerRow = i;
            rank.item?.SetInfo(colors[2], place, row.name, points);
        }
        if (text_Result1 != null) text_Result1.Content = StarMgr.BossCount.ToString(CultureInfo.InvariantCulture);
        if (text_Result2 != null) text_Result2.Content = StarMgr.EnemyCount.ToString(CultureInfo.InvariantCulture);
        Open_Popup(STAR_POPUPS.RESULT);
        // the rows drop in; the player's place decides the flourish ("RankingNo1".."RankingNo3", else 5)
        RankingAnimation = "RankingNo" + (playerRow is >= 0 and <= 2 ? playerRow + 1 : 5).ToString(CultureInfo.InvariantCulture);
        rank.com_Animation?.Play();
    }

    /// <summary>The result flourish last played.</summary>
    public string RankingAnimation { get; private set; } = "";

    /// <summary>
    /// The Challenge progress bar: it fills to the stored progress; each full 100 unlocks the
    /// next locked weapon while one is left.
    /// </summary>
    private IEnumerator WeaponProgress()
    {
        // Set_Result starts this routine only while a weapon is locked, so w is a valid index
        // here.
        int w = DataMgr.LockWeaponIndex();
        float fill = 0f;
        SetFill(fill);
        challenge.weapon_Lock?.Show(w, true);
        challenge.weapon_Icon?.Show(w, false);
        // Stored progress can exceed 100: 250 fills the bar to 1, and 40 fills it to 0.4.
        float target = Math.Clamp(DataMgr.WeaponProgress, 0, 100) / 100f;
        while (fill < target)
        {
            // The bar grows by a hundredth per step, and Min makes it land exactly on target,
            // which ends the loop.
            fill = MathF.Min(target, fill + 0.01f);
            SetFill(fill);
            yield return Wait.RealSeconds(0.01f);
        }
        // Progress is spent only after the bar has filled. If the routine is stopped earlier, the
        // stored value is untouched and remains for a later call.
        bool unlocked = UnlockEarned();
        // Shows what is left after unlocking: 130 with a weapon locked fills the bar, then drops
        // it to 0.3.
        SetFill(Math.Clamp(DataMgr.WeaponProgress, 0, 100) / 100f);
        if (unlocked) challenge.weapon_New?.SetActive(true);
        progress = null;
    }

    /// <summary>Each full 100 of stored progress unlocks the lowest locked weapon; what is left stays stored.</summary>
    public bool UnlockEarned()
    {
        bool any = false;
        int w = DataMgr.LockWeaponIndex();
        // Both conditions matter. 250 with two weapons locked unlocks both and leaves 50; with one
        // locked it unlocks that one and leaves 150. The loop relies on WeaponUnlock changing what
        // LockWeaponIndex returns next.
        while (DataMgr.WeaponProgress >= 100 && w >= 0)
        {
            DataMgr.WeaponProgress -= 100;
            DataMgr.WeaponUnlock(w);
            // After several unlocks in one call this holds the last one.
            DataMgr.NewWeaponIndex = w;
            any = true;
            w = DataMgr.LockWeaponIndex();
            if (w < 0) challenge.weapon_Reward?.SetActive(false);
            else
            {
                challenge.weapon_Lock?.Show(w, true);
                challenge.weapon_Icon?.Show(w, false);
            }
        }
        return any;
    }

    private void SetFill(float k)
    {
        if (challenge.weapon_Fill != null) challenge.weapon_Fill.FillAmount = k;
    }

    // ---- videos during play ----

    /// <summary>Video rewards 0..3: jetpack, the offered weapon, health, two allies.</summary>
    public void Get_Reward(int index)
    {
        PlaySound();
        // Checked at the press so that no video opens outside play; the callbacks check again when
        // they run.
        if (StarMgr.Instance is not { Phase: StarPhase.Playing }) return;
        switch (index)
        {
            case 0: HostBridge.openVideo(GrantJetpack); break;
            case 1:
                // -1 means Set_WeaponReward found nothing to offer.
                if (weaponIndex < 0) return;
                HostBridge.openVideo(GrantWeapon);
                break;
            case 2: HostBridge.openVideo(GrantHealth); break;
            case 3:
                // Asked before the video opens, so nobody watches one only to be told that allies
                // cannot be summoned.
                if (!StarMgr.PlayerOnGround())
                {
                    StarTexts.Toast("star_toast_cannot_summon");
                    return;
                }
                HostBridge.openVideo(GrantAllies);
                break;
        }
    }

    private static bool StillPlaying => StarMgr.Instance is { Phase: StarPhase.Playing };

    private static void GrantJetpack()
    {
        if (!StillPlaying) return;
        Character.Energy = 10f;
        StarTexts.Toast("star_toast_jetpack");
    }

    private void GrantWeapon()
    {
        // weaponIndex is read when the callback runs, not when the video was opened, so the weapon
        // granted is the one on offer at that moment.
        if (!StillPlaying || weaponIndex < 0 || Character.Instance is not { } c) return;
        Character.MainWeapon = Character.GetWeapon(weaponIndex);
        c.Switch_Weapon(1);
        // Must come before Set_WeaponReward, which leaves out DataMgr.WeaponIndex; otherwise the
        // weapon just lent could be offered again.
        DataMgr.WeaponIndex = weaponIndex;
        Set_WeaponReward();
    }

    private void GrantHealth()
    {
        if (!StillPlaying || Character.Instance is not { } c) return;
        c.health = c.healthMax;
        Update_Health(c.health);
        StarTexts.Toast("star_toast_health");
    }

    private static void GrantAllies()
    {
        if (StarMgr.Instance is not { Phase: StarPhase.Playing } m) return;
        m.CreateAllies(true, 2);
        StarTexts.Toast("star_toast_allies");
    }

    /// <summary>The weapon a video lends: a locked, awardable one other than the chosen weapon; none hides the offer.</summary>
    public void Set_WeaponReward()
    {
        int n = 0;
        // Sized for the case that every id qualifies; only the first n entries are filled.
        Span<int> candidates = stackalloc int[WeaponCount];
        for (int id = 0; id < WeaponCount; id++)
        {
            // The remainder test leaves out weapon 0 and every further multiple of 4, locked or
            // not.
            if (id == DataMgr.WeaponIndex || id % 4 == 0 || DataMgr.WeaponUnlocked(id)) continue;
            candidates[n++] = id;
        }
        // The draw is even over the n candidates and uses the run's own random source when there
        // is a manager, else the shared one. With n = 0 the index becomes -1, which hides the
        // offer and makes Get_Reward and GrantWeapon return early.
        weaponIndex = n == 0 ? -1 : candidates[(StarMgr.Instance?.random ?? Rand.Shared).Range(0, n)];
        weaponOffer?.SetActive(weaponIndex >= 0);
        if (weaponIndex >= 0) weaponImg?.Show(weaponIndex, false);
    }
}
