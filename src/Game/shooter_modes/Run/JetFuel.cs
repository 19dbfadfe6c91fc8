using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Physics;

namespace Game.ShooterModes;

/// <summary>A fuel can before a jetpack section: the player touching it fills the jetpack; it comes back after a while.</summary>
public sealed class JetFuel : Component
{
    public SceneObject? visual;
    public float respawnSeconds = 6f;

    private float back = -1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (back >= 0f || other.Object.Tag != ShooterLayers.PlayerTag) return;
        Character.Energy = 10f;
        back = respawnSeconds;
        visual?.SetActive(false);
        MessageMgr.Instance?.Show(LocalizationManager.GetInstance.Text("toast_jet_full"), 2f);
    }

    protected override void Update()
    {
        if (back < 0f) return;
        back -= Time.DeltaTime;
        if (back >= 0f) return;
        visual?.SetActive(true);
    }
}
