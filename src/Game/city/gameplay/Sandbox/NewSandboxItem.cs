using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Zeph;

/// <summary>
/// A placed unit as the gravity gun sees it: it can be taken, moved and put down, and has a
/// centre the beam aims at. The unit kinds build on it.
/// </summary>
public class NewSandboxItem : Component
{
    public SandboxType type;
    public HealthItem? healthItem;
    public bool inited;

    /// <summary>What the unit deals per hit; a car deals it at full impact.</summary>
    public float atkDamage = 100f;
    public MeshRenderer? renderer;

    /// <summary>The centre of the visible model, or the unit's position without one.</summary>
    public Vector3 CenterPoint => renderer != null && renderer.IsAlive ? renderer.WorldBounds.Center : Transform.Position;

    public virtual void Take() { }

    public virtual void Move(Vector3 pos) => Transform.Position = pos;

    public virtual void Put() { }
}
