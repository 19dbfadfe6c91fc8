/*
 * Keeps one list per kind of drawable component, so that per-frame code can walk them without
 * searching the scene. Mesh renderers and particle systems enter through Of and Add when enabled
 * and leave through Remove when disabled; ParticleStep reads its list from here.
 */
using Platform.Core;

namespace Platform.Rendering;

/// <summary>What the backend draws this frame: live renderers, cameras and lights registered by their components.</summary>
public sealed class RenderRegistry : IEngineSystem
{
    private readonly List<MeshRenderer> meshes = [];
    private readonly List<Camera> cameras = [];
    private readonly List<DirectionalLight> lights = [];
    private readonly List<ParticleSystem> particles = [];
    private readonly List<LineRenderer> lines = [];
    private readonly List<SpriteRenderer> sprites = [];

    /// <summary>
    /// These are live views, not snapshots: an Add or Remove shows at once, even to a caller
    /// halfway through a loop.
    /// </summary>
    public IReadOnlyList<MeshRenderer> Meshes => meshes;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<DirectionalLight> Lights => lights;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particles;
    public IReadOnlyList<LineRenderer> Lines => lines;
    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    public static RenderRegistry Of(Engine engine) => engine.GetOrAddSystem<RenderRegistry>();

    internal void Add(MeshRenderer r) => meshes.Add(r);
    /// <summary>
    /// Drops the first match and shifts later entries down, keeping their order; an absent item is
    /// ignored. Add accepts duplicates, so calls must pair up.
    /// </summary>
    internal void Remove(MeshRenderer r) => meshes.Remove(r);
    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(DirectionalLight l) => lights.Add(l);
    internal void Remove(DirectionalLight l) => lights.Remove(l);
    internal void Add(ParticleSystem p) => particles.Add(p);
    internal void Remove(ParticleSystem p) => particles.Remove(p);
    internal void Add(LineRenderer l) => lines.Add(l);
    internal void Remove(LineRenderer l) => lines.Remove(l);
    internal void Add(SpriteRenderer s) => sprites.Add(s);
    internal void Remove(SpriteRenderer s) => sprites.Remove(s);
}
