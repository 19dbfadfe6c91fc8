using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Game.Shooter.Content;

/// <summary>Turns and sizes a muzzle flash a little differently every time it shows.</summary>
public sealed class FlashFlicker : Component
{
    public float scale = 1f;

    protected override void OnEnable()
    {
        Transform.LocalRotation = Mathx.Euler(0, 0, Rand.Range(0f, 90f));
        float s = scale * Rand.Range(0.8f, 1.2f);
        Transform.LocalScale = new Vector3(s, s, s * Rand.Range(0.8f, 1.3f));
    }
}
