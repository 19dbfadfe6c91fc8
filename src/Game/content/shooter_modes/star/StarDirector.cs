/*
 * Drives a Star arena by script, either to pose it for a picture or to play one checked Rank game.
 * StarScenes adds the director with its script set; Update sums game time in clock and passes the
 * frame to Stage or Smoke, or does nothing for Tip. Stage acts once, when the manager and canvas
 * exist. Smoke is a state machine over step: a step waits for its time or condition, checks what
 * the one before caused, sets up the next and returns, so a frame advances one step at most. Its
 * steps and KillNow share nextKill as their timer.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Maths;

namespace Game.ShooterModes.Content;

/// <summary>What the Star director stages.</summary>
public enum StarScript
{
    /// <summary>The headless check: a whole Rank game to its result.</summary>
    Smoke,
    Wave,
    Boss,
    Buff,
    Result,
    Challenge,
    /// <summary>
    /// Nothing is staged for this one, not even the Continue click, so the start tip stays on
    /// screen.
    /// </summary>
    Tip,
}

/// <summary>
/// Stages the Star arena for pictures, and plays the scripted smoke run: a short Rank game in
/// which the player's kills, an ally's kill, a boss entrance, a death and a revive, the timer's end
/// and the way back to the weapon page are each checked. Acts at set times of game time.
/// </summary>
public sealed class StarDirector : Component
{
    public const string SmokeScene = "StarSmoke", SmokeName = "star smoke";
    /// <summary>
    /// StarScenes gives this to the manager as the game's total time. It has to outlast the roughly
    /// 40 s before the boss, since step 2 waits for a boss and would otherwise never move on.
    /// </summary>
    public const float SmokeSeconds = 60f;

    /// <summary>
    /// Must be set while the component is being added, before Start reads it; left alone it is
    /// Smoke, the enum's first value.
    /// </summary>
    public StarScript script;

    /// <summary>
    /// nextKill is the earliest clock time for the next act: KillNow's pace in steps 2 and 6, and a
    /// plain delay in steps 3, 4, 5 and 7.
    /// </summary>
    private float clock, nextKill = 2f;
    private int step;
    private int scoreBefore;
    private bool bossSeen;

    private static StarMgr? Mgr => StarMgr.Instance;

    protected override void Start()
    {
        if (script == StarScript.Smoke) ScriptedRun.Begin(SmokeName);
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        switch (script)
        {
            case StarScript.Smoke: Smoke(); break;
            case StarScript.Tip: break;
            default: Stage(); break;
        }
    }

    // ---- pictures ----

    private void Stage()
    {
        var m = Mgr;
        var canvas = StarCanvas.Instance;
        if (m == null || canvas == null) return;
        if (step == 0 && clock > 0.1f)
        {
            // Raised before anything is staged, so the block runs once even though Stage is called
            // each frame.
            step = 1;
            canvas.Button_Click("Continue");
            switch (script)
            {
                case StarScript.Wave:
                    m.CreateEnemys();
                    m.CreateEnemys();
                    m.CreateAllies(false, 2);
                    Bring(m.enemyItems, 16f, 34f);
                    break;
                case StarScript.Boss:
                    m.CreateBoss();
                    Bring(m.bossItems, 22f, 24f);
                    m.CreateEnemys();
                    Bring(m.enemyItems, 26f, 40f);
                    break;
                case StarScript.Buff:
                    DataMgr.StarScore = 500;
                    canvas.Update_Score();
                    m.CheckScore();
                    break;
                case StarScript.Result:
                case StarScript.Challenge:
                    // The totals go in before Game_Over, which ends the game on them. In the
                    // Result picture, 38 kills at 100 and one boss at 500 make the 4300.
                    DataMgr.StarScore = script == StarScript.Result ? 4300 : 3600;
                    StarMgr.EnemyCount = script == StarScript.Result ? 38 : 31;
                    StarMgr.BossCount = script == StarScript.Result ? 1 : 2;
                    if (script == StarScript.Challenge) DataMgr.WeaponProgress = 60;
                    m.Game_Over(true);
                    break;
            }
        }
    }

    /// <summary>Puts units between the two distances in front of the player, facing it.</summary>
    private static void Bring(List<StarItem> units, float near, float far)
    {
        var c = Character.Instance;
        if (c == null) return;
        var p = c.Transform.Position;
        for (int i = 0; i < units.Count; i++)
        {
            // Spreads the units evenly over a fan reaching 0.55 rad to each side of world +Z; the
            // player's own facing is not read. A lone unit takes the middle, which also avoids
            // dividing by zero.
            float k = units.Count == 1 ? 0.5f : i / (float)(units.Count - 1);
            float angle = (k - 0.5f) * 1.1f;
            // Staggers the depth without random numbers: i * 7 % 5 runs 0, 2, 4, 1, 3, so between
            // 16 and 34 m the first five units stand at 16, 25, 34, 20.5 and 29.5 m.
            float d = near + (far - near) * ((i * 7) % 5) / 4f;
            var at = p + new Vector3(MathF.Sin(angle) * d, 0.05f, MathF.Cos(angle) * d);
            var u = units[i];
            u.Transform.SetPositionAndRotation(at, Mathx.LookRotation(Vector3.Normalize(p - at), Vector3.UnitY));
            u.GetComponent<Platform.Navigation.NavAgent>()?.Warp(at);
        }
    }

    // ---- the smoke run ----

    private void Smoke()
    {
        var m = Mgr;
        var canvas = StarCanvas.Instance;
        var c = Character.Instance;
        if (m == null || canvas == null || c == null) return;
        switch (step)
        {
            case 0:
                if (clock < 0.5f) return;
                ScriptedRun.Check(SmokeName, canvas.Showing == STAR_POPUPS.TIPS && DataMgr.Paused, "the start tip did not hold the game");
                canvas.Button_Click("Continue");
                step = 1;
                return;
            case 1:
                if (clock < 2f) return;
                ScriptedRun.Check(SmokeName, m.enemyItems.Count >= 5 && m.allieItems.Count == 2, $"the first batch brought {m.enemyItems.Count} enemies and {m.allieItems.Count} allies");
                Log.Info($"star smoke: {m.enemyItems.Count} enemies and {m.allieItems.Count} allies on the field");
                step = 2;
                return;
            case 2:
                // the player picks enemies off; the boss comes after 40 s of play
                KillNow(m, c);
                if (m.bossItems.Count > 0 && !bossSeen)
                {
                    bossSeen = true;
                    ScriptedRun.Check(SmokeName, DataMgr.Paused && (m.Pauses & StarPause.Boss) != 0, "the boss entrance did not pause the game");
                    Log.Info($"star smoke: a boss arrived at {clock:0.0}s");
                    step = 3;
                    // The entrance holds the game paused, so step 3 waits until it is over, plus
                    // half a second; Update keeps adding to clock whatever DataMgr.Paused says.
                    nextKill = clock + StarItem.EntranceSeconds + 0.5f;
                }
                return;
            case 3:
                if (clock < nextKill) return;
                ScriptedRun.Check(SmokeName, !DataMgr.Paused, "the boss entrance left the game paused");
                // an ally's kill scores nothing; the player's boss kill scores 500
                scoreBefore = DataMgr.StarScore;
                if (m.enemyItems.Count > 0 && m.allieItems.Count > 0)
                {
                    // The second argument names the attacker, which decides whether points are
                    // due; the state is then set to DEATH so the check below need not wait.
                    m.enemyItems[0].Hurt(99999f, m.allieItems[0].Object);
                    m.enemyItems[0].ChangeState(ITEM_STATE.DEATH);
                }
                ScriptedRun.Check(SmokeName, DataMgr.StarScore == scoreBefore, "an ally's kill scored");
                if (m.bossItems.Count > 0)
                {
                    var boss = m.bossItems[0];
                    boss.Hurt(99999f, c.Object);
                    boss.ChangeState(ITEM_STATE.DEATH);
                }
                step = 4;
                nextKill = clock + 0.2f;
                return;
            case 4:
                if (clock < nextKill) return;
                ScriptedRun.Check(SmokeName, StarMgr.BossCount == 1 && DataMgr.StarScore >= scoreBefore + StarRules.BossScore, $"the boss kill gave {DataMgr.StarScore - scoreBefore} points");
                ScriptedRun.Check(SmokeName, m.BossClockRunning, "the boss clock did not start again");
                // a death: the revive offer comes, a video brings the player back
                c.Hurt(9999f, null);
                step = 5;
                nextKill = clock + 2f;
                return;
            case 5:
                if (clock < nextKill) return;
                ScriptedRun.Check(SmokeName, canvas.Showing == STAR_POPUPS.REVIVE, "no revive offer after the death");
                DataMgr.ReviveCoinCount = 0;
                canvas.Set_ReviveView();
                canvas.Button_Click("ReviveReward");
                // Checked straight after the click, so the revive has to complete inside
                // Button_Click, the release of the pause included.
                ScriptedRun.Check(SmokeName, m.Phase == StarPhase.Playing && !c.Dead && c.health == 100f && !DataMgr.Paused, "the video revive did not bring the player back");
                step = 6;
                return;
            case 6:
                // nextKill still holds step 5's time, which has passed, so kills resume at once
                // and go on until the timer ends the game.
                KillNow(m, c);
                if (m.Phase != StarPhase.Over) return;
                ScriptedRun.Check(SmokeName, canvas.Showing == STAR_POPUPS.RESULT, "the timer's end showed no result");
                ScriptedRun.Check(SmokeName, DataMgr.HighScores_Rank == DataMgr.StarScore, "the high score was not kept");
                int best = DataMgr.HighScores_Rank;
                // a second end and a death after the result change nothing
                c.Hurt(9999f, null);
                m.Game_Over(true);
                ScriptedRun.Check(SmokeName, canvas.Showing == STAR_POPUPS.RESULT && DataMgr.HighScores_Rank == best, "a death after the result changed it");
                Log.Info($"star smoke: result at {clock:0.0}s, score {DataMgr.StarScore}, {StarMgr.EnemyCount} enemies and {StarMgr.BossCount} bosses, flourish {canvas.RankingAnimation}");
                step = 7;
                nextKill = clock + 1f;
                return;
            case 7:
                if (clock < nextKill) return;
                canvas.Button_Click("Retry");
                ScriptedRun.Check(SmokeName, DataMgr.NextScene == "ChooseScene" && DataMgr.MainView == MAIN_VIEW.WEAPON, "Retry did not lead to the weapon page");
                // No case handles 8, so the director stays idle once Done is reported.
                step = 8;
                ScriptedRun.Done(SmokeName);
                return;
        }
    }

    /// <summary>Every 1.5 s the player's shot kills one regular enemy.</summary>
    private void KillNow(StarMgr m, Character c)
    {
        if (clock < nextKill || DataMgr.Paused || c.Dead) return;
        // The wait is spent even when the list holds no living enemy. A kill at 2.0 s puts the
        // next at 3.5 s.
        nextKill = clock + 1.5f;
        for (int i = 0; i < m.enemyItems.Count; i++)
        {
            var e = m.enemyItems[i];
            if (e.Dead) continue;
            int before = DataMgr.StarScore;
            e.Hurt(99999f, c.Object);
            e.ChangeState(ITEM_STATE.DEATH);
            ScriptedRun.Check(SmokeName, DataMgr.StarScore == before + StarRules.EnemyScore, "a kill by the player did not score 100");
            return;
        }
    }
}
