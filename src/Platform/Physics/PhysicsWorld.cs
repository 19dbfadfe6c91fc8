using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// The engine's physics: one solver world per engine. Colliders and bodies register themselves
/// when enabled; each fixed step pushes moved transforms in, steps the solver, writes dynamic
/// bodies back, and after FixedUpdate raises trigger and collision callbacks.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    private readonly World world;
    private readonly Dictionary<ulong, ColliderEntry> shapeOwners = [];
    private readonly List<PhysicsBody> bodies = [];
    private readonly List<ColliderEntry> triggers = [];
    private readonly List<ColliderEntry> entries = [];
    private readonly PairTracker contacts = new(false);
    private readonly PairTracker triggerPairs = new(true);
    private readonly List<RigidBodyShape> scratchShapes = [];
    private readonly Dictionary<ulong, int> scratchKeys = [];
    private readonly HashSet<ulong> keptKeys = [];
    private readonly HashSet<ulong> keptShapeIds = [];
    private readonly Action<SceneObject> layerChanged;
    private readonly MeshInsertQueue meshQueue;
    private readonly List<WheelCollider> wheels = [];
    private int nextEntryId;
    private int stepCount;

    public PhysicsWorld()
    {
        world = new World();
        world.BroadPhaseFilter = new LayerBroadPhaseFilter(this);
        world.DynamicTree.Filter = TreePairFilter.For(this);
        world.NarrowPhaseFilter = new LayerNarrowPhaseFilter(this, world.NarrowPhaseFilter);
        world.Gravity = PhysicsSettings.Gravity.J();
        layerChanged = OnLayerChanged;
        meshQueue = new MeshInsertQueue(this);
        InitQueries();
    }

    /// <summary>The world of an engine, made and added on first use.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.GetOrAddSystem<PhysicsWorld>();

    public static PhysicsWorld Current => Of(Engine.Current);

    internal World Solver => world;

    public int BodyCount => bodies.Count;
    public int StepCount => stepCount;

    /// <summary>Triangles of mesh colliders still waiting to be inserted or removed.</summary>
    public int PendingMeshTriangles => meshQueue.PendingTriangles;

    internal bool IsInserting(ColliderEntry e) => meshQueue.IsInserting(e);

    /// <summary>Replaced mesh triangles that no longer collide but still wait to leave their bodies.</summary>
    public int RetiringMeshTriangles => meshQueue.GhostTriangles;

    /// <summary>
    /// Triangles a rebake replaced that are still in their holder: the solver, queries and
    /// triggers ignore them from the hand-over on, and they leave over the next steps.
    /// </summary>
    private readonly HashSet<ulong> ghostShapes = [];

    internal bool IsGhost(IDynamicTreeProxy proxy) => ghostShapes.Count > 0 && proxy is RigidBodyShape s && ghostShapes.Contains(s.ShapeId);

    internal void Ghost(RigidBodyShape s) => ghostShapes.Add(s.ShapeId);

    internal void Unghost(RigidBodyShape s) => ghostShapes.Remove(s.ShapeId);

    internal bool IsTriggerShape(IDynamicTreeProxy proxy) => TryOwner(proxy, out var e) && e.IsTrigger;

    /// <summary>Pairs of overlapping shapes the solver's tree keeps for its narrow phase.</summary>
    internal int PotentialPairCount => world.DynamicTree.HashSetInfo.Count;

    internal bool TryOwner(IDynamicTreeProxy? proxy, out ColliderEntry entry)
    {
        if (proxy is RigidBodyShape s)
        {
            if (ghostShapes.Count > 0 && ghostShapes.Contains(s.ShapeId))
            {
                entry = null!;
                return false;
            }
            // most bodies carry one collider: no lookup needed
            if (s.RigidBody?.Tag is PhysicsBody b && b.Colliders.Count == 1 && b.InWorld)
            {
                entry = b.Colliders[0];
                return true;
            }
            if (shapeOwners.TryGetValue(s.ShapeId, out entry!)) return true;
        }
        entry = null!;
        return false;
    }

    /// <summary>The collider of a contact's shape, given the body it sits on (the chunks of a mesh are not in the owner table).</summary>
    internal bool OwnerOf(JHandle<RigidBodyData> jb, ulong shapeId, out ColliderEntry entry)
    {
        if (shapeOwners.TryGetValue(shapeId, out entry!)) return true;
        if (chunkOwners.TryGetValue(HandleKey(jb), out var b) && b.Colliders.Count == 1 && b.InWorld)
        {
            entry = b.Colliders[0];
            return true;
        }
        return false;
    }

    // a static triangle mesh goes in as chunk bodies of its own lone body: its owner is found
    // through the body, so its (many) shapes stay out of the owner table
    private static bool Chunked(Collider c, PhysicsBody body) => c is MeshCollider m && !m.Convex && body.Kind == BodyKind.Static;

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.PhysicsHandle is ColliderEntry known && known.Collider != c) c.PhysicsHandle = null;
        if (c.PhysicsHandle != null) return;
        if (c is WheelCollider) return;
        var rb = c is CharacterController ? null : FindBody(c);
        PhysicsBody body;
        if (rb != null)
        {
            if (rb.Body == null || rb.Body.Rigidbody != rb) { rb.Body = null; RegisterBody(rb); if (c.PhysicsHandle != null) return; }
            body = rb.Body!;
        }
        else
        {
            var kind = c is CharacterController ? BodyKind.Kinematic : BodyKind.Static;
            body = NewBody(c.Transform, null, kind);
        }
        AddCollider(body, c);
    }

    private static Rigidbody? FindBody(Collider c)
    {
        var rb = c.GetComponentInParent<Rigidbody>();
        return rb != null && rb.IsActiveAndEnabled ? rb : null;
    }

    private PhysicsBody NewBody(Transform t, Rigidbody? rb, BodyKind kind)
    {
        var jb = world.CreateRigidBody();
        var body = new PhysicsBody(jb, t, rb, kind);
        if (rb != null) body.ComOffset = rb.CenterOfMass * Abs(t.LossyScale);
        var pos = t.Position + Vector3.Transform(body.ComOffset, t.Rotation);
        var rot = t.Rotation;
        if (!JConv.IsFinite(pos) || !JConv.IsFinite(rot))
        {
            Log.Warning($"Physics: '{t.Object.Name}' has a position or rotation that is not a number; its body is disabled");
            body.Faulted = true;
            pos = Vector3.Zero;
            rot = Quaternion.Identity;
        }
        jb.Position = pos.J();
        jb.Orientation = rot.J();
        jb.Tag = body;
        jb.MotionType = kind switch { BodyKind.Dynamic => MotionType.Dynamic, BodyKind.Kinematic => MotionType.Kinematic, _ => MotionType.Static };
        body.SyncedVersion = t.Version;
        bodies.Add(body);
        if (body.Faulted) RemoveFromWorld(body);
        return body;
    }

    private void AddCollider(PhysicsBody body, Collider c)
    {
        var entry = new ColliderEntry(++nextEntryId, c, body)
        {
            Layer = c.Object.Layer,
            IsTrigger = c.IsTrigger,
        };
        c.PhysicsHandle = entry;
        body.Colliders.Add(entry);
        entries.Add(entry);
        c.Object.LayerChanged += layerChanged;
        if (c is MeshCollider held && Chunked(c, body) && held.InsertGradually && held.Baked is { HasChunkShapes: true } prepared && TrySwapChunks(held, entry, prepared))
        {
            if (entry.IsTrigger) triggers.Add(entry);
            return;
        }
        scratchShapes.Clear();
        if (body.InWorld) SyncPose(body);
        var bodyPos = body.JBody.Position.V();
        var bodyRot = body.JBody.Orientation.Q();
        string? fault = ShapeFactory.Build(c, bodyPos, bodyRot, scratchShapes);
        if (fault != null)
        {
            if (fault.Length > 0) Log.Warning($"Physics: collider of '{c.Object.Name}' is disabled: {fault}");
            return;
        }
        bool chunked = Chunked(c, body);
        if (chunked && ((MeshCollider)c).InsertGradually)
        {
            body.ChunkFrame = MeshFrame((MeshCollider)c, body);
            meshQueue.Enqueue(entry, null, ChunkRanges((MeshCollider)c, entry, null));
        }
        else
        {
            entry.Shapes.AddRange(scratchShapes);
            if (!chunked) foreach (var s in entry.Shapes) shapeOwners[s.ShapeId] = entry;
            // a mesh that goes in at once sits on its own body: triangles of one body are never paired
            body.JBody.AddShapes(entry.Shapes, body.Kind == BodyKind.Dynamic ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
        }
        if (entry.IsTrigger) triggers.Add(entry);
        if (body.Rigidbody != null) ApplySettings(body);
    }

    internal void Unregister(Collider c)
    {
        if (c.PhysicsHandle is not ColliderEntry entry) return;
        c.PhysicsHandle = null;
        entry.Registered = false;
        c.Object.LayerChanged -= layerChanged;
        meshQueue.Cancel(entry);
        var body = entry.Body;
        body.Colliders.Remove(entry);
        entries.Remove(entry);
        if (entry.IsTrigger) triggers.Remove(entry);
        foreach (var s in entry.Shapes) shapeOwners.Remove(s.ShapeId);
        contacts.Forget(entry);
        triggerPairs.Forget(entry);
        if (body.Rigidbody == null)
        {
            DestroyBody(body);
            return;
        }
        if (body.InWorld && entry.Shapes.Count > 0)
        {
            bool any = false;
            foreach (var s in entry.Shapes)
            {
                if (s.RigidBody == body.JBody) { any = true; break; }
            }
            if (any) body.JBody.RemoveShapes(entry.Shapes, body.Kind == BodyKind.Dynamic ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
            if (body.Rigidbody != null) ApplySettings(body);
        }
        entry.Shapes.Clear();
    }

    /// <summary>A box on a moving body takes its new size or place without being registered again.</summary>
    internal bool TryReshapeInPlace(Collider c)
    {
        // turning into a trigger (or back) registers again: pairing and contacts depend on it
        if (c is not BoxCollider b || c.PhysicsHandle is not ColliderEntry e || !e.Registered || e.IsTrigger || c.IsTrigger) return false;
        var body = e.Body;
        if (!body.InWorld || body.Kind == BodyKind.Static || e.Shapes.Count != 1 || body.JBody.Shapes.Count == 0) return false;
        var shape = e.Shapes[0];
        if (shape.RigidBody != body.JBody) return false;
        SyncPose(body);
        if (!ShapeFactory.Reshape(b, body.JBody.Position.V(), body.JBody.Orientation.Q(), shape)) return false;
        // mass and inertia follow the new size; a sleeping body wakes to fit its new shape
        if (body.Rigidbody != null) ApplySettings(body);
        body.JBody.SetActivationState(true);
        return true;
    }

    internal void Rebuild(Collider c)
    {
        if (c.PhysicsHandle == null) return;
        Unregister(c);
        Register(c);
    }

    internal void RegisterBody(Rigidbody rb)
    {
        if (rb.Body != null && rb.Body.Rigidbody != rb) rb.Body = null;
        if (rb.Body != null) return;
        var kind = rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        var body = NewBody(rb.Transform, rb, kind);
        rb.Body = body;
        // colliders already registered on their own (static) bodies move over to the rigid body
        var found = spareColliderLists.Count > 0 ? spareColliderLists.Pop() : [];
        found.Clear();
        rb.Object.GetComponentsInChildren(found);
        foreach (var c in found)
        {
            if (!c.IsActiveAndEnabled || c is CharacterController || c is WheelCollider) continue;
            if (c.GetComponentInParent<Rigidbody>() != rb) continue;
            Unregister(c);
            AddCollider(body, c);
        }
        found.Clear();
        spareColliderLists.Push(found);
        ApplySettings(body);
    }

    internal void UnregisterBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        var cols = unregistering;
        cols.Clear();
        foreach (var e in body.Colliders) cols.Add(e.Collider);
        foreach (var c in cols) Unregister(c);
        rb.Body = null;
        DestroyBody(body);
        // colliders that stay enabled become static again; when the body's object is going
        // inactive its colliders go with it (they are told a moment later), so none is registered
        // only to be dropped again
        if (rb.Object.ActiveInHierarchy)
        {
            foreach (var c in cols)
            {
                if (c.IsActiveAndEnabled && c.Object.ActiveInHierarchy && !c.Object.IsDestroyQueued) Register(c);
            }
        }
        cols.Clear();
    }

    private readonly List<Collider> unregistering = [];

    // lists for a body's colliders while it registers (it may register another body on the way)
    private readonly Stack<List<Collider>> spareColliderLists = [];

    private void DestroyBody(PhysicsBody body)
    {
        RemoveFromWorld(body);
        bodies.Remove(body);
    }

    private void RemoveFromWorld(PhysicsBody body)
    {
        if (!body.InWorld) return;
        body.InWorld = false;
        world.Remove(body.JBody);
        if (body.Chunks != null)
        {
            foreach (var ch in body.Chunks) RemoveChunkBody(ch);
            body.Chunks = null;
            body.ChunkKeys = null;
        }
        if (body.Holders != null)
        {
            foreach (var h in body.Holders.Values) RemoveChunkBody(h.Body);
            body.Holders = null;
        }
    }

    /// <summary>Mass, drag, gravity, kinematic and frozen axes of a rigid body.</summary>
    internal void ApplySettings(PhysicsBody body)
    {
        var rb = body.Rigidbody;
        if (rb == null || !body.InWorld) return;
        var jb = body.JBody;
        var kind = rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        if (kind != body.Kind)
        {
            body.Kind = kind;
            jb.MotionType = kind == BodyKind.Dynamic ? MotionType.Dynamic : MotionType.Kinematic;
        }
        if (kind == BodyKind.Dynamic && jb.Shapes.Count > 0)
        {
            float mass = float.IsFinite(rb.Mass) && rb.Mass > 1e-6f ? rb.Mass : 1f;
            jb.SetMassInertia(mass);
        }
        jb.AffectedByGravity = rb.UseGravity;
        jb.DeactivationTime = TimeSpan.FromSeconds(rb.SleepDelay);
        float dt = Engine.Current.Time.FixedDeltaTime;
        jb.Damping = (Damp(rb.Drag, dt), Damp(MathF.Max(rb.AngularDrag, 0f), dt));
        var axes = MotionAxes.All;
        if ((rb.Freeze & FreezeAxes.RotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((rb.Freeze & FreezeAxes.RotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((rb.Freeze & FreezeAxes.RotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if ((rb.Freeze & FreezeAxes.PositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((rb.Freeze & FreezeAxes.PositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((rb.Freeze & FreezeAxes.PositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        jb.AllowedMotion = axes;
    }

    // a velocity kept at 1/(1+drag·dt) per step removes drag·dt/(1+drag·dt) of it
    private static float Damp(float drag, float dt) => drag <= 0 || !float.IsFinite(drag) ? 0f : Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    private void OnLayerChanged(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is Collider col && col.PhysicsHandle is ColliderEntry e) e.Layer = o.Layer;
        }
    }

    internal void AddWheel(WheelCollider w)
    {
        if (!wheels.Contains(w)) wheels.Add(w);
    }

    internal void RemoveWheel(WheelCollider w) => wheels.Remove(w);

    internal void TriggerFlagChanged(Collider c) => Rebuild(c);

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    // ---- the step ----

    void IEngineSystem.FixedStep(float dt) => Step(dt);

    /// <summary>Stopwatch ticks of the last step in total and in the solver alone.</summary>
    public long LastStepTicks { get; private set; }
    public long LastSolverTicks { get; private set; }

    /// <summary>Stopwatch ticks the last step spent putting mesh colliders in and taking replaced ones out.</summary>
    public long LastMeshQueueTicks { get; private set; }

    /// <summary>Milliseconds of the last solver step finding contacts (pairs tested shape against shape) and solving them.</summary>
    public double LastNarrowPhaseMs => world.DebugTimings[(int)World.Timings.NarrowPhase];
    public double LastSolveMs => world.DebugTimings[(int)World.Timings.Solve];

    /// <summary>Bodies awake in the solver, and the touching pairs it keeps awake.</summary>
    public int AwakeBodyCount => world.RigidBodies.ActiveCount;
    public int ActiveContactCount => world.RawData.ActiveContacts.Length;

    internal void Step(float dt)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        stepCount++;
        meshQueue.Tick();
        LastMeshQueueTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        PushTransforms();
        DriveKinematics(dt);
        for (int i = 0; i < wheels.Count; i++) wheels[i].Simulate(this, dt);
        var mode = PhysicsSettings.Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        if (world.SolveMode != mode) world.SolveMode = mode;
        long s0 = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(dt, PhysicsSettings.Multithreaded);
        LastSolverTicks = System.Diagnostics.Stopwatch.GetTimestamp() - s0;
        PullTransforms();
        contacts.BeginStep();
        CollectContacts();
        contacts.EndStep();
        triggerPairs.BeginStep();
        CollectTriggers();
        triggerPairs.EndStep();
        LastStepTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    void IEngineSystem.AfterFixedUpdate()
    {
        triggerPairs.Raise();
        contacts.Raise();
    }

    void IEngineSystem.SceneUnloading(Scene scene) { }

    private void PushTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.InWorld) continue;
            if (b.Kind != BodyKind.Static && b.JBody.IsActive) b.PreVelocity = b.JBody.Velocity.V();
            SyncPose(b);
        }
    }

    /// <summary>
    /// Brings a body to its transform's pose when the transform moved since the last step; shapes
    /// built against the body must see that pose, or a move made just before (a pivot set before
    /// the first bake) would be counted twice.
    /// </summary>
    private void SyncPose(PhysicsBody b)
    {
        var t = b.Transform;
        int v = t.Version;
        if (v == b.SyncedVersion) return;
        b.SyncedVersion = v;
        var rot = t.Rotation;
        var pos = t.Position + Vector3.Transform(b.ComOffset, rot);
        if (!JConv.IsFinite(pos) || !JConv.IsFinite(rot))
        {
            Fault(b, "was moved to a position that is not a number");
            return;
        }
        var jp = pos.J();
        var jr = rot.J();
        Place(b.JBody, jp, jr);
        if (b.Chunks != null)
        {
            foreach (var ch in b.Chunks) Place(ch, jp, jr);
        }
        if (b.Holders != null)
        {
            foreach (var h in b.Holders.Values) Place(h.Body, jp, jr);
        }
        if (b.Kind == BodyKind.Dynamic) b.JBody.SetActivationState(true);
    }

    /// <summary>
    /// Puts a body at a pose with one broad-phase update, not one for the position and another
    /// for the rotation: each update takes every pair of the body's shapes out and back in, which
    /// for a big shape over the city's triangles is most of a step.
    /// </summary>
    private static void Place(RigidBody jb, in Jitter2.LinearMath.JVector position, in Jitter2.LinearMath.JQuaternion orientation)
    {
        jb.Data.Orientation = orientation;
        jb.Position = position;
    }

    private readonly List<PhysicsBody> driven = [];

    /// <summary>Kinematic bodies with a move target get the velocity that takes them there this step.</summary>
    private void DriveKinematics(float dt)
    {
        driven.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Kind != BodyKind.Kinematic || !b.InWorld || (!b.HasMoveTarget && !b.HasTurnTarget)) continue;
            var jb = b.JBody;
            var rot = jb.Orientation.Q();
            var targetRot = b.HasTurnTarget ? b.TurnTarget : rot;
            var v = Vector3.Zero;
            if (b.HasMoveTarget) v = (b.MoveTarget + Vector3.Transform(b.ComOffset, targetRot) - jb.Position.V()) / dt;
            var w = Vector3.Zero;
            if (b.HasTurnTarget)
            {
                var dq = targetRot * Quaternion.Conjugate(rot);
                if (dq.W < 0) dq = -dq;
                float sin = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
                if (sin > 1e-7f) w = new Vector3(dq.X, dq.Y, dq.Z) / sin * (2f * MathF.Atan2(sin, dq.W) / dt);
            }
            b.HasMoveTarget = b.HasTurnTarget = false;
            if (!JConv.IsFinite(v) || !JConv.IsFinite(w)) continue;
            jb.Velocity = v.J();
            jb.AngularVelocity = w.J();
            jb.SetActivationState(true);
            b.MovedBySolver = true;
            driven.Add(b);
        }
    }

    private void PullTransforms()
    {
        for (int i = 0; i < driven.Count; i++)
        {
            var b = driven[i];
            if (!b.InWorld) continue;
            var t = b.Transform;
            var rot = b.JBody.Orientation.Q();
            t.Rotation = rot;
            t.Position = b.JBody.Position.V() - Vector3.Transform(b.ComOffset, rot);
            b.SyncedVersion = t.Version;
            // it stops where it was sent unless it is sent again
            b.JBody.Velocity = default;
            b.JBody.AngularVelocity = default;
            b.MovedBySolver = false;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Kind != BodyKind.Dynamic || !b.InWorld || !b.JBody.IsActive) continue;
            var pos = b.JBody.Position.V();
            var rot = b.JBody.Orientation.Q();
            if (!JConv.IsFinite(pos) || !JConv.IsFinite(rot) || !JConv.IsFinite(b.JBody.Velocity.V()))
            {
                Fault(b, "reached a position or speed that is not a number");
                continue;
            }
            var t = b.Transform;
            t.Rotation = rot;
            t.Position = pos - Vector3.Transform(b.ComOffset, rot);
            b.SyncedVersion = t.Version;
        }
    }

    private void Fault(PhysicsBody b, string why)
    {
        if (b.Faulted) return;
        b.Faulted = true;
        Log.Warning($"Physics: '{b.Transform.Object.Name}' {why}; its body is disabled");
        foreach (var e in b.Colliders)
        {
            contacts.Forget(e);
            triggerPairs.Forget(e);
            foreach (var s in e.Shapes) shapeOwners.Remove(s.ShapeId);
        }
        RemoveFromWorld(b);
    }

    internal void AddChunk(PhysicsBody body, List<RigidBodyShape> shapes, int start, int count, ulong key = 0)
    {
        if (!body.InWorld) return;
        var jb = world.CreateRigidBody();
        jb.Position = body.JBody.Position;
        jb.Orientation = body.JBody.Orientation;
        jb.Tag = body;
        jb.MotionType = MotionType.Static;
        // asleep before its shapes go in: they join the tree as resting proxies, so the broad phase
        // never pairs them with the rest of the static world
        jb.SetActivationState(false);
        for (int i = start; i < start + count; i++) jb.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
        (body.Chunks ??= []).Add(jb);
        (body.ChunkKeys ??= []).Add(key);
        chunkOwners[HandleKey(jb.Handle)] = body;
        MeshTrianglesInserted += count;
    }

    /// <summary>Triangles of mesh colliders put into the solver so far (a rebake that keeps chunks adds only the changed ones).</summary>
    public long MeshTrianglesInserted { get; private set; }

    internal void CountInserted(int triangles) => MeshTrianglesInserted += triangles;

    internal void RemoveChunkBody(RigidBody jb)
    {
        // once only: a body may be named by a cancelled job and by its mesh's removal
        if (!chunkOwners.Remove(HandleKey(jb.Handle))) return;
        if (ghostShapes.Count > 0)
        {
            foreach (var sh in jb.Shapes) ghostShapes.Remove(sh.ShapeId);
        }
        world.Remove(jb);
    }

    internal ChunkHolder NewHolder(PhysicsBody body, int id)
    {
        var jb = world.CreateRigidBody();
        jb.Position = body.JBody.Position;
        jb.Orientation = body.JBody.Orientation;
        jb.Tag = body;
        jb.MotionType = MotionType.Static;
        var h = new ChunkHolder(jb, id);
        (body.Holders ??= [])[id] = h;
        chunkOwners[HandleKey(jb.Handle)] = body;
        return h;
    }

    /// <summary>Takes a holder out of its mesh's table (its body leaves separately).</summary>
    internal void ForgetHolder(PhysicsBody body, ChunkHolder h)
    {
        if (body.Holders != null && body.Holders.TryGetValue(h.Id, out var known) && known == h) body.Holders.Remove(h.Id);
    }

    /// <summary>Whether a holder has already been replaced in its mesh's table.</summary>
    internal bool IsDetached(PhysicsBody body, ChunkHolder h) =>
        body.Holders == null || !body.Holders.TryGetValue(h.Id, out var known) || known != h;

    // chunk bodies by their solver handle: a contact names its bodies only by handle
    private readonly Dictionary<nint, PhysicsBody> chunkOwners = [];

    private static nint HandleKey(JHandle<RigidBodyData> h) => Unsafe.As<JHandle<RigidBodyData>, nint>(ref h);

    internal void ForgetShapes(List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes) shapeOwners.Remove(s.ShapeId);
    }

    /// <summary>A mesh collider got a new bake: the old chunks stay until the new ones are in.</summary>
    internal void SwapMesh(MeshCollider m)
    {
        if (m.PhysicsHandle is not ColliderEntry e || e.Body.Kind != BodyKind.Static || m.Convex || !e.Body.InWorld)
        {
            Rebuild(m);
            return;
        }
        if (m.InsertGradually && m.Baked is { HasChunkShapes: true } prepared && TrySwapChunks(m, e, prepared)) return;
        var body = e.Body;
        if (body.Holders is { Count: > 0 } holders)
        {
            // from chunk holders back to plain chunk bodies: the holders leave like old chunks
            meshQueue.Cancel(e);
            foreach (var h in holders.Values)
            {
                (body.Chunks ??= []).Add(h.Body);
                (body.ChunkKeys ??= []).Add(0);
            }
            body.Holders = null;
        }
        var oldChunks = body.Chunks;
        var oldKeys = body.ChunkKeys;
        body.Chunks = null;
        body.ChunkKeys = null;
        var oldShapes = new List<RigidBodyShape>(e.Shapes);
        if (body.JBody.Shapes.Count > 0)
        {
            body.JBody.ClearShapes(MassInertiaUpdateMode.Preserve);
            ForgetShapes(oldShapes);
            oldShapes.Clear();
        }
        e.Shapes.Clear();
        scratchShapes.Clear();
        SyncPose(body);
        string? fault = ShapeFactory.Build(m, body.JBody.Position.V(), body.JBody.Orientation.Q(), scratchShapes);
        if (fault != null)
        {
            if (fault.Length > 0) Log.Warning($"Physics: collider of '{m.Object.Name}' is disabled: {fault}");
            if (oldChunks != null) foreach (var b in oldChunks) RemoveChunkBody(b);
            ForgetShapes(oldShapes);
            return;
        }
        if (m.InsertGradually)
        {
            var frame = MeshFrame(m, body);
            bool sameFrame = oldChunks != null && oldKeys != null && oldKeys.Count == oldChunks.Count && Matrix4x4Near(frame, body.ChunkFrame);
            body.ChunkFrame = frame;
            var ranges = ChunkRanges(m, e, sameFrame ? oldChunks : null, oldKeys);
            if (ranges != null && keptShapeIds.Count > 0)
            {
                // kept chunks stay in the world: their shapes are not forgotten, the rest leaves
                var leaving = new List<RigidBody>(oldChunks!.Count);
                for (int i = 0; i < oldChunks.Count; i++)
                {
                    if (keptKeys.Contains(oldKeys![i])) continue;
                    leaving.Add(oldChunks[i]);
                }
                oldShapes.RemoveAll(s => keptShapeIds.Contains(s.ShapeId));
                oldChunks = leaving;
            }
            meshQueue.Enqueue(e, (oldChunks, oldShapes), ranges);
            return;
        }
        e.Shapes.AddRange(scratchShapes);
        meshQueue.Cancel(e);
        if (oldChunks != null) foreach (var b in oldChunks) RemoveChunkBody(b);
        ForgetShapes(oldShapes);
        body.JBody.AddShapes(e.Shapes, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// The mesh's place in its body, taken from the body's transform as it is now: the simulated
    /// pose lags a move made since the last step (a voxel object centres its mesh by moving it with
    /// its first build), and the next step puts the body and its holders where the transform says.
    /// </summary>
    private static Matrix4x4 MeshFrame(MeshCollider m, PhysicsBody body)
    {
        var rot = body.Transform.Rotation;
        var pos = body.Transform.Position + Vector3.Transform(body.ComOffset, rot);
        return m.Transform.LocalToWorld * Matrix4x4.CreateTranslation(-pos) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));
    }

    private static bool Matrix4x4Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        var d = a - b;
        const float e = 1e-5f;
        return MathF.Abs(d.M11) < e && MathF.Abs(d.M12) < e && MathF.Abs(d.M13) < e && MathF.Abs(d.M21) < e && MathF.Abs(d.M22) < e && MathF.Abs(d.M23) < e
            && MathF.Abs(d.M31) < e && MathF.Abs(d.M32) < e && MathF.Abs(d.M33) < e && MathF.Abs(d.M41) < e && MathF.Abs(d.M42) < e && MathF.Abs(d.M43) < e;
    }

    /// <summary>
    /// Fills the entry's shapes from <see cref="scratchShapes"/> and returns the runs to insert:
    /// with a chunked bake, the chunks whose key an old chunk body (in the same frame) already
    /// has stay as they are (those bodies go back on the body, their shapes stay the entry's);
    /// null when the bake has no chunks (then every shape is inserted, in order).
    /// </summary>
    private List<MeshChunkRange>? ChunkRanges(MeshCollider m, ColliderEntry e, List<RigidBody>? oldChunks, List<ulong>? oldKeys = null)
    {
        keptKeys.Clear();
        keptShapeIds.Clear();
        var chunks = m.Baked?.Chunks;
        int total = 0;
        if (chunks != null) foreach (var c in chunks) total += c.TriangleCount;
        if (chunks == null || total != scratchShapes.Count)
        {
            // the solver dropped triangles of its own: no reliable runs
            e.Shapes.AddRange(scratchShapes);
            return null;
        }
        var body = e.Body;
        if (oldChunks != null && oldKeys != null)
        {
            // a chunk stays only when all of its triangles are in (a cancelled insertion may have left part of one)
            scratchKeys.Clear();
            for (int i = 0; i < oldChunks.Count; i++)
            {
                if (oldKeys[i] != 0) scratchKeys[oldKeys[i]] = scratchKeys.GetValueOrDefault(oldKeys[i]) + oldChunks[i].Shapes.Count;
            }
            foreach (var c in chunks)
            {
                if (scratchKeys.TryGetValue(c.Key, out int have) && have == c.TriangleCount) keptKeys.Add(c.Key);
            }
            for (int i = 0; i < oldChunks.Count; i++)
            {
                ulong k = oldKeys[i];
                if (k == 0 || !keptKeys.Contains(k)) continue;
                (body.Chunks ??= []).Add(oldChunks[i]);
                (body.ChunkKeys ??= []).Add(k);
            }
        }
        var ranges = new List<MeshChunkRange>(chunks.Length);
        foreach (var c in chunks)
        {
            if (keptKeys.Contains(c.Key)) continue;
            ranges.Add(new MeshChunkRange(e.Shapes.Count, c.TriangleCount, c.Key));
            for (int i = 0; i < c.TriangleCount; i++) e.Shapes.Add(scratchShapes[c.FirstTriangle + i]);
        }
        if (body.Chunks != null)
        {
            foreach (var jb in body.Chunks)
                foreach (var s in jb.Shapes)
                {
                    keptShapeIds.Add(s.ShapeId);
                    e.Shapes.Add(s);
                }
        }
        return ranges;
    }

    public void Dispose()
    {
        if (!world.IsDisposed) world.Dispose();
    }
}
