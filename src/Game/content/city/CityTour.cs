/*
 * Plays the city game through a fixed sequence by clicking the real buttons and dealing damage,
 * and reports the outcomes through ScriptedRun. Attach hooks scene loading and starts the tour in
 * the City scene; Update is then a state machine over step, polled whenever the wait countdown
 * runs out. Steps with a condition are tried again until it holds. The order is 0, 1, 100, then 2
 * to 8.
 */
using Platform.Core;

namespace Zeph.Content;

/// <summary>
/// A scripted walk through the city game for headless checks, switched on only by the
/// environment variable ZEPH_TOUR=1: pause, resume, die, revive, die, go home, enter Burst.
/// Every step is logged as "city tour: …"; a step that does not do what it should is a failed
/// check, and the run ends once the tour is through.
/// </summary>
internal sealed class CityTour : Component
{
    public const string Switch = "ZEPH_TOUR";
    public const string TourName = "city tour";

    public static bool Wanted => Environment.GetEnvironmentVariable(Switch) == "1";

    private int step;
    private float wait;

    public static void Attach(SceneManager scenes)
    {
        scenes.Loaded += scene =>
        {
            // The search keeps a second tour from starting if City loads while one is alive.
            if (scene.Name != nameof(GameMode.City) || SceneObject.FindFirst<CityTour>() != null) return;
            var o = new SceneObject("CityTour");
            // The tour goes on through the home scene into Burst, so its object has to outlive
            // City.
            o.KeepAcrossLoads();
            o.AddComponent<CityTour>();
            ScriptedRun.Begin(TourName);
        };
    }

    private static void Say(string what) => Log.Info(TourName + ": " + what);

    protected override void Update()
    {
        wait -= Time.UnscaledDeltaTime;
        if (wait > 0f) return;
        // Set before the switch so that a step can lengthen it, such as 1 s after a deadly hit.
        wait = 0.25f;
        string scene = Object.Engine.Scenes.ActiveName;
        bool loading = NewLoadScene.Instance != null && NewLoadScene.Instance.IsLoading;
        switch (step)
        {
            case 0 when scene == nameof(GameMode.City) && GameMgr.CompareState(GameState.Gaming):
                Say("entered City");
                // A missing view or button only skips the click; the state check after it then
                // reports the failure.
                GameUI.Get<HUDView>(View.HUDView)?.settingBtn?.Click();
                Next(GameMgr.CompareState(GameState.Paused), "paused", "the settings button did not pause the game");
                break;
            case 1:
                GameUI.Get<SettingView>(View.SettingView)?.closeBtn?.Click();
                Next(GameMgr.CompareState(GameState.Gaming), "resumed", "closing the settings did not resume the game");
                break;
            case 100:
                // swing the hammer at the nearest building until it pays
                if (CityRange.StandBefore(CityRange.NearestBuilding(), 2.2f, 1.6f))
                {
                    Player.Instance?.SetWeapon((int)Weapons.Hammer);
                    Player.Attacking = true;
                }
                // The count rises on each pass, even when StandBefore returns false, so this step
                // ends after twelve passes at the latest.
                if (++strikes >= 12 || GameMgr.DestroyScore > 0)
                {
                    Player.Attacking = false;
                    if (ScriptedRun.Check(TourName, GameMgr.DestroyScore > 0, "twelve hammer strikes paid no diamonds")) Say($"hit a building, {GameMgr.DestroyScore} diamonds");
                    step = 2;
                }
                wait = 0.4f;
                break;
            case 2:
                Player.Instance?.TakeDamage(10000);
                Next(GameMgr.CompareState(GameState.overed), "died", "a deadly hit did not end the game");
                wait = 1f;
                break;
            case 3 when GameUI.Get<DeadView>(View.DeadView)?.IsShown == true:
                GameUI.Get<DeadView>(View.DeadView)!.reviveBtn?.Click();
                Next("revive asked");
                wait = 1f;
                break;
            case 4:
                Next(GameMgr.CompareState(GameState.Gaming) && GameUI.Get<PlayerView>(View.PlayerView)?.IsShown == true, "revived", "the revive did not bring the game back");
                break;
            case 5:
                // This second death is not checked here; step 6 waits for the dead view instead.
                Player.Instance?.TakeDamage(10000);
                wait = 1f;
                Next(null);
                break;
            case 6 when GameUI.Get<DeadView>(View.DeadView)?.IsShown == true:
                GameUI.Get<DeadView>(View.DeadView)!.homeBtn?.Click();
                Next(null);
                break;
            case 7 when scene == GameMgr.HomeScene:
                Say("home");
                NewMainMgr.Launch(2);
                Next(null);
                break;
            case 8 when scene == nameof(GameMode.Burst) && !loading && GameMgr.CompareState(GameState.Gaming):
                Say(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"entered Burst ({NewLoadScene.Instance?.LastLoadSeconds:0.00} s behind the loading view)"));
                Next("done");
                // The step is 9 by now, which no case matches, so the end is reported once.
                ScriptedRun.Done(TourName);
                break;
        }
    }

    private int strikes;

    private void Next(string? said)
    {
        if (said != null) Say(said);
        // Step 1 leads to the hammer step 100, which sets step to 2 itself.
        step = step == 1 ? 100 : step + 1;
    }

    /// <summary>
    /// A failed check passes null on: nothing is said, but the tour still advances.
    /// </summary>
    private void Next(bool held, string said, string fault) => Next(ScriptedRun.Check(TourName, held, fault) ? said : null);
}
