using Platform.Core;

namespace Zeph.Content;

/// <summary>
/// A scripted walk through the city game for headless checks, switched on only by the
/// environment variable ZEPH_TOUR=1: pause, resume, die, revive, die, go home, enter Burst.
/// Every step is logged as "city tour: …".
/// </summary>
internal sealed class CityTour : Component
{
    public const string Switch = "ZEPH_TOUR";

    public static bool Wanted => Environment.GetEnvironmentVariable(Switch) == "1";

    private int step;
    private float wait;

    public static void Attach(SceneManager scenes)
    {
        scenes.Loaded += scene =>
        {
            if (scene.Name != nameof(GameMode.City) || SceneObject.FindFirst<CityTour>() != null) return;
            var o = new SceneObject("CityTour");
            o.KeepAcrossLoads();
            o.AddComponent<CityTour>();
        };
    }

    private static void Say(string what) => Log.Info("city tour: " + what);

    protected override void Update()
    {
        wait -= Time.UnscaledDeltaTime;
        if (wait > 0f) return;
        wait = 0.25f;
        string scene = Object.Engine.Scenes.ActiveName;
        bool loading = NewLoadScene.Instance != null && NewLoadScene.Instance.IsLoading;
        switch (step)
        {
            case 0 when scene == nameof(GameMode.City) && GameMgr.CompareState(GameState.Gaming):
                Say("entered City");
                GameUI.Get<HUDView>(View.HUDView)?.settingBtn?.Click();
                Next(GameMgr.CompareState(GameState.Paused) ? "paused" : null);
                break;
            case 1:
                GameUI.Get<SettingView>(View.SettingView)?.closeBtn?.Click();
                Next(GameMgr.CompareState(GameState.Gaming) ? "resumed" : null);
                break;
            case 100:
                // swing the hammer at the nearest building until it pays
                if (CityRange.StandBefore(CityRange.NearestBuilding(), 2.2f, 1.6f))
                {
                    Player.Instance?.SetWeapon((int)Weapons.Hammer);
                    Player.Attacking = true;
                }
                if (++strikes >= 12 || GameMgr.DestroyScore > 0)
                {
                    Player.Attacking = false;
                    if (GameMgr.DestroyScore > 0) Say($"hit a building, {GameMgr.DestroyScore} diamonds");
                    step = 2;
                }
                wait = 0.4f;
                break;
            case 2:
                Player.Instance?.TakeDamage(10000);
                Next(GameMgr.CompareState(GameState.overed) ? "died" : null);
                wait = 1f;
                break;
            case 3 when GameUI.Get<DeadView>(View.DeadView)?.IsShown == true:
                GameUI.Get<DeadView>(View.DeadView)!.reviveBtn?.Click();
                Next("revive asked");
                wait = 1f;
                break;
            case 4:
                Next(GameMgr.CompareState(GameState.Gaming) && GameUI.Get<PlayerView>(View.PlayerView)?.IsShown == true ? "revived" : null);
                break;
            case 5:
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
                break;
        }
    }

    private int strikes;

    private void Next(string? said)
    {
        if (said != null) Say(said);
        step = step == 1 ? 100 : step + 1;
    }
}
