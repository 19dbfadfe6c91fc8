/*
 * Plays the shooter's HUD inside a running sandbox that each test builds through its own
 * SandboxHarness. Input is scripted in two ways: Input.Now acts at once, while PadHold and PadAxis
 * cover a range of coming frames, so a test must step the harness with Frames or Seconds before it
 * looks at the result. Other tests call the HUD's click and switch methods directly and skip the
 * input layer. The outcome is read from the HUD, from static state in DataMgr and Character, and
 * from HostBridge, which records the state sent to the host.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Host;
using Platform.Input;
using Platform.Storage;

namespace Game.Tests.Shooter.Hud;

/// <summary>The sandbox HUD in the running sandbox: popups, pause, leaving, held controls, the gamepad.</summary>
public sealed class GameCanvasTests
{
    /// <summary>
    /// Looked up on each use, since every harness brings its own HUD. It is only valid once a
    /// harness exists in the test.
    /// </summary>
    private static GameCanvas Hud => GameCanvas.Instance!;

    [Fact]
    public void ClosingEveryPopupSendsNoStateAndDeathWithoutCoinsOffersTheVideoOnly()
    {
        using var h = new SandboxHarness();
        HostBridge.Reset();
        Hud.Open_Popup(GAME_POPUPS.NONE);
        // After the reset, -1 means that no state has been sent; the death popup below sends 3.
        Assert.Equal(-1, HostBridge.State);
        Assert.All(Hud.popups, p => Assert.False(p!.ActiveSelf));
        // The count goes straight into storage, and ResetStatics then drops any count DataMgr has
        // cached, so the popup really sees zero coins.
        Prefs.SetInt(DataMgrKeys.ReviveCoinCount, 0);
        DataMgr.ResetStatics();
        Hud.Open_Popup(GAME_POPUPS.DEATH);
        Assert.Equal(3, HostBridge.State);
        Assert.True(Hud.btn_Reward!.ActiveSelf);
        Assert.False(Hud.btn_Revive!.ActiveSelf);
    }

    /// <summary>
    /// Each row drives one device. Key.None selects the gamepad branch, and PadButton.Count only
    /// fills the column, as the keyboard row never sends it.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, PadButton.Count)]
    [InlineData(Key.None, PadButton.Start)]
    public void EscOrStartPausesIntoTheSettingsWithTheWayHome(Key key, PadButton pad)
    {
        using var h = new SandboxHarness();
        if (key != Key.None) h.Input.Now(s => s.TapKey(key));
        else h.Input.PadHold(pad, h.Input.Frame + 1, h.Input.Frame + 2);
        h.Frames(3);
        Assert.Equal(GAME_POPUPS.SETTING, Hud.CurrentPopup);
        Assert.True(DataMgr.Paused);
        Assert.True(Hud.settings!.homeBtn!.Object.ActiveSelf);
        Assert.Equal(GAME_CONTROLS.NONE, Hud.CurrentControl);
        // Escape closes the popup in both rows, so a pause started on the gamepad can be ended
        // from the keyboard.
        h.Input.Now(s => s.TapKey(Key.Escape));
        h.Frames(2);
        Assert.Equal(GAME_POPUPS.NONE, Hud.CurrentPopup);
        Assert.False(DataMgr.Paused);
        Assert.Equal(GAME_CONTROLS.CHARACTER, Hud.CurrentControl);
    }

    [Theory]
    [InlineData("Retry", "Game")]
    [InlineData("Home", "ChooseScene")]
    [InlineData("ModeRun", "Run")]
    public void LeavingGoesThroughTheLoadingScreen(string button, string next)
    {
        using var h = new SandboxHarness();
        // An empty Loading scene is enough here: the HUD only records the destination in NextScene
        // and loads Loading, and the destination itself is never entered.
        h.Engine.Scenes.Register("Loading", _ => { });
        Hud.OpenSettings();
        Hud.Button_Click(button);
        h.Frames(2);
        Assert.Equal(next, DataMgr.NextScene);
        Assert.Equal("Loading", h.Engine.Scenes.ActiveName);
        // Paused is static and outlives the scene, so leaving from the settings has to clear it or
        // the next scene would start paused.
        Assert.False(DataMgr.Paused);
    }

    [Fact]
    public void AFireButtonHeldWhenThePopupOpensLetsGo()
    {
        using var h = new SandboxHarness();
        var pad = Hud.characterLooked!;
        var fire = pad.shoot_Btn!;
        // The press lands on the centre of the fire button and no pointer-up ever follows. The
        // release checked below can therefore come only from the popup opening.
        pad.OnPointerDown(new Platform.UI.PointerEventData { Position = fire.ScreenRect.Center });
        h.Frames(2);
        Assert.True(Character.shooting);
        Hud.Button_Click("Sandbox");
        h.Frames(1);
        Assert.False(Character.shooting);
        Assert.False(pad.touched);
    }

    [Fact]
    public void DeathHidesTheControlsAndReviveBringsThemBack()
    {
        using var h = new SandboxHarness();
        // the catalogue's button sits on a canvas above the death screen's dim: it hides meanwhile
        var units = SandboxCatalogue.Instance!.Transform.Find("Root/CatalogueButton")!.Object;
        Assert.True(units.ActiveInHierarchy);
        h.Character.Hurt(150f, null);
        h.Frames(1);
        Assert.Equal(GAME_CONTROLS.NONE, Hud.CurrentControl);
        Assert.Equal(GAME_POPUPS.DEATH, Hud.CurrentPopup);
        Assert.False(units.ActiveInHierarchy);
        // Reviving has to undo all that death changed: the character, the controls, the popup and
        // the catalogue button are each checked.
        Hud.Button_Click("ReviveReward"); // the desktop grants the video at once
        h.Frames(1);
        Assert.False(h.Character.Dead);
        Assert.Equal(GAME_CONTROLS.CHARACTER, Hud.CurrentControl);
        Assert.Equal(GAME_POPUPS.NONE, Hud.CurrentPopup);
        Assert.True(units.ActiveInHierarchy);
    }

    [Fact]
    public void TheGamepadTurnsFiresAndFlies()
    {
        using var h = new SandboxHarness();
        var c = h.Character;
        float yaw0 = Platform.Maths.Mathx.ToEuler(c.Transform.Rotation).Y;
        int f = h.Input.Frame;
        h.Input.PadAxis(PadAxis.RightX, 1f, f + 1, f + 20);
        h.Frames(25);
        // DeltaAngle gives the shortest signed difference, so a yaw that wraps past a full circle
        // does no harm. A turn of more than 180 degrees would read as negative, hence the upper
        // bound of 179.
        float turned = Platform.Maths.Mathx.DeltaAngle(yaw0, Platform.Maths.Mathx.ToEuler(c.Transform.Rotation).Y);
        Assert.InRange(turned, 10f, 179f);

        f = h.Input.Frame;
        h.Input.PadHold(PadButton.RightShoulder, f + 1, f + 2); // the placement gun to the main weapon
        // Half a second leaves time for the weapon switch to finish before the trigger is tried.
        h.Seconds(0.5f);
        Assert.Same(Character.MainWeapon, Character.CurrentWeapon);
        f = h.Input.Frame;
        h.Input.PadAxis(PadAxis.RightTrigger, 1f, f + 1, f + 30);
        h.Frames(10);
        Assert.True(Character.shooting);
        // The trigger is held for 30 frames. The first check comes after 10 of them, and this
        // brings the total to 35, past the release.
        h.Frames(25);
        Assert.False(Character.shooting);

        f = h.Input.Frame;
        h.Input.PadHold(PadButton.South, f + 1, f + 40);
        // Only 30 of the 40 held frames pass, so height and energy are read while the character is
        // still flying.
        h.Frames(30);
        Assert.True(c.Transform.Position.Y > 1f);
        Assert.True(Character.energy < 10f);
    }

    [Fact]
    public void TheOfferedWeaponDiffersFromTheOneInHand()
    {
        using var h = new SandboxHarness();
        // A single call could avoid the weapon in hand by luck, so the pick is repeated; the
        // offered index has to stay within 0 to 5 each time.
        for (int i = 0; i < 20; i++)
        {
            Hud.SetWeaponReward();
            Assert.InRange(Hud.weaponIndex, 0, 5);
            Assert.NotEqual(Character.MainWeapon!.id, Hud.weaponIndex);
        }
    }

    [Fact]
    public void VehicleButtonsRunTheirHandlersAndAHeldOneLetsGoWhenItsSetHides()
    {
        using var h = new SandboxHarness();
        var seen = new List<string>();
        // The handler lists are static, so they are emptied first to leave only this test's
        // handlers in them.
        GameCanvas.ClearAllEvents();
        GameCanvas.OnShootDown.Add(() => seen.Add("down"));
        GameCanvas.OnShootUp.Add(() => seen.Add("up"));
        GameCanvas.OnExit.Add(() => seen.Add("exit"));
        GameCanvas.AddedEvent = true;
        Hud.Switch_Control(GAME_CONTROLS.SHIP);
        h.Frames(1);
        h.Input.Now(s => s.SetKey(Key.F, true)); // the ship's gun (Space lifts the ship)
        h.Frames(2);
        Assert.Equal(["down"], seen);
        // The F key is still down here, so "up" has to come from hiding the ship's controls.
        // Without it the gun would go on firing after the player has left.
        Hud.Switch_Control(GAME_CONTROLS.CHARACTER); // leaving the ship while the gun is held
        Assert.Equal(["down", "up"], seen);
        Hud.Event_Click("Exit");
        // A name without a handler is ignored: it neither throws nor adds to the list.
        Hud.Event_Click("NoSuchButton");
        Assert.Equal(["down", "up", "exit"], seen);
        GameCanvas.ClearAllEvents();
        Assert.False(GameCanvas.AddedEvent);
        Hud.Event_Click("Exit");
        // Still three entries, because clearing removed the exit handler along with the others.
        Assert.Equal(3, seen.Count);
        h.Input.Now(s => s.SetKey(Key.F, false));
    }
}
