/*
 * Drops the same pile of 40 spinning boxes three times, twice multithreaded and once not, and
 * compares the final positions exactly, with no tolerance.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.PhysicsLayer;

public sealed class DeterminismTests
{
    private static Vector3[] Pile(bool multithreaded)
    {
        PhysicsSettings.Multithreaded = multithreaded;
        var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            // Box 5 starts at (-0.3, 5.5, 0.6). Neighbours overlap seen from above, so they hit
            // each other on the way down.
            var rb = f.DynamicBox("b" + i, new Vector3((i % 4) * 0.7f - 1f, 1f + i * 0.9f, (i / 4 % 3) * 0.6f), new Vector3(0.8f, 0.6f, 0.7f));
            rb.AngularVelocity = new Vector3(0.3f * (i % 3), 0.1f * i, 0);
            bodies.Add(rb);
        }
        f.Steps(150);
        // The setting is static, so it is switched back on before returning.
        PhysicsSettings.Multithreaded = true;
        return [.. bodies.Select(b => b.Transform.Position)];
    }

    [Fact]
    public void TheSamePileLandsTheSameWayEveryRunAndOnAnyThreads()
    {
        var a = Pile(true);
        var b = Pile(true);
        var c = Pile(false);
        Assert.Equal(a, b);
        Assert.Equal(a, c);
    }
}
