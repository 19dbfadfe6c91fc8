using Platform.Core;

namespace Zeph;

/// <summary>Brings in a random boss when Burst has loaded, and the next one a while after each kill.</summary>
public sealed class BurstBossMgr : Component
{
    public Template[] boss = [];
    public float interval = 5f;

    /// <summary>The boss on the field now, if any.</summary>
    public SceneObject? Current { get; private set; }
    public int Created { get; private set; }

    protected override void Start()
    {
        GameMsg.Register(Msg.BURST_BOSSCREATE, Boss_Created);
        GameMsg.Register(Msg.BURST_BOSSDESTROY, Boss_Destroyed);
        // without the loading view nobody has sent the message yet: come in once the scene has started
        if (NewLoadScene.Instance == null) StartRoutine(AfterStart());
    }

    private System.Collections.IEnumerator AfterStart()
    {
        yield return null;
        Boss_Created();
    }

    protected override void OnDestroy()
    {
        GameMsg.Remove(Msg.BURST_BOSSCREATE, Boss_Created);
        GameMsg.Remove(Msg.BURST_BOSSDESTROY, Boss_Destroyed);
    }

    public void Boss_Created()
    {
        if (boss.Length == 0)
        {
            Log.Error("BurstBossMgr: no boss templates in the scene");
            return;
        }
        // one boss at a time: the mode manager and a start without the loading view may both ask
        if (SceneObject.Exists(Current)) return;
        GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.BossAppeared);
        var template = boss[Rand.Range(0, boss.Length)];
        Current = template.Instantiate(parent: Transform);
        Current.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Created++;
    }

    public void Boss_Destroyed() => StartRoutine(Next());

    private System.Collections.IEnumerator Next()
    {
        yield return Wait.Seconds(interval);
        Boss_Created();
    }
}
