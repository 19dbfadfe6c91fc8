using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Zeph;

/// <summary>Turns to face the player, level at its own height, after everything else has moved.</summary>
public sealed class LookAtPlayer : Component
{
    protected override void LateUpdate()
    {
        var player = Player.Instance;
        if (player == null) return;
        var p = player.Transform.Position;
        var here = Transform.Position;
        var to = new Vector3(p.X, here.Y, p.Z) - here;
        if (to.LengthSquared() < 1e-4f) return;
        Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }
}
