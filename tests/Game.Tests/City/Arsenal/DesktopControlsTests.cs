/*
 * Plays mouse, keyboard and gamepad by writing device state into engine.Input, then runs frames so
 * that the City scene's controls read it and act on the player. Nothing happens until a frame has
 * run, so each press is set, stepped, released and mostly stepped again. The effects are read from
 * the controller's angles, the ammo list, the weapon in hand and the driving flags. The on-screen
 * fire button is the exception: its pointer handlers are called directly.
 */
using System.Numerics;
using Platform.Input;
using Zeph;

namespace Game.Tests.City.Arsenal;

/// <summary>The desktop's hands on the player: pointer lock, mouse look, the buttons, the wheel and the gamepad.</summary>
public sealed class DesktopControlsTests : ArsenalSceneFixture
{
    private InputState In => engine.Input;

    /// <summary>
    /// Keeps the button down for the given number of frames, then runs one more so the release is
    /// seen before the caller asserts or presses again.
    /// </summary>
    private void Click(MouseButton b, int held = 1)
    {
        In.SetMouseButton(b, true);
        Frames(held);
        In.SetMouseButton(b, false);
        Frames(1);
    }

    [Fact]
    public void AClickOnTheViewLocksThePointerAndTheMouseThenLooks()
    {
        In.SetMousePosition(new Vector2(640, 360));
        Frames(1);
        Click(MouseButton.Left);
        Assert.True(In.CursorCaptured);
        Assert.Empty(ammo); // the locking click does not fire

        float yaw = P.controller!.angle_H, pitch = P.controller.angle_V;
        // The movement is fed for one frame and then set back to zero, so the turn measured below
        // comes from a single step. A positive Y looks up, which lowers angle_V.
        In.SetMouseDelta(new Vector2(100f, 50f));
        Frames(1);
        In.SetMouseDelta(Vector2.Zero);
        Frames(1);
        Assert.True(P.controller.angle_H > yaw + 5f, "turned right");
        Assert.True(P.controller.angle_V < pitch - 2f, "looked up");

        In.SetKey(Key.Escape, true);
        Frames(1);
        In.SetKey(Key.Escape, false);
        Assert.False(In.CursorCaptured);
    }

    [Fact]
    public void WithThePointerLockedTheButtonsFireGrabAndSwitch()
    {
        // Capturing the pointer by hand skips the locking click, which would not fire. From here a
        // left click is a shot.
        In.CursorCaptured = true;
        Hold<WeaponAk>(Weapons.Ak);
        ammo.Clear();
        // Held for 30 frames, so the rifle repeats at its cool-down and does not fire once per
        // press or once per frame.
        Click(MouseButton.Left, 30);
        Assert.InRange(ammo.Count, 3, 5);

        // One notch down, taken back after a frame so that it moves one slot only: from Weapon to
        // Prop.
        In.SetWheel(-1f);
        Frames(1);
        In.SetWheel(0f);
        Frames(1);
        Assert.Equal(Zeph.WeaponType.Prop, P.currWeapon!.type);

        In.SetKey(CityDesktopInput.ThrowKey, true);
        Frames(1);
        In.SetKey(CityDesktopInput.ThrowKey, false);
        Frames(1);
        // Counts a hammer only if it is inited, so idle ones do not satisfy the check.
        Assert.Contains(Platform.Core.SceneObject.FindAll<ThrowHammer>(), t => t.inited);
    }

    [Fact]
    public void TheGamepadFiresAndLooksThroughTheInputLayer()
    {
        In.SetGamepadConnected(true);
        Hold<WeaponAk>(Weapons.Ak);
        ammo.Clear();
        In.SetPadAxis(PadAxis.RightTrigger, 1f);
        // No pointer lock is set in this test: the trigger must fire without it. The shots over 20
        // frames are again limited by the rifle's cool-down.
        Frames(20);
        In.SetPadAxis(PadAxis.RightTrigger, 0f);
        Frames(1);
        Assert.InRange(ammo.Count, 2, 4);

        float yaw = P.controller!.angle_H;
        In.SetPadAxis(PadAxis.RightX, 1f);
        Seconds(0.5f);
        In.SetPadAxis(PadAxis.RightX, 0f);
        Assert.True(P.controller.angle_H > yaw + 40f, $"turned {P.controller.angle_H - yaw} degrees");

        // The right shoulder steps the slots the same way as a notch down on the wheel, from
        // Weapon to Prop.
        In.SetPadButton(PadButton.RightShoulder, true);
        Frames(1);
        In.SetPadButton(PadButton.RightShoulder, false);
        Frames(1);
        Assert.Equal(Zeph.WeaponType.Prop, P.currWeapon!.type);
    }

    [Fact]
    public void TheFireButtonFiresWhileHeldTurnsTheViewWhenDraggedAndSpringsHome()
    {
        var fire = GameUI.Instance!.Object.GetComponentInChildren<ButtonDragging>(includeInactive: true)!;
        var rect = Platform.UI.RectTransform.Of(fire.Object);
        // Taken before the press, as the drag moves the button and the release must bring it back
        // to exactly this point.
        var home = rect.AnchoredPosition;
        Hold<WeaponAk>(Weapons.Ak);
        ammo.Clear();
        var e = new Platform.UI.PointerEventData { PointerId = 0, Position = new Vector2(900, 200) };
        fire.OnPointerDown(e);
        Assert.True(Player.Attacking);
        float yaw = P.controller!.angle_H;
        // Ten steps of 8 make a drag of 80 to the right. Position and Delta are moved together as
        // a real pointer would, and the frame after each step lets the controller turn the view.
        for (int i = 0; i < 10; i++)
        {
            e.Position += new Vector2(8f, 0f);
            e.Delta = new Vector2(8f, 0f);
            fire.OnDrag(e);
            Frames(1);
        }
        // Has to be checked before OnPointerUp, which puts the button back.
        Assert.NotEqual(home, rect.AnchoredPosition);
        Assert.True(P.controller.angle_H > yaw + 2f, "dragging the fire button turned the view");
        fire.OnPointerUp(e);
        Assert.False(Player.Attacking);
        Assert.Equal(home, rect.AnchoredPosition);
        Assert.NotEmpty(ammo);
    }

    [Theory]
    [InlineData(Key.W, "accelerate")]
    [InlineData(Key.S, "brake")]
    [InlineData(Key.A, "turnLeft")]
    [InlineData(Key.D, "turnRight")]
    [InlineData(Key.Space, "handbrake")]
    public void TheDrivingKeysHoldTheirFlags(Key key, string flag)
    {
        var holder = Zeph.Driving.GameInput.Instance!;
        // Reads the flag anew at each call, since it is checked both while the key is down and
        // after release. A name not listed falls to Handbrake, so a new row needs its own arm.
        bool Read() => flag switch
        {
            "accelerate" => holder.Accelerate,
            "brake" => holder.Brake,
            "turnLeft" => holder.TurnLeft,
            "turnRight" => holder.TurnRight,
            _ => holder.Handbrake,
        };
        In.SetKey(key, true);
        Frames(2);
        Assert.True(Read());
        In.SetKey(key, false);
        Frames(1);
        Assert.False(Read());
        Assert.Equal(400f, holder.VehicleAxisX);
        Assert.Equal(15f, holder.VehicleAxisY);
    }
}
