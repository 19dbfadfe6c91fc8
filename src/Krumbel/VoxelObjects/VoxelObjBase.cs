using System.Numerics;
using Krumbel.Data;
using Krumbel.Interfaces;
using Krumbel.Jobs.ColliderBaker;
using Krumbel.Jobs.Mesher;
using Krumbel.Settings;
using Platform.Core;
using Platform.Jobs;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Krumbel.VoxelObjects;

/// <summary>
/// Owns one voxel grid, shows it as a mesh and keeps a collider in step with it.
///
/// Life cycle (the flags below are its state; every transition goes through the methods named):
/// <list type="bullet">
/// <item>no grid: <see cref="isValidObject"/> clear. <see cref="AssignVoxelData"/> takes a grid
/// (a grid arriving while a mesh is built waits in line and takes over when that build ends; a
/// newer one replaces and releases it).</item>
/// <item>meshing: <see cref="meshRegenerationActive"/>; the build runs on the workers and is
/// polled every frame: a build requested during a frame's updates starts in its LateUpdate, and
/// its mesh and collider bake (chained behind the mesh job) go in together when the chain ends.
/// <see cref="Clear"/>, recycling, destruction and deactivation cancel it: its jobs finish on
/// their own copies, the result is dropped, and a deactivated object builds again when enabled.</item>
/// <item>idle with mesh; a new mesh may be requested any time (<see cref="meshRegenerationRequested"/>).</item>
/// <item>collider bake: one at a time; it reads the mesher's streams (which the mesher leaves alone
/// until it ended) or a mesh nobody edits while it runs.</item>
/// <item>recycled (<see cref="OnRecycle"/>, or the end of an object with an <see cref="IVoxelRecycler"/>):
/// every job is waited for or its result dropped; the grid goes back to the pool it came from
/// (<see cref="VoxelData.Recycle"/>) and the grid-sized jobs are released, but the mesher and the
/// shape-test owner are kept for the next grid (they grow only when it is larger; a mesher of
/// another cell size or kind is made anew). A new grid (<see cref="AssignVoxelData"/>) keeps them too.</item>
/// <item>destroyed, or <see cref="Clear"/> outside recycling: every job is waited for and every
/// native buffer released, the kept ones included.</item>
/// </list>
/// </summary>
public class VoxelObjBase : Component
{
    public bool setPivot = true;
    public Vector3 pivotPlacement = new(0.5f, 0.5f, 0.5f);
    public bool pivotInit;
    public ScaleType scaleType = ScaleType.Voxel;
    public float objectScale = 1f;
    public float dynamicScale = 1f;
    public MeshRenderer? targetFilter;
    public Collider? targetCollider;
    public MeshSettingsObj? meshSettings;
    public IDynamicObstacle? dynamicObstacle;
    public bool calculateVoxelCount;
    public int startVoxelCount;
    public int currentVoxelCount;
    public VoxelData? voxelData;
    public IVoxMesher? mesher;
    public ColliderBaker? colliderBaker;
    public Mesh? cMesh;
    public bool isCreated, meshRegenerationActive, colliderBakeActive, meshRegenerationRequested, colliderBakeRequested, objectDestructionRequested, isValidObject;

    public event Action<Mesh?>? onMeshGenerated;
    public event Action<VoxelData>? onVoxelDataLoaded;
    public event Action? onVoxelDestroy;

    private VoxelData? waitingData;
    private bool waitingEditorMode;
    private int generationId;
    private bool frozeBody;

    // the build under way, polled each frame (a routine per build would allocate)
    private enum BuildStage { None, Faces, Mesh, Chain }
    private BuildStage stage;
    private bool buildJobMesh;
    // this build's collider bake runs behind its mesh job and goes in with the mesh
    private bool buildChainedBake;

    // engine meshes taken in turn, so a rebuild fills one the renderer and collider no longer show
    private readonly Mesh?[] meshSlots = new Mesh?[2];

    /// <summary>Mesh generations started (tests and the viewer read it).</summary>
    public int MeshGenerations { get; private set; }

    /// <summary>Main-thread milliseconds of starting the last build (cell copy, scheduling) and of finishing it (mesh and collider going in).</summary>
    public double LastBuildStartMs { get; private set; }
    public double LastBuildFinishMs { get; private set; }

    /// <summary>A grid waiting for the running mesh build to end.</summary>
    public VoxelData? WaitingVoxelData => waitingData;

    public int ActiveVoxelCount => voxelData == null || voxelData.IsDisposed ? 0 : voxelData.GetActiveVoxelCount();

    protected override void Awake() => JobPump.Install(Object.Engine);

    protected override void Start()
    {
        if (voxelData == null) isValidObject = false;
        var ms = meshSettings;
        if (ms != null && ms.freezeRbWhileBaking && ms.useThreadedCollisionBaking && targetCollider is MeshCollider mc && mc.Mesh == null)
        {
            var rb = GetComponent<Rigidbody>();
            if (rb != null && !rb.IsKinematic)
            {
                rb.IsKinematic = true;
                frozeBody = true;
            }
        }
    }

    protected override void Update()
    {
        if (objectDestructionRequested && CanDestroyObject())
        {
            DestroyVoxObj();
            return;
        }
        if (stage != BuildStage.None) PollBuild(false);
        if (!isValidObject)
        {
            FinishBakeIfDone();
            return;
        }
        StartRequestedBuild();
        StartBakeIfRequested();
        FinishBakeIfDone();
    }

    /// <summary>A build asked for during this frame's updates starts now, not a frame later.</summary>
    protected override void LateUpdate()
    {
        if (isValidObject && !objectDestructionRequested) StartRequestedBuild();
    }

    private void StartRequestedBuild()
    {
        if (!meshRegenerationRequested || meshRegenerationActive) return;
        meshRegenerationRequested = false;
        if (!IsActiveAndEnabled) return;
        if (!isCreated) Create(false);
        else StartGeneration(false);
    }

    private void StartBakeIfRequested()
    {
        if (colliderBakeRequested && !colliderBakeActive && targetCollider is MeshCollider mc && SceneObject.Exists(mc))
        {
            colliderBakeRequested = false;
            colliderBaker ??= new ColliderBaker();
            colliderBaker.cookingOptions = meshSettings?.cookingOptions ?? CollisionBakeOptions.None;
            colliderBakeActive = true;
            colliderBaker.BakeCollider(mc, cMesh);
        }
    }

    /// <summary>Hands a finished bake over; runs for invalid objects too, so no bake keeps an object busy.</summary>
    private void FinishBakeIfDone()
    {
        // a chained bake goes in with its mesh
        if (colliderBakeActive && !buildChainedBake && (colliderBaker == null || colliderBaker.isCompleted())) HandOverBake(null);
    }

    /// <summary>Gives the finished bake to the collider (with <paramref name="shown"/> for a bake of the mesher's streams).</summary>
    private void HandOverBake(Mesh? shown)
    {
        colliderBakeActive = false;
        if (colliderBaker != null)
        {
            if (shown != null && colliderBaker.IsChained) colliderBaker.FinishBaking(shown);
            else colliderBaker.FinishBaking();
        }
        if (frozeBody && meshSettings != null && meshSettings.freezeRbWhileBaking)
        {
            var rb = GetComponent<Rigidbody>();
            if (rb != null) rb.IsKinematic = false;
            frozeBody = false;
        }
    }

    /// <summary>A deactivated object cannot run its build routine: cancel it and build again when enabled.</summary>
    protected override void OnDisable()
    {
        if (!meshRegenerationActive) return;
        CancelGeneration();
        if (voxelData != null) meshRegenerationRequested = true;
    }

    protected override void OnDestroy()
    {
        DisposeAll();
        colliderBaker?.Dispose();
        colliderBaker = null;
        colliderBakeActive = false;
        cMesh?.ReleaseGpu();
        cMesh = null;
        for (int i = 0; i < meshSlots.Length; i++)
        {
            meshSlots[i]?.ReleaseGpu();
            meshSlots[i] = null;
        }
    }

    /// <summary>Creates the jobs sized for the current grid; each only when missing (a kept mesher of another cell size or kind is replaced).</summary>
    public virtual void CreateJobs()
    {
        if (voxelData == null || meshSettings == null) return;
        bool triple = meshSettings.mesherType == MeshCalculationType.Parallel3;
        if (mesher is MesherBase kept && (kept.Scale != GetSingleVoxelSize() || kept is TripleGreedyMesher != triple))
        {
            mesher.Dispose();
            mesher = null;
        }
        mesher ??= triple
            ? new TripleGreedyMesher(GetSingleVoxelSize(), voxelData)
            : new GreedyMesher(GetSingleVoxelSize(), voxelData);
        if (meshSettings.useThreadedCollisionBaking && targetCollider is MeshCollider) colliderBaker ??= new ColliderBaker();
    }

    /// <summary>Validates the set-up, creates the jobs and starts meshing.</summary>
    public virtual bool Create(bool editorMode)
    {
        if (!IsActiveAndEnabled) return false;
        if (!AssertVoxelObject())
        {
            isValidObject = false;
            return false;
        }
        pivotInit = false;
        if (voxelData == null)
        {
            Log.Warning("Trying to create a voxel object without a voxelData");
            return false;
        }
        CreateJobs();
        if (!meshRegenerationActive)
        {
            // this build covers the grid just assigned: no second one
            meshRegenerationRequested = false;
            StartGeneration(editorMode);
        }
        if (editorMode) DisposeAll();
        isCreated = true;
        return true;
    }

    /// <summary>Takes ownership of a grid. The previous grid and its grid-sized jobs are released; mesher and shape tests are kept for the new one.</summary>
    public virtual void AssignVoxelData(VoxelData? data, bool editorMode = false)
    {
        // a colour without a palette entry would be read past the palette's end when meshing;
        // the object keeps what it had
        if (data != null && !data.IsDisposed && RefuseColours(data)) return;
        if (data != null && ReferenceEquals(data, voxelData))
        {
            meshRegenerationRequested = true;
            return;
        }
        if (meshRegenerationActive)
        {
            if (data == null) return;
            if (waitingData != null && !ReferenceEquals(waitingData, data)) waitingData.Recycle();
            waitingData = data;
            waitingEditorMode = editorMode;
            return;
        }
        ReleaseGrid(true);
        if (data == null || data.IsDisposed)
        {
            Log.Error($"AssignVoxelData without valid voxeldata called! ({this})");
            isValidObject = false;
            return;
        }
        voxelData = data;
        if (calculateVoxelCount) startVoxelCount = currentVoxelCount = data.GetActiveVoxelCount();
        isValidObject = true;
        meshRegenerationRequested = true;
        if (!isCreated) Create(editorMode);
        else if (!editorMode) CreateJobs();
        if (voxelData != null) onVoxelDataLoaded?.Invoke(voxelData);
    }

    /// <summary>True (with one error naming the cell) when a solid cell's colour lies outside the palette; a new grid refused is released.</summary>
    private bool RefuseColours(VoxelData data)
    {
        int bad = data.FirstColourOutsidePalette();
        if (bad < 0) return false;
        var l = data.length;
        Log.Error($"{Name}: grid refused, cell {bad % l.x}/{bad / l.x % l.y}/{bad / (l.x * l.y)} has colour index {data.voxels[bad].color} but the palette holds {data.palette.Length} colours");
        // the grid was handed over to this object: nobody else releases it
        if (!ReferenceEquals(data, voxelData) && !ReferenceEquals(data, waitingData)) data.Recycle();
        return true;
    }

    private void StartGeneration(bool editorMode)
    {
        if (meshRegenerationActive) return;
        MeshGenerations++;
        int id = ++generationId;
        meshRegenerationActive = true;
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        BeginBuild(editorMode, id);
        LastBuildStartMs = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        // editor builds and builds of an inactive object cannot wait for later frames
        if (stage != BuildStage.None && (editorMode || !IsActiveAndEnabled)) PollBuild(true);
    }

    private void CancelGeneration()
    {
        stage = BuildStage.None;
        if (buildChainedBake)
        {
            // it still reads the streams of the dropped build; its result must not reach the collider
            buildChainedBake = false;
            colliderBaker?.Abandon();
            colliderBakeActive = false;
        }
        generationId++;
        meshRegenerationActive = false;
    }

    private void EndGeneration(int id)
    {
        if (id != generationId) return;
        meshRegenerationActive = false;
        if (waitingData != null)
        {
            var next = waitingData;
            waitingData = null;
            AssignVoxelData(next, waitingEditorMode);
        }
    }

    /// <summary>Starts a build: face job, then the mesh job and the collider bake behind it, or the plain steps.</summary>
    protected virtual void BeginBuild(bool editorMode, int id)
    {
        var data = voxelData;
        if (data == null || data.IsDisposed)
        {
            EndGeneration(id);
            return;
        }
        if (calculateVoxelCount) currentVoxelCount = data.GetActiveVoxelCount();
        if (data.IsEmpty())
        {
            SetMesh(null, editorMode);
            // outside editor mode the object now waits for its destruction, which ends the build
            if (editorMode) EndGeneration(id);
            return;
        }
        CreateJobs();
        var m = mesher!;
        m.Prepare(data);
        if (editorMode)
        {
            SetMesh(m.CreateMeshInstantly(), true);
            EndGeneration(id);
            return;
        }
        buildJobMesh = meshSettings != null && meshSettings.meshConstructionJob;
        // face job, mesh job and collider bake run back to back on the workers; mesh and collider
        // go in the frame the chain ends
        if (buildJobMesh && m is MesherBase mb && mb.ChainMeshJob())
        {
            stage = BuildStage.Chain;
            buildChainedBake = ChainBake(mb);
        }
        else stage = BuildStage.Faces;
    }

    /// <summary>Schedules the collider bake behind the mesh job, reading its streams; false when it cannot be chained.</summary>
    private bool ChainBake(MesherBase mb)
    {
        var ms = meshSettings;
        if (ms == null || !ms.useThreadedCollisionBaking || !isValidObject || targetCollider is not MeshCollider mc || !SceneObject.Exists(mc)) return false;
        colliderBaker ??= new ColliderBaker();
        if (colliderBaker.IsDisposed) return false;
        // the baker has one output: a bake of the mesh shown goes in first
        if (colliderBakeActive) HandOverBake(null);
        // the new bake covers the mesh this build makes
        colliderBakeRequested = false;
        colliderBaker.cookingOptions = ms.cookingOptions;
        mb.AddStreamReader(colliderBaker.BakeFromStreams(mc, mb.MeshData, mb.MeshJobHandle));
        colliderBakeActive = true;
        return true;
    }

    /// <summary>Moves the build on when its jobs ended; <paramref name="now"/> waits for them instead.</summary>
    private void PollBuild(bool now)
    {
        int id = generationId;
        var m = mesher;
        if (m == null)
        {
            CancelGeneration();
            return;
        }
        if (stage == BuildStage.Faces)
        {
            if (!now && !m.IsGreedyJobFinished()) return;
            if (!buildJobMesh)
            {
                stage = BuildStage.None;
                SetMesh(m.CreateMeshInstantly(), false);
                EndGeneration(id);
                return;
            }
            m.StartBuildMesh();
            stage = BuildStage.Mesh;
        }
        if (stage == BuildStage.Mesh && !now && !m.IsMeshJobFinished()) return;
        if (stage == BuildStage.Chain && !now)
        {
            bool ended = buildChainedBake ? colliderBaker == null || colliderBaker.isCompleted() : m.IsMeshJobFinished();
            if (!ended) return;
        }
        stage = BuildStage.None;
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        var result = m is MesherBase mb ? mb.CompleteMeshBuilding(SpareMesh()) : m.CompleteMeshBuilding();
        SetMesh(result, false);
        LastBuildFinishMs = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        EndGeneration(id);
    }

    /// <summary>
    /// An engine mesh to fill that nothing shows or reads any more (renderer, collider, bake), or
    /// null for a new one. Listeners of <see cref="onMeshGenerated"/> may keep the mesh they got,
    /// so with listeners every build makes a new mesh.
    /// </summary>
    private Mesh? SpareMesh()
    {
        if (onMeshGenerated != null) return null;
        for (int i = 0; i < meshSlots.Length; i++)
        {
            var slot = meshSlots[i];
            if (slot == null) return meshSlots[i] = new Mesh("voxel mesh");
            if (!MeshInUse(slot)) return slot;
        }
        return null;
    }

    private bool MeshInUse(Mesh m) =>
        ReferenceEquals(m, cMesh)
        || (targetFilter != null && ReferenceEquals(targetFilter.Mesh, m))
        || (targetCollider is MeshCollider mc && ReferenceEquals(mc.Mesh, m))
        || (colliderBaker != null && ReferenceEquals(colliderBaker.mesh, m));

    /// <summary>Shows a new mesh (none = empty) and brings pivot, obstacle and collider in step.</summary>
    protected virtual void SetMesh(Mesh? m, bool editorMode)
    {
        bool chainedBake = buildChainedBake;
        buildChainedBake = false;
        // the old mesh is dropped, not emptied: a running collider bake may still read it
        if (cMesh != null && !ReferenceEquals(cMesh, m)) cMesh.ReleaseGpu();
        cMesh = m;
        onMeshGenerated?.Invoke(m);
        var show = m != null && m.VertexCount > 0 ? m : null;
        if (show == null && !editorMode) objectDestructionRequested = true;
        if (targetFilter != null) targetFilter.Mesh = show;
        if (!pivotInit)
        {
            pivotInit = true;
            if (setPivot && show != null && targetFilter != null)
            {
                var b = show.Bounds;
                targetFilter.Transform.LocalPosition = -(pivotPlacement * (b.Max - b.Min) + b.Min);
            }
        }
        dynamicObstacle?.ResetObstacle();
        if (targetCollider == null) return;
        if (targetCollider is MeshCollider mc)
        {
            bool threaded = meshSettings != null && meshSettings.useThreadedCollisionBaking;
            if (chainedBake && (show == null || editorMode || !threaded))
            {
                colliderBaker?.Abandon();
                colliderBakeActive = false;
            }
            if (show == null) mc.Mesh = null;
            else if (editorMode || !threaded) mc.Mesh = show;
            // the bake of these streams ended with the chain: mesh and collider change together
            else if (chainedBake && colliderBaker != null) HandOverBake(show);
            else
            {
                colliderBakeRequested = true;
                // the bake starts with the mesh instead of a frame later
                if (IsActiveAndEnabled && isValidObject) StartBakeIfRequested();
            }
        }
        else if (targetCollider is BoxCollider bc)
        {
            if (show != null)
            {
                bc.Center = show.Bounds.Center;
                bc.Size = show.Bounds.Size;
            }
            else bc.Size = Vector3.Zero;
        }
        else if (chainedBake)
        {
            colliderBaker?.Abandon();
            colliderBakeActive = false;
        }
    }

    /// <summary>Drops mesh, collider shape and grid and releases every native buffer; a running build is cancelled.</summary>
    public virtual void Clear() => Clear(false);

    /// <summary>As <see cref="Clear()"/>; <paramref name="recycle"/> gives the grid back to its pool and keeps mesher and shape tests.</summary>
    protected void Clear(bool recycle)
    {
        CancelGeneration();
        // a bake of the dropped mesh must not reach the collider, nor keep the object busy
        colliderBaker?.Abandon();
        colliderBakeActive = false;
        cMesh?.ReleaseGpu();
        cMesh = null;
        if (targetFilter != null) targetFilter.Mesh = null;
        if (targetCollider is MeshCollider mc) mc.Mesh = null;
        else if (targetCollider is BoxCollider bc) bc.Size = Vector3.Zero;
        isCreated = false;
        meshRegenerationRequested = false;
        colliderBakeRequested = false;
        isValidObject = false;
        if (recycle) ReleaseGrid(true);
        else DisposeAll();
    }

    /// <summary>For a pool's recycling event: as destruction, without deactivating the object; mesher and shape tests are kept for the next grid.</summary>
    public virtual void OnRecycle()
    {
        onVoxelDestroy?.Invoke();
        objectDestructionRequested = false;
        isValidObject = false;
        meshRegenerationActive = false;
        colliderBakeActive = false;
        meshRegenerationRequested = false;
        colliderBakeRequested = false;
        Clear(true);
    }

    /// <summary>Editor set-up: a child node with renderer and collider, and the manager's defaults.</summary>
    public virtual void QuickSetup(VoxelManager? manager)
    {
        if (manager == null)
        {
            Log.Warning("Add a Voxel Manager to the scene, if you want to use quick setup");
            return;
        }
        if (targetFilter != null)
        {
            Log.Warning("Can not create a new target Filter, already exists!");
            return;
        }
        var child = new SceneObject(Object.Engine, "Voxel Mesh", Transform);
        child.Transform.LocalPosition = Vector3.Zero;
        targetFilter = child.AddComponent<MeshRenderer>(r =>
        {
            r.Material = manager.standardMaterial;
            r.CastShadows = true;
        });
        targetCollider = manager.standardCollider == ColliderType.None
            ? null
            : child.AddComponent<MeshCollider>(c => c.Convex = manager.standardCollider == ColliderType.Convex);
        meshSettings = manager.standardMeshSettings;
    }

    /// <summary>Ends the object: event, flags, grid and jobs released, then recycled, deactivated or destroyed.</summary>
    public virtual void DestroyVoxObj()
    {
        onVoxelDestroy?.Invoke();
        objectDestructionRequested = false;
        isValidObject = false;
        meshRegenerationActive = false;
        colliderBakeActive = false;
        meshRegenerationRequested = false;
        colliderBakeRequested = false;
        var recycler = GetComponent<IVoxelRecycler>();
        Clear(recycler != null);
        if (recycler != null)
        {
            recycler.Recycle();
            return;
        }
        switch (meshSettings?.emptyAction ?? EmptyAction.Destroy)
        {
            case EmptyAction.Deactive:
                Object.SetActive(false);
                break;
            case EmptyAction.Destroy:
                SceneObject.Destroy(Object);
                break;
        }
    }

    public virtual bool CanDestroyObject() => true;

    /// <summary>Waits for and releases the jobs, the grid and a waiting grid.</summary>
    public virtual void DisposeAll()
    {
        ReleaseGrid(false);
        mesher?.Dispose();
        mesher = null;
    }

    /// <summary>
    /// Lets go of the grid, a waiting grid and the jobs sized for the grid; the mesher (and a
    /// subclass's shape tests) stay. <paramref name="recycle"/> gives pooled grids back to their pool.
    /// </summary>
    protected virtual void ReleaseGrid(bool recycle)
    {
        if (meshRegenerationActive || stage != BuildStage.None) CancelGeneration();
        if (recycle)
        {
            voxelData?.Recycle();
            waitingData?.Recycle();
        }
        else
        {
            voxelData?.Dispose();
            waitingData?.Dispose();
        }
        voxelData = null;
        waitingData = null;
    }

    /// <summary>Checks the set-up; the first fault is logged.</summary>
    public virtual bool AssertVoxelObject()
    {
        if (GetSingleVoxelSize() == 0)
        {
            Log.Error("Object scale can not be zero!");
            return false;
        }
        if (targetFilter == null)
        {
            Log.Error("Target filter is null!");
            return false;
        }
        if (meshSettings == null)
        {
            Log.Error("Mesh settings not assigned!");
            return false;
        }
        if (setPivot && ReferenceEquals(targetFilter.Object, Object))
        {
            Log.Error("If setPivot is enabled the targetFilter needs to be on a child of the object!");
            return false;
        }
        return true;
    }

    /// <summary>Edge length of one cell in world units (0 when it cannot be known).</summary>
    public float GetSingleVoxelSize()
    {
        switch (scaleType)
        {
            case ScaleType.Voxel:
                return objectScale;
            case ScaleType.Units:
                if (voxelData == null) return 0f;
                var l = voxelData.length;
                float diagonal = MathF.Sqrt((float)l.x * l.x + (float)l.y * l.y + (float)l.z * l.z);
                return diagonal > 0 ? objectScale / diagonal : 0f;
            default:
                throw new InvalidOperationException($"unknown scale type {scaleType}");
        }
    }

    /// <summary>A palette colour chosen at random.</summary>
    public Color GetColorFromVoxelData()
    {
        if (voxelData == null || voxelData.palette.Length == 0) return Color.White;
        return voxelData.palette[Rand.Range(0, voxelData.palette.Length)];
    }

    protected static int To1D(Vector3 index, int xMax, int yMax) => (int)(index.X + (index.Y + index.Z * yMax) * xMax);

    protected static Vector3 To3D(int index, int xMax, int yMax) =>
        new(index % xMax, index % (xMax * yMax) / xMax, index / (xMax * yMax));

    protected Vector3 To3D(int index) => voxelData == null ? Vector3.Zero : To3D(index, voxelData.length.x, voxelData.length.y);

    /// <summary>Component-wise minimum of the positions of a model's cells.</summary>
    protected static Vector3 GetMinV3(ReadOnlySpan<VoxDataProviders.VoxCell> cells)
    {
        if (cells.Length == 0) return Vector3.Zero;
        var min = cells[0].position;
        foreach (var c in cells) min = Vector3.Min(min, c.position);
        return min;
    }
}
