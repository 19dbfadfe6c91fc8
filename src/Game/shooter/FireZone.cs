using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Game.Shooter;

/// <summary>A burning patch: the character standing in it burns (1 health every half second); a unit that walks in catches fire.</summary>
public sealed class FireZone : Component
{
    /// <summary>Flame boxes that flicker (set in scene).</summary>
    public Transform[] flames = [];

    private float t;
    private Character? inside;

    protected override void OnTriggerEnter(Collider other)
    {
        var c = other.GetComponentInParent<Character>();
        if (c == null)
        {
            if (other.GetComponentInParent<ISandboxTarget>() is { Flammable: true } unit) unit.SetOnFire();
            return;
        }
        inside = c;
        c.Flaming(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var c = other.GetComponentInParent<Character>();
        if (c == null) return;
        inside = null;
        c.Flaming(false);
    }

    protected override void OnDisable()
    {
        // a fire that goes out stops burning whoever stood in it
        if (inside != null && inside.IsAlive) inside.Flaming(false);
        inside = null;
    }

    protected override void Update()
    {
        t += Time.DeltaTime;
        for (int i = 0; i < flames.Length; i++)
        {
            float k = 0.75f + 0.35f * MathF.Sin(t * (7f + i * 1.7f) + i * 2.1f);
            var s = flames[i].LocalScale;
            flames[i].LocalScale = new Vector3(s.X, k, s.Z);
        }
    }
}
