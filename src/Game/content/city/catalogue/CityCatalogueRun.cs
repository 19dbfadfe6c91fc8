/*
 * Plays through one purchase and placing in the city scene and reports each step to ScriptedRun.
 * Attach listens for scene loads and adds this component to the city, whose Start runs Visit as a
 * routine. Visit works through the same buttons and toggles a player would use and yields between
 * steps so that the game can react before the result is checked. Begin, called on attaching, is
 * matched by Done at both ends of Visit.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Zeph.Content;

/// <summary>
/// A scripted catalogue visit for the smoke check, switched on only by ZEPH_CATALOGUE=1: with
/// diamonds earned, the player opens the catalogue, buys the kiosk, closes it, places the kiosk
/// on the ground ahead with the gravity gun, and the run checks that it stands there. It then
/// keeps the view on it (for the picture of `--screenshot`).
/// </summary>
internal sealed class CityCatalogueRun : Component
{
    public const string Switch = "ZEPH_CATALOGUE";
    public const string RunName = "city catalogue";
    public const string Entry = "kiosk";

    public static bool Wanted => Environment.GetEnvironmentVariable(Switch) == "1";

    /// <summary>
    /// Has to be called before the city loads, since it only acts on later Loaded events.
    /// </summary>
    public static void Attach(SceneManager scenes)
    {
        scenes.Loaded += scene =>
        {
            // Loaded can fire for other scenes or again, so a run starts only in the city and only
            // if none exists there.
            if (scene.Name != nameof(GameMode.City) || SceneObject.FindFirst<CityCatalogueRun>() != null) return;
            new SceneObject("CityCatalogueRun").AddComponent<CityCatalogueRun>();
            ScriptedRun.Begin(RunName);
        };
    }

    protected override void Start() => StartRoutine(Visit());

    /// <summary>
    /// Waits with no time limit until play has begun, a player exists and the city reports itself
    /// ready.
    /// </summary>
    private IEnumerator Visit()
    {
        while (!GameMgr.CompareState(GameState.Gaming) || Player.Instance == null || CityDynamicLoad.Instance is not { Ready: true }) yield return null;
        yield return Wait.Seconds(1f);
        var mgr = NewSandboxMgr.Instance;
        var hud = GameUI.Get<PlayerView>(View.PlayerView);
        var box = GameUI.Get<BoxView>(View.BoxView);
        var entry = mgr?.selectItems.FirstOrDefault(s => s.name == Entry);
        // Without these parts no later step can work, so the run records one failed check and
        // still ends with Done.
        if (mgr == null || hud?.gravityUI.boxBtn == null || box?.closeBtn == null || entry == null)
        {
            ScriptedRun.Check(RunName, false, "no catalogue with the kiosk in this scene");
            ScriptedRun.Done(RunName);
            yield break;
        }

        // the diamonds of a few broken walls
        GameMgr.Game_DestroyScore(entry.price + 15);
        // Read after the diamonds are added and before the purchase, so the price can be checked
        // as a difference.
        int before = GameMgr.DestroyScore;
        hud.gravityUI.boxBtn.Click();
        yield return null;
        bool open = box.Object.ActiveSelf && GameMgr.CompareState(GameState.Paused) && CityHost.LastState == 5;
        Log.Info($"{RunName}: opened {open}, {before} diamonds");
        ScriptedRun.Check(RunName, open, "the catalogue did not open over a paused game");
        // Goes through the toggles so that CataloguePage's listeners switch the page.
        box.togglePapers!.IsOn = false;
        box.toggleBuildings!.IsOn = true;
        yield return null;
        // (bought in an earlier game with these settings, it is free)
        int cost = entry.purchase ? entry.price : 0;
        entry.GetComponent<Button>()?.Click();
        yield return null;
        bool bought = GameMgr.DestroyScore == before - cost && mgr.selectedItem == entry && entry.highlight is { ActiveSelf: true } && !entry.purchase;
        Log.Info($"{RunName}: bought the {Entry} for {cost}, {GameMgr.DestroyScore} diamonds left");
        ScriptedRun.Check(RunName, bought, "buying the kiosk did not take its price and select it");
        box.closeBtn.Click();
        yield return null;
        ScriptedRun.Check(RunName, !box.Object.ActiveSelf && GameMgr.CompareState(GameState.Gaming), "the catalogue did not close back into the game");

        var p = Player.Instance!;
        ScriptedRun.Check(RunName, p.currWeapon is WeaponGravity, "the catalogue did not put the gravity gun in hand");
        CityRange.LookAtGround(11f);
        yield return Wait.Seconds(0.6f);
        // Attack is held for one frame only, as a single press.
        Player.Attacking = true;
        yield return null;
        Player.Attacking = false;

        SandboxBuilding? placed = null;
        float waited = 0f;
        // Looks again each frame for up to 6 seconds. A building counts as settled only when it is
        // nearly still after more than 1.5 seconds, so one that has not begun to fall is not taken
        // too early. On timeout the checks below judge whatever was found last.
        while (waited < 6f)
        {
            placed = SceneObject.FindAll<SandboxBuilding>().FirstOrDefault(b => b.inited && b.Object.ActiveInHierarchy);
            if (placed is { box.Enabled: true } && placed.rigidbody is { } body && body.Velocity.Length() < 0.05f && waited > 1.5f) break;
            waited += Time.DeltaTime;
            yield return null;
        }
        bool stands = placed is { box.Enabled: true } && placed.meshRenderer?.Mesh != null;
        // With nothing placed, position and upright fall back to zero, so the log and checks still
        // run and fail instead of throwing.
        var at = placed?.Transform.Position ?? Vector3.Zero;
        // Measured on the ground plane, leaving height out.
        float ahead = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(p.Transform.Position.X, p.Transform.Position.Z));
        // The dot product is 1 when standing straight; the 0.95 asked for below allows a tilt of
        // about 18 degrees.
        float upright = placed != null ? Vector3.Dot(placed.Transform.Up, Vector3.UnitY) : 0f;
        Log.Info($"{RunName}: the {Entry} stands {stands} at {at.X:0.0},{at.Y:0.00},{at.Z:0.0}, {ahead:0.0} ahead, upright {upright:0.00}");
        ScriptedRun.Check(RunName, stands, "nothing placed stands in the world");
        // The player aimed 11 ahead, so the distance may be off by up to 5 either way.
        ScriptedRun.Check(RunName, ahead is > 6f and < 16f && at.Y is > -0.5f and < 1f && upright > 0.95f, "the kiosk is not standing where it was placed");
        // the last frame (the picture of --screenshot) shows it
        if (placed?.meshRenderer is { } r) p.controller?.LookAt(r.WorldBounds.Center);
        // Gives the turned view time to be drawn before the run ends.
        yield return Wait.Seconds(0.5f);
        ScriptedRun.Done(RunName);
    }
}
