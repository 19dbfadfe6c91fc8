namespace Zeph;

/// <summary>The city game's modes; the member names are also their scene names.</summary>
public enum GameMode
{
    City = 0,
    Burst = 1,
}

/// <summary>Play state of the running city game.</summary>
public enum GameState
{
    None = 0,
    Loading = 1,
    Gaming = 2,
    Paused = 3,
    overed = 4,
}
