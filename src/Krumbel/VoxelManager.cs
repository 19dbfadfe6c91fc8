using Krumbel.Data;
using Krumbel.Settings;
using Krumbel.Tools;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Jobs;

namespace Krumbel;

/// <summary>
/// The scene's voxel manager: shared defaults, the cache of converted models and the switch-on
/// of the packaged-file reader. The first one survives scene changes; later ones remove themselves.
/// </summary>
public sealed class VoxelManager : Component
{
    public string standardMaterial = "lit";
    public ColliderType standardCollider = ColliderType.Standard;
    public MeshSettingsObj standardMeshSettings = new();
    public IsoSettings standardIsolationSettings = new();
    public DynSettings standardDynamicSettings = new();
    public Transform? fragmentParent;

    public Dictionary<(string path, int index), CachedVoxelData>? voxelCache;
    public bool packageReaderLoaded;

    private static VoxelManager? _Instance;

    /// <summary>Models parsed from files (a cache hit parses nothing).</summary>
    public int ParsedModels { get; private set; }

    private readonly HashSet<(string path, int index)> failedModels = [];

    /// <summary>The single instance, or none with an error line.</summary>
    public static VoxelManager? Instance
    {
        get
        {
            var i = Current;
            if (i == null) Log.Error("There is no Voxel Manager in the scene!");
            return i;
        }
    }

    /// <summary>The instance without complaining when there is none.</summary>
    public static VoxelManager? Current
    {
        get
        {
            var i = _Instance;
            if (i == null || !i.IsAlive || !ReferenceEquals(i.Object.Engine, Engine.Current)) return null;
            return i;
        }
    }

    protected override void Awake()
    {
        packageReaderLoaded = false;
        JobPump.Install(Object.Engine);
        if (Current == null)
        {
            _Instance = this;
            Object.KeepAcrossLoads();
        }
        else if (!ReferenceEquals(_Instance, this)) SceneObject.Destroy(Object);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Instance, this)) _Instance = null;
    }

    public void LoadPackageReader()
    {
        if (packageReaderLoaded) return;
        packageReaderLoaded = true;
        PackageReader.Initialise();
    }

    /// <summary>A model by packaged path and index, parsed once; every caller gets its own arrays.</summary>
    public VoxelData? LoadAndCacheVoxFile(string modelpath, int modelIndex)
    {
        voxelCache ??= [];
        var key = (modelpath, modelIndex);
        if (voxelCache.TryGetValue(key, out var cached)) return new VoxelData(cached.GetCopy());
        // a missing or damaged model is reported once, not once per object that shows it
        if (failedModels.Contains(key)) return null;
        var grid = new VoxelParser(modelpath, modelIndex, false).ParseToVoxelData();
        if (grid == null)
        {
            failedModels.Add(key);
            return null;
        }
        ParsedModels++;
        voxelCache[key] = grid.ToCachedVoxelData().GetCopy();
        return grid;
    }
}
