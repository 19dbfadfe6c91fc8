namespace Krumbel.Data.Args;

/// <summary>Raised before a destruction request is accepted; a listener may block it.</summary>
public sealed class VoxDestructionEventArgs : EventArgs
{
    public VoxDestructionEventArgs(DestructionData data) => DestructionDate = data;

    public bool BlockDestruction { get; set; }

    /// <summary>The request under way (still in world space while listeners run).</summary>
    public DestructionData DestructionDate { get; set; }
}
