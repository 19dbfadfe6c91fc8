using Platform.Core;

namespace Platform.Rendering;

/// <summary>Moves every enabled particle system once per frame, after animation (emitters are where they end up).</summary>
public sealed class ParticleStep : IEngineSystem
{
    public static ParticleStep Of(Engine engine) => engine.GetOrAddSystem<ParticleStep>();

    public void Animate(float dt)
    {
        var engine = Engine.Current;
        var list = RenderRegistry.Of(engine).ParticleSystems;
        float unscaled = engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            ps.Simulate(ps.UnscaledTime ? unscaled : dt);
        }
    }
}
