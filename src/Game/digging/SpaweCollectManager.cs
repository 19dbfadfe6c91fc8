/*
 * On start, makes spawnCount tries at placing a randomly picked prefab; Place chooses the
 * position, its height capped at 0, and spawned keeps the results.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Mirk;

/// <summary>Scatters treasures over the digging area when the field loads, each under the ground with a random turn.</summary>
public sealed class SpaweCollectManager : Component
{
#pragma warning disable IDE1006
    public Template[] objectPrefabs = [];
    public int spawnCount = 10;
    public float areaSize = 50f;
    public Vector3 spawnCenter = new(0.85f, 0f, 1.88f);
    public bool spawnOnPlane = true;
    public Transform? parentTrans;
#pragma warning restore IDE1006

    /// <summary>Where each one went (for tests and the smoke run).</summary>
    public readonly List<SceneObject> spawned = [];

    protected override void Start()
    {
        if (spawnCount <= 0 || objectPrefabs.Length == 0) return;
        var r = Rand.Shared;
        float h = areaSize * 0.5f;
        for (int i = 0; i < spawnCount; i++)
        {
            var prefab = objectPrefabs[r.Range(0, objectPrefabs.Length)];
            // An empty slot still uses up its try, so fewer than spawnCount may appear.
            if (prefab == null) continue;
            spawned.Add(prefab.Instantiate(Place(r, h), Mathx.Euler(r.Range(0f, 360f), r.Range(0f, 360f), r.Range(0f, 360f)), parentTrans));
        }
    }

    private Vector3 Place(GameRandom r, float h)
    {
        var c = spawnCenter;
        if (spawnOnPlane) return new Vector3(c.X + r.Range(-h, h), MathF.Min(c.Y, 0f), c.Z + r.Range(-h, h));
        float top = MathF.Min(c.Y + h, 0f);
        // With h = 25, a centre at Y 0 gives heights from -25 to 0; at Y 40 the lower bound of 15
        // is cut to top, so all lie at 0.
        return new Vector3(r.Range(c.X - h, c.X + h), r.Range(MathF.Min(c.Y - h, top), top), r.Range(c.Z - h, c.Z + h));
    }
}
