using Platform.Core;
using Platform.Physics;
using Platform.Storage;

namespace Mirk;

/// <summary>A zone of the first-time tutorial: the player walking in reports its step once, and the zone is used up.</summary>
public sealed class TutorialTrigger : Component
{
#pragma warning disable IDE1006
    public TutorialStates _state;
#pragma warning restore IDE1006

    public static event Action<TutorialTrigger, TutorialStates>? OnTutorialCollision;

    /// <summary>For tests: drops every listener.</summary>
    public static void ClearListeners() => OnTutorialCollision = null;

    protected override void OnTriggerEnter(Collider other) => Entered(other.Object);

    public void Entered(SceneObject other)
    {
        if (Prefs.GetInt(TutorialManager.Key) == 1)
        {
            Object.SetActive(false);
            return;
        }
        if (other.Tag != DigLayers.Player && other.Transform.Root.Object.Tag != DigLayers.Player) return;
        OnTutorialCollision?.Invoke(this, _state);
        Object.SetActive(false);
    }
}
