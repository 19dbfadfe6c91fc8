using Platform.UI;

namespace Game.Shooter;

/// <summary>The HUD's on-screen stick as the character and the ships read a movement stick.</summary>
public sealed class StickInput(Joystick stick) : IMoveInput
{
    public Joystick Stick { get; } = stick;

    public float Horizontal => Stick.IsAlive ? Stick.Horizontal : 0f;
    public float Vertical => Stick.IsAlive ? Stick.Vertical : 0f;
}
