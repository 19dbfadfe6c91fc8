using Platform.Core;

namespace Game.Shooter;

/// <summary>A Star planet that owns some of its units (the Star mode connects it).</summary>
public interface IStarPlanet
{
    void ClearItem(SandboxItem unit);
}

/// <summary>A Run mode monster group: its units chase the player.</summary>
public interface IRunMonsters
{
    void ClearMoster(SandboxItem unit);
}

/// <summary>What a unit asks of the sandbox it was placed in.</summary>
public interface IUnitSandbox
{
    SceneObject? NearestTarget(SandboxItem unit);

    void ClearItem(SandboxItem unit);
}
