using System.Numerics;
using Platform.Input;
using Zeph;

namespace Game.Tests.City.Arsenal;

/// <summary>The desktop's hands on the player: pointer lock, mouse look, the buttons, the wheel and the gamepad.</summary>
public sealed class DesktopControlsTests : ArsenalSceneFixture
{
    private InputState In => engine.Input;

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
        In.CursorCaptured = true;
        Hold<WeaponAk>(Weapons.Ak);
        ammo.Clear();
        Click(MouseButton.Left, 30);
        Assert.InRange(ammo.Count, 3, 5);

        In.SetWheel(-1f);
        Frames(1);
        In.SetWheel(0f);
        Frames(1);
        Assert.Equal(Zeph.WeaponType.Prop, P.currWeapon!.type);

        In.SetKey(CityDesktopInput.ThrowKey, true);
        Frames(1);
        In.SetKey(CityDesktopInput.ThrowKey, false);
        Frames(1);
        Assert.Contains(Platform.Core.SceneObject.FindAll<ThrowHammer>(), t => t.inited);
    }

    [Fact]
    public void TheGamepadFiresAndLooksThroughTheInputLayer()
    {
        In.SetGamepadConnected(true);
        Hold<WeaponAk>(Weapons.Ak);
        ammo.Clear();
        In.SetPadAxis(PadAxis.RightTrigger, 1f);
        Frames(20);
        In.SetPadAxis(PadAxis.RightTrigger, 0f);
        Frames(1);
        Assert.InRange(ammo.Count, 2, 4);

        float yaw = P.controller!.angle_H;
        In.SetPadAxis(PadAxis.RightX, 1f);
        Seconds(0.5f);
        In.SetPadAxis(PadAxis.RightX, 0f);
        Assert.True(P.controller.angle_H > yaw + 40f, $"turned {P.controller.angle_H - yaw} degrees");

        In.SetPadButton(PadButton.RightShoulder, true);
        Frames(1);
        In.SetPadButton(PadButton.RightShoulder, false);
        Frames(1);
        Assert.Equal(Zeph.WeaponType.Prop, P.currWeapon!.type);
    }
}
