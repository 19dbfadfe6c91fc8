/*
 * Brings the game into one requested state for a picture. Attach hooks scene loading and creates a
 * single component that outlives scene changes; its Update waits a few frames, then acts once on
 * the requested name. Most names press buttons or send messages as play would, while the smash,
 * weapon and car blast views go on as routines over many frames. Unknown names do nothing.
 */
using Platform.Core;

namespace Zeph.Content;

/// <summary>
/// Opens one city view for a picture, switched on only by the environment variable ZEPH_SHOW
/// (main, mode, burst, settings, privacy in the hub; hud, pause, pause-toast, box, box-1 … box-6 (a catalogue tab), dead, vehicle, toast,
/// reward, loading in City). ZEPH_LANG=en or zh picks the language first.
/// </summary>
internal sealed class CityShowcase : Component
{
    public const string Switch = "ZEPH_SHOW";

    public string what = "";
    private int frames;
    private bool done;

    /// <summary>
    /// Null when the variable is unset; CityScenes then skips Attach, as it does for an empty
    /// value.
    /// </summary>
    public static string? Wanted => Environment.GetEnvironmentVariable(Switch);

    public static void Attach(SceneManager scenes)
    {
        var wantedLang = Environment.GetEnvironmentVariable("ZEPH_LANG");
        // Set at once, before any scene loads; the localization manager gets the same language
        // later, in the Loaded handler. Other values are ignored.
        if (wantedLang is "en" or "zh") CityText.LanguageOverride = wantedLang;
        scenes.Loaded += scene =>
        {
            // The object is kept across loads, so later scenes find it here and no second one
            // starts the view again.
            if (SceneObject.FindFirst<CityShowcase>() != null) return;
            var lang = Environment.GetEnvironmentVariable("ZEPH_LANG");
            if (lang is "en" or "zh") Game.Shell.LocalizationManager.GetInstance.setLang(lang);
            var o = new SceneObject("CityShowcase");
            o.KeepAcrossLoads();
            o.AddComponent<CityShowcase>(c => c.what = Wanted ?? "");
        };
    }

    // walk up to the nearest building and hit it a few times
    private System.Collections.IEnumerator Smash()
    {
        Krumbel.VoxelObjects.DynamicVoxelObj? target;
        while ((target = CityRange.NearestBuilding()) == null) yield return null;
        // Stands 2.4 from the wall, within hammer reach, looking at a spot 1.6 up and 3 along from
        // the middle.
        CityRange.StandBefore(target, 2.4f, 1.6f, -3f);
        Player.Instance?.SetWeapon((int)Weapons.Hammer);
        for (int i = 0; i < 6; i++)
        {
            yield return Wait.RealSeconds(0.4f);
            // Raised for one frame and dropped again, so it counts as a single press. Six of these
            // take at least 2.4 real seconds.
            Player.Attacking = true;
            yield return null;
            Player.Attacking = false;
        }
    }

    // the bus standing ready takes more than it can and flies apart
    private static System.Collections.IEnumerator CarBlast()
    {
        // Waits by frames, not seconds, before looking for a bus that has finished its setup.
        for (int i = 0; i < 150; i++) yield return null;
        // Compares only the start of the name, so an object with a suffix after the template name
        // still matches. With no match, nothing is hurt.
        var bus = SceneObject.FindAll<SandboxVehicle>().FirstOrDefault(u => u.inited && u.Object.Name.StartsWith(CityCars.Bus.Template, StringComparison.Ordinal));
        // One more than the full health, so a single hit is enough.
        bus?.healthItem?.Hurt(bus.health + 1);
    }

    // one weapon in use on a building of the outer row, firing for as long as the run lasts
    private System.Collections.IEnumerator Arsenal(Weapons id)
    {
        // Tries again each frame until a meshed outer building and the player both exist. The skip
        // of 1 picks the second farthest, or the only one if there is just one.
        Krumbel.VoxelObjects.DynamicVoxelObj? target;
        while ((target = CityRange.OuterBuilding(1)) == null || Player.Instance == null) yield return null;
        var p = Player.Instance;
        // Distance from the wall by weapon: close for the hammer, farther back for explosives and
        // shots.
        float gap = id switch
        {
            Weapons.Hammer => 2.2f,
            Weapons.TNT => 6f,
            Weapons.Bomb or Weapons.Explosive => 8f,
            Weapons.Portal or Weapons.Gravity => 14f,
            _ => 13f,
        };
        // With outward set, a building at positive x is faced from its larger x side, the ring
        // road, and one at negative x from the other.
        CityRange.StandBefore(target, gap, id == Weapons.Hammer ? 1.6f : 4f, -2f, outward: true);
        p.SetWeapon((int)id);
        // Needs the SetWeapon call above it, because currWeapon is used without a null check.
        p.currWeapon!.cheat = true;
        if (id == Weapons.Portal)
        {
            // the pair on the ring road, the view between them
            CityRange.LookAtGround(8f);
            yield return Wait.RealSeconds(0.6f);
            Player.Attacking = true;
            yield return null;
            Player.Attacking = false;
            p.controller!.angle_H += 35f;
            CityRange.LookAtGround(12f);
            yield return Wait.RealSeconds(0.6f);
            Player.Attacking = true;
            yield return null;
            Player.Attacking = false;
            // The second portal was shot 35 further round than the first; turning back 20 leaves
            // the view 15 past the first, between the two.
            p.controller.angle_H -= 20f;
            CityRange.LookAtGround(30f);
            yield break;
        }
        // Has no exit of its own; both branches yield, so the game keeps running between passes.
        while (true)
        {
            if (id == Weapons.TNT)
            {
                // Steps in to place the charge on the ground 4.5 ahead, backs off to 16 before
                // igniting it, then watches for 2.5 seconds. The walk back in is needed because
                // the last round ended at 16.
                CityRange.StandBefore(target, gap, 3f, -2f, outward: true);
                CityRange.LookAtGround(4.5f);
                yield return Wait.RealSeconds(0.6f);
                Player.Attacking = true;
                yield return null;
                Player.Attacking = false;
                CityRange.StandBefore(target, 16f, 3f, -2f, outward: true);
                yield return Wait.RealSeconds(1.2f);
                p.Ignite();
                yield return Wait.RealSeconds(2.5f);
                continue;
            }
            // Set again on each frame without being cleared, which holds the trigger down.
            Player.Attacking = true;
            yield return null;
        }
    }

    protected override void Update()
    {
        // The first seven updates only count, leaving the new scene time to settle; the eighth
        // goes on. Once done is set, the counter stops too.
        if (done || ++frames < 8) return;
        done = true;
        switch (what)
        {
            case "main":
                CityMenu.Open();
                break;
            case "mode":
            case "burst":
                CityMenu.Open();
                // The choice, 2 for burst and 1 for mode, is written before Main_Mode runs.
                NewDataMgr.GameModeSelected = what == "burst" ? 2 : 1;
                NewMainMgr.Ensure().Main_Mode();
                break;
            case "settings":
                CityMenu.Open();
                NewMainMgr.Ensure().Main_Setting();
                break;
            case "privacy":
                CityMenu.Open();
                NewMainMgr.Ensure().Main_Setting();
                // The privacy button belongs to the settings view, so that view is opened first;
                // if the view or button is missing, nothing is clicked.
                GameUI.Get<SettingView>(View.SettingView)?.yinsiBtn?.Click();
                break;
            case "pause":
                GameUI.Get<HUDView>(View.HUDView)?.settingBtn?.Click();
                break;
            case "pause-toast":
                GameUI.Get<HUDView>(View.HUDView)?.settingBtn?.Click();
                GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.NotEnoughDiamonds);
                break;
            case "box":
                GameUI.Get<PlayerView>(View.PlayerView)?.gravityUI.boxBtn?.Click();
                break;
            // Matches exactly five characters, so plain "box" is handled above and "box-10" falls
            // to the default case. "box-7" opens the box but leaves its tab alone.
            case ['b', 'o', 'x', '-', var tab]:
                // one tab of the catalogue (box-1 … box-6) with diamonds to spend
                GameMgr.Game_DestroyScore(350);
                GameUI.Get<PlayerView>(View.PlayerView)?.gravityUI.boxBtn?.Click();
                var box = GameUI.Get<BoxView>(View.BoxView);
                // Turns the digit into a zero-based index: '3' - '1' is 2, the third tab.
                if (box != null && tab is >= '1' and <= '6') box.Toggles[tab - '1']!.IsOn = true;
                break;
            case "dead":
                Player.Instance?.TakeDamage(10000);
                break;
            case "vehicle":
                // Uses a bare Vehicle made on the spot, so the view does not depend on a car being
                // near the player.
                GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, new SceneObject("Car").AddComponent<Vehicle>(v => v.Init()));
                GameMgr.Game_DestroyScore(128);
                Player.Instance?.InVehicle();
                break;
            case "toast":
                GameMgr.Game_DestroyScore(256);
                GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.SecondPortal);
                GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, new SceneObject("Car").AddComponent<Vehicle>(v => v.Init()));
                GameMsg.Send(Msg.UPDATE_TNTEXPLOSION, true);
                break;
            case "reward":
                GameMsg.Send(Msg.GAME_HOLDER, new SceneObject("Holder").AddComponent<GameHolder>());
                break;
            case "loading":
                NewMainMgr.Launch(1);
                break;
            case "smash":
                StartRoutine(Smash());
                break;
            case "cars":
            case "carblast":
                // behind the cars standing ready, looking up the avenue
                if (Player.Instance is { } p)
                {
                    // Placed before the blast routine starts, just above the kerb height and
                    // looking up the avenue from z -56 towards -30.
                    p.Transform.Position = new System.Numerics.Vector3(0f, CityStreets.Curb + 0.05f, -56f);
                    p.controller?.LookAt(new System.Numerics.Vector3(0f, 0.5f, -30f));
                }
                if (what == "carblast") StartRoutine(CarBlast());
                break;
            default:
                // The rest of the name must match a Weapons member in exact case, as in
                // "weapon-Ak"; TryParse also accepts a number. Anything else, including an empty
                // name, opens nothing.
                if (what.StartsWith("weapon-", StringComparison.Ordinal) && Enum.TryParse<Weapons>(what["weapon-".Length..], out var id))
                    StartRoutine(Arsenal(id));
                break;
        }
    }
}
