using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Zeph;

/// <summary>A unit's shot as a streak of light from the muzzle to where it lands, gone after a moment.</summary>
public sealed class SandboxShot : Component
{
    public const float Life = 0.09f;

    private Action? back;

    /// <summary>Stretches the streak (a unit long along +Z from its origin) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Init(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        Transform.Position = from;
        if (len > 1e-4f) Transform.Rotation = Mathx.LookRotation(d / len, Vector3.UnitY);
        Transform.LocalScale = new Vector3(1f, 1f, MathF.Max(0.01f, len));
        back ??= Back;
        CancelInvoke(back);
        Invoke(back, Life);
    }

    private void Back() => Game.Shell.PoolMgr.Instance.Push(Object);
}
