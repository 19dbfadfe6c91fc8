using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Physics;

namespace Game.ShooterModes;

/// <summary>
/// The paper player's charge: a human bot it runs into while running on paper energy (the camera
/// pulled back) takes 100 damage from the player, once per touch.
/// </summary>
public sealed class BattlePaperRoot : Component
{
    public const float Reach = 0.9f;

    /// <summary>The player whose kill it is.</summary>
    public SceneObject? owner;

    private readonly List<BattleItem> touching = [], now = [];
    private static readonly List<Collider> Nearby = [];

    protected override void Update()
    {
        now.Clear();
        var me = owner ?? Transform.Parent?.Object;
        if (me != null && BattleCamera.Instance is { far_Distance: true } && !DataMgr.Paused)
        {
            Physics.OverlapSphereNonAlloc(Transform.Position + new Vector3(0, 0.9f, 0), Reach, Nearby, 1 << ShooterLayers.BattleHuman, QueryTriggerInteraction.Ignore);
            foreach (var c in Nearby)
            {
                if (!c.CompareTag("Enemy") || c.GetComponentInParent<BattleItem>() is not { team: 0, Dead: false } bot) continue;
                now.Add(bot);
                if (!touching.Contains(bot)) bot.Hurt(BattleRules.PaperPlayerDamage, me);
            }
            Nearby.Clear();
        }
        touching.Clear();
        touching.AddRange(now);
    }
}
