namespace Zeph;

/// <summary>What a placed unit is doing.</summary>
public enum SandboxState
{
    None = 0,
    Idle = 1,
    Move = 2,
    Attack = 3,
    Hurt = 4,
    Death = 5,
}

/// <summary>How a placed unit attacks.</summary>
public enum SandboxAtk
{
    Melee = 0,
    Shoot = 1,
    None = 2,
}
