using Game.Shooter;
using Platform.Core;
using Platform.Physics;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>A flag on the course: the player touching it records it (the finish wins the run).</summary>
public sealed class SavePoint : Component
{
    /// <summary>Its place in the course's points.</summary>
    public int index = 1;

    /// <summary>The finish.</summary>
    public bool ended;

    /// <summary>Shows the shoot step of the guide.</summary>
    public bool guide;

    /// <summary>What is hidden once reached (the flag); the trigger itself stays.</summary>
    public SceneObject? visual;

    public bool Reached { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Reached || other.Object.Tag != ShooterLayers.PlayerTag) return;
        Reached = true;
        visual?.SetActive(false);
        RunMgr.Instance?.Reach(this);
    }
}
