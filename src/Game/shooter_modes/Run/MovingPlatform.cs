using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Physics;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>A course platform that slides back and forth, carrying the player standing on it.</summary>
public sealed class MovingPlatform : Component
{
    public Vector3 travel;
    public float period = 4f;

    /// <summary>Half the platform's top, for telling whether the player stands on it.</summary>
    public Vector2 halfTop = new(1f, 1f);

    private Vector3 origin;
    private float clock;

    private Rigidbody? body;

    protected override void Awake()
    {
        origin = Transform.Position;
        body = GetComponent<Rigidbody>();
    }

    /// <summary>Where the platform stands <paramref name="t"/> seconds into its swing (eased at both ends).</summary>
    public static Vector3 At(Vector3 origin, Vector3 travel, float period, float t)
    {
        if (period <= 0f) return origin;
        float k = 0.5f - 0.5f * MathF.Cos(t / period * MathF.PI * 2f);
        return origin + travel * k;
    }

    protected override void FixedUpdate()
    {
        if (DataMgr.Paused) return;
        clock += Time.DeltaTime;
        var before = Transform.Position;
        var now = At(origin, travel, period, clock);
        if (body != null) body.MovePosition(now);
        else Transform.Position = now;
        var c = Character.Instance;
        if (c == null || c.Dead) return;
        var feet = c.Transform.Position;
        var d = feet - before;
        if (MathF.Abs(d.X) > halfTop.X || MathF.Abs(d.Z) > halfTop.Y || d.Y < -0.3f || d.Y > 0.4f) return;
        c.Transform.Position = feet + (now - before);
    }
}
