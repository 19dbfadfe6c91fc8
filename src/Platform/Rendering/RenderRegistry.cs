using Platform.Core;

namespace Platform.Rendering;

/// <summary>What the backend draws this frame: live renderers registered by their components.</summary>
public sealed class RenderRegistry : IEngineSystem
{
    private readonly List<MeshRenderer> meshes = [];

    public IReadOnlyList<MeshRenderer> Meshes => meshes;

    public static RenderRegistry Of(Engine engine) => engine.GetOrAddSystem<RenderRegistry>();

    internal void Add(MeshRenderer r) => meshes.Add(r);
    internal void Remove(MeshRenderer r) => meshes.Remove(r);
}
