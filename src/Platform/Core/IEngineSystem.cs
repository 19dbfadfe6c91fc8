namespace Platform.Core;

/// <summary>
/// A service that takes part in the frame (physics, animation, tweens, navigation). Systems
/// run in the order they were added; every method is optional.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Advances the simulation by one fixed step, before the components' FixedUpdate.</summary>
    void FixedStep(float dt) { }

    /// <summary>After FixedUpdate: raise trigger and contact callbacks.</summary>
    void AfterFixedUpdate() { }

    /// <summary>Before the components' Update (agents, input-driven services).</summary>
    void BeforeUpdate(float dt) { }

    /// <summary>After LateUpdate: pose animated rigs.</summary>
    void Animate(float dt) { }

    /// <summary>After animation: advance tweens (scaled and real time).</summary>
    void Tween(float dt, float unscaledDt) { }

    /// <summary>After the destroy step, just before drawing.</summary>
    void EndOfFrame() { }

    /// <summary>The scene is about to be unloaded.</summary>
    void SceneUnloading(Scene scene) { }
}
