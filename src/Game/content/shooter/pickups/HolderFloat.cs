using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Game.Shooter.Content;

/// <summary>Turns a pick-up's item and lets it bob over its stand, so it reads as something to take.</summary>
public sealed class HolderFloat : Component
{
    public float degreesPerSecond = 90f;
    public float bob = 0.12f;
    public float bobHz = 0.8f;

    private Vector3 home;
    private float phase;

    protected override void Awake() => home = Transform.LocalPosition;

    protected override void Update()
    {
        // a paused game holds everything still
        if (DataMgr.Paused) return;
        phase += Time.DeltaTime;
        Transform.LocalRotation = Mathx.Euler(0, phase * degreesPerSecond % 360f, 0);
        Transform.LocalPosition = home + new Vector3(0, MathF.Sin(phase * bobHz * MathF.Tau) * bob, 0);
    }
}
