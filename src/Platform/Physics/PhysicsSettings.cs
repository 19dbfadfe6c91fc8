namespace Platform.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsSettings.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>
/// Project-wide physics settings: the 32×32 layer collision matrix, gravity, the solve mode and
/// the per-step budget for inserting big mesh colliders.
/// </summary>
public static class PhysicsSettings
{
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    public const int IgnoreRaycastLayer = 2;

    // bit b of row a set means layers a and b do NOT collide
    private static readonly uint[] ignore = new uint[32];

    /// <summary>Changes every time the matrix changes, so cached pair decisions can be refreshed.</summary>
    public static int MatrixVersion { get; private set; }

    public static System.Numerics.Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Queries report triggers unless told otherwise.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Steps give identical results across runs and thread counts. On by default: it costs
    /// noticeably only when hundreds of bodies touch in one pile.
    /// </summary>
    public static bool Deterministic { get; set; } = true;

    /// <summary>Steps use the solver's worker threads.</summary>
    public static bool Multithreaded { get; set; } = true;

    /// <summary>Triangles of mesh colliders inserted (or removed) per fixed step; about 4–5 µs each.</summary>
    public static int MeshTrianglesPerStep { get; set; } = 600;

    /// <summary>
    /// Main-thread time a fixed step may spend inserting (or removing) mesh collider chunks;
    /// at least one chunk goes in per step. Infinity leaves only <see cref="MeshTrianglesPerStep"/>.
    /// </summary>
    public static float MeshInsertMillisecondsPerStep { get; set; } = 1f;

    /// <summary>Triangles per static chunk body of a gradually inserted mesh collider.</summary>
    public static int MeshChunkTriangles { get; set; } = 128;

    public static void IgnoreLayerCollision(int a, int b, bool ignoreIt = true)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            Platform.Core.Log.Warning($"PhysicsSettings: layer pair ({a}, {b}) is outside 0..31, ignored");
            return;
        }
        if (ignoreIt)
        {
            ignore[a] |= 1u << b;
            ignore[b] |= 1u << a;
        }
        else
        {
            ignore[a] &= ~(1u << b);
            ignore[b] &= ~(1u << a);
        }
        Refresh();
    }

    /// <summary>True while the matrix keeps any pair of layers apart.</summary>
    public static bool AnyLayersIgnored { get; private set; }

    private static void Refresh()
    {
        bool any = false;
        foreach (uint row in ignore) any |= row != 0;
        AnyLayersIgnored = any;
        MatrixVersion++;
    }

    public static bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a <= 31 && (uint)b <= 31 && (ignore[a] & (1u << b)) != 0;

    /// <summary>Every layer collides with every layer again (tests start from here).</summary>
    public static void ResetLayerCollisions()
    {
        Array.Clear(ignore);
        Refresh();
    }

    internal static bool LayersCollide(int a, int b) => (ignore[a & 31] & (1u << (b & 31))) == 0;

    internal static bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
}
