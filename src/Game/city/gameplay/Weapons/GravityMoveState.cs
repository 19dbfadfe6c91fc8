namespace Zeph;

/// <summary>State and colour of the gravity gun's move button.</summary>
public sealed class GravityMoveState
{
    public bool active;
    public Platform.Maths.Color color = Platform.Maths.Color.White;
}
