using System.Numerics;
using Game.Shooter;
using Platform.Core;

namespace Game.ShooterModes.Content;

/// <summary>What the Battle director stages.</summary>
public enum BattleScript
{
    /// <summary>The headless check: a whole (shortened) match to its result.</summary>
    Smoke,

    /// <summary>The picture of a match under way, kills on the board.</summary>
    Fight,

    /// <summary>The picture of the result board.</summary>
    Result,
}

/// <summary>
/// Stages the Battle for pictures and plays the scripted smoke run: the count-in holds the bots,
/// the player's kill and a bot's kill score for their records, a team-mate's shot scores nothing,
/// a death is revived, the whistle ends the match for good, and "Retry" goes through the loading
/// screen. Acts at set times of game time.
/// </summary>
public sealed class BattleDirector : Component
{
    public const string SmokeScene = "BattleSmoke", SmokeName = "battle smoke";

    /// <summary>The smoke's fight: 60 s instead of the full clock.</summary>
    public const int SmokeFightTenths = 600;

    public BattleScript script;

    private float clock;
    private int step;
    private int revives;

    private static BattleMgr? Mgr => BattleMgr.Instance;

    protected override void Start()
    {
        if (script == BattleScript.Smoke) ScriptedRun.Begin(SmokeName);
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        var m = Mgr;
        var canvas = BattleCanvas.Instance;
        var c = Character.Instance;
        if (m == null || canvas == null || c == null || m.rank == null) return;
        if (script == BattleScript.Smoke) Smoke(m, canvas, c, m.rank);
        else Stage(m, canvas, c, m.rank);
    }

    private void Smoke(BattleMgr m, BattleCanvas canvas, Character c, BattleRankItem rank)
    {
        const string N = SmokeName;
        switch (step)
        {
            case 0:
                if (clock < 1f) return;
                var (h, p) = BattleRules.BotCounts(DataMgr.BattleTeamIndex);
                ScriptedRun.Check(N, m.human_Items.Count == h && m.paper_Items.Count == p, $"{m.human_Items.Count} humans and {m.paper_Items.Count} papers came");
                ScriptedRun.Check(N, !BattleMgr.Battled && m.Phase == BattlePhase.CountIn, "the fight began before the count-in ended");
                ScriptedRun.Check(N, m.human_Items.TrueForAll(b => b.state is ITEM_STATE.IDLE or ITEM_STATE.NONE), "a bot moved during the count-in");
                step = 1;
                return;
            case 1:
                if (!BattleMgr.Battled) return;
                ScriptedRun.Check(N, canvas.text_MiddleTimer?.Content == BattleRules.FightText(m.fightTenths), $"the clock showed {canvas.text_MiddleTimer?.Content}");
                // the player's kill, a bot's kill, and a team-mate's shot
                var enemy = m.paper_Items[0];
                enemy.Hurt(1000f, c.Object);
                ScriptedRun.Check(N, rank.Record(0, 0).score == 1, "the player's kill did not count for the player");
                var killer = m.paper_Items[1];
                m.human_Items[0].Hurt(1000f, killer.Object);
                ScriptedRun.Check(N, rank.Record(1, killer.team_Index).score == 1, "the paper bot's kill did not count");
                int before = rank.score_team0;
                m.human_Items[1].Hurt(1000f, m.human_Items[2].Object);
                ScriptedRun.Check(N, rank.score_team0 == before && !m.human_Items[1].Dead, "a team-mate's shot hurt or scored");
                step = 2;
                return;
            case 2:
                // the player falls to a paper bot: its kill, the death popup, the revive
                c.Hurt(1000f, m.paper_Items[2].Object);
                ScriptedRun.Check(N, rank.Record(1, m.paper_Items[2].team_Index).score >= 1, "the player's killer got no kill");
                step = 3;
                clock = 0f;
                return;
            case 3:
                if (canvas.Showing != BATTLE_POPUPS.RESULT) return;
                ScriptedRun.Check(N, canvas.obj_DeadBtns?.ActiveSelf == true && canvas.obj_ResultBtns?.ActiveSelf == false, "the death popup showed the wrong buttons");
                canvas.Button_Click("Revive");
                ScriptedRun.Check(N, !c.Dead && canvas.Showing == BATTLE_POPUPS.NONE && !DataMgr.Paused, "the revive did not bring the player back");
                step = 4;
                return;
            case 4:
                // the match plays itself out; the player gets up whenever the bots get them
                if (canvas.Showing == BATTLE_POPUPS.RESULT && m.Phase != BattlePhase.Over)
                {
                    revives++;
                    canvas.Button_Click("Revive");
                }
                if (m.Phase != BattlePhase.Over) return;
                ScriptedRun.Check(N, canvas.Showing == BATTLE_POPUPS.RESULT && canvas.obj_ResultBtns?.ActiveSelf == true, "the whistle showed no result board");
                ScriptedRun.Check(N, canvas.CountdownBeats == 11, $"the countdown beat {canvas.CountdownBeats} times");
                int own = rank.score_team0, other = rank.score_team1;
                Log.Info($"battle smoke: {own}:{other} after the whistle, {revives} revives, {m.AliveCount()} bots standing");
                // after the whistle nothing changes
                var late = m.human_Items.Find(b => !b.Dead) ?? m.human_Items[0];
                late.Hurt(1000f, m.paper_Items[3].Object);
                c.Hurt(1000f, m.paper_Items[3].Object);
                m.Game_Revive(false);
                m.Game_Over(false);
                ScriptedRun.Check(N, rank.score_team0 == own && rank.score_team1 == other, "a kill scored after the whistle");
                ScriptedRun.Check(N, canvas.obj_ResultBtns?.ActiveSelf == true, "the result changed after the whistle");
                step = 5;
                clock = 0f;
                return;
            case 5:
                if (clock < 8f) return;
                ScriptedRun.Check(N, m.AliveCount() <= m.human_Items.Count + m.paper_Items.Count, "the bot count went wrong");
                int dead = 0;
                foreach (var b in m.paper_Items) if (b.Dead) dead++;
                foreach (var b in m.human_Items) if (b.Dead) dead++;
                ScriptedRun.Check(N, dead > 0 || m.AliveCount() == m.human_Items.Count + m.paper_Items.Count, "bots changed after the whistle");
                canvas.Button_Click("Retry");
                ScriptedRun.Check(N, DataMgr.NextScene == "Battle", "Retry did not lead back to the Battle");
                ScriptedRun.Done(N);
                step = 6;
                return;
        }
    }

    // ---- pictures ----

    private void Stage(BattleMgr m, BattleCanvas canvas, Character c, BattleRankItem rank)
    {
        if (step == 0 && clock > 0.2f)
        {
            step = 1;
            // skip the count-in and bring the sides together
            while (m.Phase == BattlePhase.CountIn) m.Step();
            for (int i = 0; i < 60; i++) m.Step();
            var rng = m.random;
            for (int k = 0; k < 26; k++)
            {
                var winners = rng.Range(0, 3) == 0 ? m.paper_Items : m.human_Items;
                var team = winners == m.human_Items ? 0 : 1;
                if (k % 6 == 0) rank.Change_Rank(DataMgr.BattleTeamIndex, 0);
                else rank.Change_Rank(team, winners[rng.Range(0, winners.Count)].team_Index);
            }
            var centre = m.maps[m.MapIndex].spawn_Center!.Position;
            int n = 0;
            foreach (var b in m.human_Items) Gather(b, centre + new Vector3(-8f + (n++ % 6) * 3f, 0, -10f - n % 3 * 2f));
            n = 0;
            foreach (var b in m.paper_Items) Gather(b, centre + new Vector3(-8f + (n++ % 6) * 3f, 0, 4f + n % 3 * 2f));
            var cc = c.movement?.character;
            if (cc != null) cc.Enabled = false;
            // from the side, both lines in view; armoured so the picture is not cut short
            c.Transform.SetPositionAndRotation(centre + new Vector3(-15f, 0.05f, -3f), Platform.Maths.Mathx.Euler(0, 90f, 0));
            if (cc != null) cc.Enabled = true;
            c.ArmorState(true);
            c.obj_Armor?.SetActive(false);
        }
        if (step == 1 && script == BattleScript.Result && clock > 1.5f)
        {
            step = 2;
            while (m.Phase != BattlePhase.Over) m.Step();
        }
    }

    private static void Gather(BattleItem b, Vector3 at)
    {
        b.Transform.Position = at;
        b.Init(b.team, b.team_Index);
    }
}
