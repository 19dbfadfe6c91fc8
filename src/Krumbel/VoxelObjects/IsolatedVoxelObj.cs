using System.Numerics;
using Krumbel.Data;
using Krumbel.Jobs.Isolator;
using Krumbel.Settings;
using Platform.Core;
using Platform.Jobs;
using Platform.Physics;

namespace Krumbel.VoxelObjects;

/// <summary>
/// A voxel object that finds the pieces which lost contact with its anchor face and clears
/// them, or cuts them out as separate objects.
/// </summary>
public class IsolatedVoxelObj : VoxelObjBase
{
    public IsoSettings? isoSettings;
    public IsoSettings.IsolationOrigin isolationOrigin = IsoSettings.IsolationOrigin.YNeg;
    public Transform? fragmentParent;

    public bool isolatorActive, isolationProcessorActive, isolatorRequested, lockIsolatorRun, lockIsolatorRebuild;
    public CCL_Isolator? isolator;
    public IsolationProcessor? isolationProcessor;

    /// <summary>Raised for every spawned piece.</summary>
    public event Action<SceneObject>? onIsolationFragmentCreated;

    /// <summary>Raised with the labels of every isolation pass.</summary>
    public event Action<NativeArray<ushort>>? onIsolationDataReturned;

    private static bool warnedNoPieceTemplate;

    // loose pieces held still until this object's collider no longer has their cells: a piece
    // body overlapping the old triangles would be shot out of the building
    private readonly List<Rigidbody> heldPieces = [];

    /// <summary>Counts edits of the grid by destruction; a pass that began before an edit is stale.</summary>
    protected int gridEdits;
    private int editsAtBegin;
    // a pass cleared cells while a request held rebuilds back: the mesh is owed when it lets go
    private bool rebuildHeld;

    public IsolatedVoxelObj()
    {
        setPivot = true;
        pivotPlacement = new Vector3(0.5f);
        objectScale = 1f;
        dynamicScale = 1f;
    }

    protected IsolationMode Mode => isoSettings?.isolationMode ?? IsolationMode.None;

    public override void CreateJobs()
    {
        base.CreateJobs();
        if (voxelData == null || isoSettings == null) return;
        if (Mode != IsolationMode.None && isolator == null) isolator = new CCL_Isolator(isolationOrigin, voxelData);
        if (Mode == IsolationMode.Fragment && isolationProcessor == null) isolationProcessor = new IsolationProcessor(voxelData);
    }

    protected override void ReleaseGrid(bool recycle)
    {
        isolationProcessor?.Dispose();
        isolator?.Dispose();
        isolationProcessor = null;
        isolator = null;
        // the jobs are gone with their owners: nothing may wait for them any more
        isolatorActive = false;
        isolationProcessorActive = false;
        rebuildHeld = false;
        base.ReleaseGrid(recycle);
    }

    protected override void Start()
    {
        base.Start();
        startRan = true;
        if (isValidObject) RequestStartIsolation();
    }

    // whether Start has run: a grid taken over later gets the start pass then
    private bool startRan;

    private void RequestStartIsolation()
    {
        if (isoSettings != null && isoSettings.runIsolationOnStart && Mode != IsolationMode.None) isolatorRequested = true;
    }

    /// <summary>
    /// As the base; a grid that arrives after the object started (a provider starting later, a
    /// reload) gets the same isolation pass that a grid present at the start gets.
    /// </summary>
    public override void AssignVoxelData(VoxelData? data, bool editorMode = false)
    {
        bool fresh = data != null && !ReferenceEquals(data, voxelData);
        base.AssignVoxelData(data, editorMode);
        if (fresh && startRan && !editorMode && isValidObject && ReferenceEquals(voxelData, data)) RequestStartIsolation();
    }

    protected override void Update()
    {
        base.Update();
        IsolationStep();
    }

    /// <summary>The isolation part of the frame: start a requested pass, finish labels, finish pieces.</summary>
    protected void IsolationStep()
    {
        if (isolatorRequested && !isolatorActive && !lockIsolatorRun && !isolationProcessorActive)
        {
            if (Mode != IsolationMode.None && isolator != null && voxelData != null && !voxelData.IsDisposed)
            {
                isolatorRequested = false;
                isolatorActive = true;
                editsAtBegin = gridEdits;
                long t = System.Diagnostics.Stopwatch.GetTimestamp();
                isolator.Begin(voxelData);
                LastIsolationBeginMs = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
        }
        if (isolatorActive && isolator != null && isolator.IsFinished()) FinishIsolationTimed();
        if (isolationProcessorActive && isolationProcessor != null && isolationProcessor.ProcessorCompleted()) FinishPiecesTimed();
        if (heldPieces.Count > 0 && !ColliderChanging()) ReleasePieces();
    }

    /// <summary>Whether this object's collider may still hold cells that were just cut out.</summary>
    private bool ColliderChanging() =>
        targetCollider is MeshCollider mc && SceneObject.Exists(mc) && isValidObject
        && (meshRegenerationActive || meshRegenerationRequested || colliderBakeActive || colliderBakeRequested || mc.InsertionPending);

    private void ReleasePieces()
    {
        foreach (var rb in heldPieces)
        {
            if (SceneObject.Exists(rb)) rb.IsKinematic = false;
        }
        heldPieces.Clear();
    }

    // nothing would let them go later
    protected override void OnDestroy()
    {
        ReleasePieces();
        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        ReleasePieces();
        base.OnDisable();
    }

    /// <summary>Main-thread milliseconds of the last finished isolation pass and of the last spawned pieces.</summary>
    public double LastIsolationMs { get; private set; }
    public double LastPiecesMs { get; private set; }
    /// <summary>Main-thread milliseconds of copying the cells for the last isolation pass.</summary>
    public double LastIsolationBeginMs { get; private set; }

    private void FinishIsolationTimed()
    {
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        FinishIsolation();
        LastIsolationMs = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    private void FinishPiecesTimed()
    {
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        FinishFragmentProcessing();
        LastPiecesMs = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    protected virtual void FinishIsolation()
    {
        isolatorActive = false;
        if (isolator == null || voxelData == null) return;
        var labels = isolator.GetResults();
        if (editsAtBegin != gridEdits)
        {
            // cells were removed while the labels were made: they would come back inside
            // pieces, so label the grid as it is now
            isolatorRequested = true;
            return;
        }
        int cleared = 0;
        // nothing came loose: the grid needs no pass over its cells
        if (isolator.LooseCells > 0 && labels.Length == voxelData.voxels.Length)
        {
            var cells = voxelData.voxels.AsSpan();
            var l = labels.AsReadOnlySpan();
            for (int i = 0; i < cells.Length; i++)
            {
                if (l[i] > 1 && cells[i].active != 0)
                {
                    cells[i] = Voxel.emptyVoxel;
                    cleared++;
                }
            }
        }
        onIsolationDataReturned?.Invoke(labels);
        if (cleared == 0) return; // nothing came loose: no pieces, no new mesh
        if (Mode == IsolationMode.Fragment && isolationProcessor != null)
        {
            isolationProcessor.ProcessIsolationData(labels, isolator.WideLabels);
            isolationProcessorActive = true;
        }
        if (!lockIsolatorRebuild) meshRegenerationRequested = true;
        else rebuildHeld = true;
    }

    /// <summary>
    /// Ends a request's hold on isolation. A pass that cleared cells under the hold still needs
    /// its new mesh, even when the request itself removed nothing (a shot into a crater);
    /// <paramref name="objectGoes"/> drops that debt.
    /// </summary>
    protected void ReleaseIsolatorLocks(bool objectGoes = false)
    {
        lockIsolatorRun = false;
        lockIsolatorRebuild = false;
        if (rebuildHeld && !objectGoes) meshRegenerationRequested = true;
        rebuildHeld = false;
    }

    protected virtual void FinishFragmentProcessing()
    {
        isolationProcessorActive = false;
        if (isolationProcessor == null || voxelData == null) return;
        var pieces = isolationProcessor.CreateFragments(voxelData, out var positions);
        if (pieces == null || positions == null) return;
        var template = isoSettings?.isolationFragmentPrefab;
        float cell = GetSingleVoxelSize();
        var node = targetFilter != null ? targetFilter.Transform : Transform;
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            int min = isoSettings?.minVoxelCount ?? 0;
            if (template == null || (min > 0 && !piece.ActiveCountLarger(min)))
            {
                if (template == null && !warnedNoPieceTemplate)
                {
                    warnedNoPieceTemplate = true;
                    Log.Warning($"{Name}: no isolation fragment template; loose pieces are cleared only");
                }
                piece.Dispose();
                continue;
            }
            var clone = template.Instantiate(node.TransformPoint(positions[i] * cell), Transform.Rotation);
            if (fragmentParent != null) clone.Transform.SetParent(fragmentParent, true);
            if (ColliderChanging() && clone.GetComponent<Rigidbody>() is { IsKinematic: false } body)
            {
                body.IsKinematic = true;
                heldPieces.Add(body);
            }
            var vox = clone.GetComponent<VoxelObjBase>();
            if (vox != null)
            {
                vox.setPivot = false;
                vox.scaleType = ScaleType.Voxel;
                vox.objectScale = cell;
                if (vox is IsolatedVoxelObj iso) iso.fragmentParent = fragmentParent;
                vox.AssignVoxelData(piece, false);
                if (!ReferenceEquals(vox.voxelData, piece) && !ReferenceEquals(vox.WaitingVoxelData, piece)) piece.Dispose();
            }
            else piece.Dispose();
            onIsolationFragmentCreated?.Invoke(clone);
        }
    }

    public override bool CanDestroyObject() => base.CanDestroyObject() && !isolatorActive && !isolationProcessorActive;

    public override void DestroyVoxObj()
    {
        isolatorActive = false;
        isolationProcessorActive = false;
        isolatorRequested = false;
        base.DestroyVoxObj();
    }

    public override bool AssertVoxelObject()
    {
        if (isoSettings == null)
        {
            Log.Error("No isolation settings assigned!");
            return false;
        }
        return base.AssertVoxelObject();
    }

    public override void QuickSetup(VoxelManager? manager)
    {
        base.QuickSetup(manager);
        if (manager == null) return;
        isoSettings = manager.standardIsolationSettings;
        fragmentParent = manager.fragmentParent;
    }
}
