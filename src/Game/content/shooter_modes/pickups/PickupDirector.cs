using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;

namespace Game.ShooterModes.Content;

/// <summary>What the pick-up director stages: the checked walks of the smoke runs, or a picture.</summary>
public enum PickupScript { StarSmoke, BattleSmoke, StarTaken, StarOverview, BattleOverview }

/// <summary>
/// Walks the player into a mode's pick-ups one after another, from a few steps in front of each:
/// the smoke runs check what each one gives (the gun in hand, ten health, two allies, a full
/// jetpack or full paper energy), that it hides and that a pause holds its return; the picture
/// scripts stop at the moment the item is taken.
/// </summary>
public sealed class PickupDirector : Component, IMoveInput
{
    public const string SmokeName = "pickup smoke";
    private const float Approach = 3f, StepTimeout = 6f;

    public PickupScript script;

    private readonly List<HolderTrigger> queue = [];
    private HolderTrigger? target;
    private float clock, stepClock;
    private bool started, walking;
    private float lastHealth, lastEnergy;
    private int lastAllies;

    public float Horizontal => 0f;
    public float Vertical => walking ? 1f : 0f;

    private bool Smoke => script is PickupScript.StarSmoke or PickupScript.BattleSmoke;

    protected override void Start()
    {
        if (Smoke) ScriptedRun.Begin(SmokeName);
    }

    private static void Check(bool condition, string what) => ScriptedRun.Check(SmokeName, condition, what);

    protected override void Update()
    {
        clock += Time.DeltaTime;
        var c = Character.Instance;
        if (c == null) return;
        if (!started)
        {
            if (clock < 0.3f) return;
            Begin(c);
            return;
        }
        if (target == null)
        {
            if (queue.Count == 0) { Finish(); return; }
            target = queue[0];
            queue.RemoveAt(0);
            Head(c, target);
            return;
        }
        stepClock += Time.DeltaTime;
        if (target.Shown)
        {
            lastHealth = c.health;
            lastEnergy = Character.Energy_Paper;
            lastAllies = StarMgr.Instance?.allieItems.Count ?? 0;
            if (stepClock > StepTimeout)
            {
                Check(false, $"walking into the {target.type} pick-up took nothing");
                walking = false;
                target = null;
            }
            return;
        }
        walking = false;
        if (script == PickupScript.StarTaken)
        {
            // the picture keeps this moment: the burst over the emptied stand
            queue.Clear();
            return;
        }
        Taken(c, target);
        target = null;
    }

    private void Begin(Character c)
    {
        started = true;
        StarCanvas.Instance?.Button_Click("Continue");
        if (c.movement != null) c.movement.joy = this;
        foreach (var h in SceneObject.FindAll<HolderTrigger>())
        {
            if (h.ForThisPlayer) queue.Add(h);
            else if (Smoke) Check(!h.model!.ActiveSelf && !h.stand!.ActiveSelf, $"the other side's {h.type} pick-up shows");
        }
        // nearest first, so the walk is short
        var from = c.Transform.Position;
        queue.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, from).CompareTo(Vector3.DistanceSquared(b.Transform.Position, from)));
        if (script == PickupScript.StarTaken) queue.RemoveAll(h => h.type != HOLDER_TYPE.MEDKIT);
        if (script == PickupScript.StarOverview) queue.Clear();
        if (script == PickupScript.BattleOverview && queue.Count > 0)
        {
            // a few steps back from the nearest gun, the other pick-ups of the field beyond it
            Head(c, queue[0], 7f);
            walking = false;
            queue.Clear();
        }
        if (Smoke) Check(queue.Count > 0, "the scene stands no pick-up for this player");
    }

    /// <summary>A few steps in front of the pick-up, facing it, walking on.</summary>
    private void Head(Character c, HolderTrigger h, float back = Approach)
    {
        var at = h.Transform.Position;
        var from = at + new Vector3(0, 0.05f, -back);
        if (h.type == HOLDER_TYPE.MEDKIT) c.health = MathF.Min(c.health, 80f);
        if (h.type == HOLDER_TYPE.JETPACK) Character.Energy = 0f;
        if (h.type == HOLDER_TYPE.ENERGY) Character.Energy_Paper = 2f;
        var cc = c.GetComponent<CharacterController>();
        if (cc != null) cc.Enabled = false;
        c.Transform.SetPositionAndRotation(from, Quaternion.Identity);
        if (cc != null) cc.Enabled = true;
        if (c.GetComponent<Camera_Rotation>() is { } rot) rot.angle_H = 0f;
        stepClock = 0f;
        walking = true;
    }

    private void Taken(Character c, HolderTrigger h)
    {
        Check(h.model is { ActiveSelf: false }, $"the {h.type} pick-up did not hide when taken");
        switch (h.type)
        {
            case HOLDER_TYPE.WEAPON:
                Check(Character.MainWeapon?.id == h.weaponID, $"the weapon pick-up gave weapon {Character.MainWeapon?.id}, not {h.weaponID}");
                if (script == PickupScript.BattleSmoke)
                    Check(BattleMgr.WeaponAmmo > 0, "the battle gun came without ammunition");
                break;
            case HOLDER_TYPE.MEDKIT:
                float want = MathF.Min(c.healthMax, lastHealth + 10f);
                Check(c.health == want, $"the medical kit left health {c.health}, not {want}");
                if (StarCanvas.Instance?.text_Health is { } t) Check(t.Content == ((int)want).ToString(System.Globalization.CultureInfo.InvariantCulture), $"the Star screen shows health {t.Content}");
                break;
            case HOLDER_TYPE.ALLIES:
                int now = StarMgr.Instance?.allieItems.Count ?? 0;
                Check(now == lastAllies + 2, $"the ally pick-up called {now - lastAllies} allies, not 2");
                break;
            case HOLDER_TYPE.JETPACK:
                Check(Character.Energy == 10f, $"the jetpack pick-up left energy {Character.Energy}");
                break;
            case HOLDER_TYPE.ENERGY:
                Check(Character.Energy_Paper > lastEnergy && Character.Energy_Paper > 9.9f, $"the energy pick-up left paper energy {Character.Energy_Paper}");
                break;
        }
        // a pause holds its return
        float back = h.backIn;
        DataMgr.Paused = true;
        pausedFor = h;
        pausedAt = back;
        pausedFrame = Time.FrameCount;
        Log.Info($"pickup smoke: took the {h.type} pick-up, back in {back:0} s");
    }

    private HolderTrigger? pausedFor;
    private float pausedAt;
    private int pausedFrame;

    protected override void LateUpdate()
    {
        if (pausedFor == null || Time.FrameCount <= pausedFrame) return;
        // one whole paused frame has gone by: the count must not have moved
        Check(pausedFor.backIn == pausedAt, $"the {pausedFor.type} pick-up counted down while paused");
        DataMgr.Paused = false;
        pausedFor = null;
    }

    private void Finish()
    {
        if (!Smoke || !ScriptedRun.Unfinished.Contains(SmokeName)) return;
        ScriptedRun.Done(SmokeName);
    }
}
