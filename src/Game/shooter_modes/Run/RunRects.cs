using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>The three controls the Run guide points at.</summary>
public sealed class RunRects
{
    public RectTransform? joy_Btn, jump_Btn, shoot_Btn;
}
