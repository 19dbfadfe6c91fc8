using System.Collections;
using System.Diagnostics;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Rendering;

namespace Zeph;

/// <summary>
/// Brings the city's areas in building by building, nearest area first, while the player comes
/// within <see cref="loadDistance"/> (beyond the fog, so nothing pops in where it can be seen);
/// areas farther than <see cref="hideDistance"/> are hidden and stop taking hits, and come back
/// when the player returns. Without a player every area comes in, in order. Holds the loading
/// view until the areas around the start are in and meshed.
/// </summary>
public sealed class CityDynamicLoad : Component, ILoadGate
{
    public CityArea[] areas = [];
    /// <summary>The wait of the area coming in now.</summary>
    public float waitSecond = 0.02f;
    public float loadDistance = float.PositiveInfinity;
    public float hideDistance = float.PositiveInfinity;
    /// <summary>Whom the areas follow; the player when unset.</summary>
    public Transform? viewer;

    public static CityDynamicLoad? Instance { get; private set; }

    /// <summary>Main-thread milliseconds of the costliest activation, and of the last one.</summary>
    public double MaxActivationMs { get; private set; }
    public double LastActivationMs { get; private set; }
    public int ActivatedBuildings { get; private set; }

    /// <summary>Names of the areas in the order they came in.</summary>
    public readonly List<string> LoadOrder = [];

    /// <summary>Milliseconds of switching on per frame while the loading view hides the scene.</summary>
    public const double MaskBudgetMs = 12.0;

    private static bool BehindMask => NewLoadScene.Instance is { IsLoading: true };

    private bool firstPassDone;
    private readonly List<VoxelObjBase> firstPass = [];

    /// <summary>Milliseconds spent switching buildings on during the current frame.</summary>
    public double FrameActivationMs => activationFrame == Time.FrameCount ? frameMs : 0.0;

    private int activationFrame = -1;
    private double frameMs;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => StartRoutine(Stream());

    private bool TryViewer(out System.Numerics.Vector3 p)
    {
        var t = viewer ?? Player.Instance?.Transform;
        p = t?.Position ?? default;
        return t != null;
    }

    /// <summary>The next area to bring in: the nearest wanted one, or the first not loaded when nobody looks.</summary>
    public CityArea? NextArea()
    {
        bool seen = TryViewer(out var p);
        CityArea? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var a in areas)
        {
            if (a.Loaded) continue;
            if (!seen) return a;
            float d = a.DistanceTo(p);
            if (d <= loadDistance && d < bestD)
            {
                best = a;
                bestD = d;
            }
        }
        return best;
    }

    private IEnumerator Stream()
    {
        while (true)
        {
            var area = NextArea();
            if (area != null)
            {
                waitSecond = area.delay;
                LoadOrder.Add(area.name);
                foreach (var b in area.buildings)
                {
                    if (!SceneObject.Exists(b)) continue;
                    Activate(b);
                    // behind the loading view a frame may take more: the mask is up for a while anyway
                    if (BehindMask && FrameActivationMs < MaskBudgetMs) continue;
                    yield return BehindMask ? null : Wait.Seconds(waitSecond);
                }
                area.Loaded = true;
                area.Shown = true;
                if (!BehindMask) yield return Wait.Seconds(waitSecond);
                continue;
            }
            if (!firstPassDone) EndFirstPass();
            ShowNearHideFar();
            yield return Wait.Seconds(0.25f);
        }
    }

    private void Activate(SceneObject b)
    {
        long t = Stopwatch.GetTimestamp();
        b.SetActive(true);
        LastActivationMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        if (activationFrame != Time.FrameCount)
        {
            activationFrame = Time.FrameCount;
            frameMs = 0.0;
        }
        frameMs += LastActivationMs;
        MaxActivationMs = Math.Max(MaxActivationMs, LastActivationMs);
        ActivatedBuildings++;
        if (!firstPassDone && b.GetComponent<VoxelObjBase>() is { } v) firstPass.Add(v);
    }

    private void EndFirstPass()
    {
        firstPassDone = true;
        int total = 0;
        foreach (var a in areas) total += a.buildings.Length;
        Log.Info($"city: {ActivatedBuildings} of {total} models ({LoadOrder.Count} of {areas.Length} areas) in around the start");
    }

    /// <summary>Hides loaded areas beyond the hide distance and shows them again within it.</summary>
    private void ShowNearHideFar()
    {
        if (!TryViewer(out var p)) return;
        foreach (var a in areas)
        {
            if (!a.Loaded) continue;
            bool show = a.DistanceTo(p) <= hideDistance;
            if (show == a.Shown) continue;
            a.Shown = show;
            foreach (var b in a.buildings)
            {
                if (!SceneObject.Exists(b)) continue;
                // the collider stays: the city is solid beyond the fog, and taking it out would cost a frame
                foreach (var r in b.GetComponentsInChildren<MeshRenderer>()) r.Enabled = show;
                if (b.GetComponent<VoxelObjBase>() is { } v) v.Enabled = show;
            }
        }
    }

    /// <summary>The areas around the start are in and every building among them has its first mesh.</summary>
    public bool Ready
    {
        get
        {
            if (!firstPassDone) return false;
            foreach (var v in firstPass)
            {
                if (!v.IsAlive || !v.IsActiveAndEnabled) continue;
                if (v.targetFilter?.Mesh == null || v.meshRegenerationActive) return false;
            }
            return true;
        }
    }

    /// <summary>Buildings drawn now.</summary>
    public int ShownBuildings
    {
        get
        {
            int n = 0;
            foreach (var a in areas)
                if (a.Loaded && a.Shown) n += a.buildings.Length;
            return n;
        }
    }
}
