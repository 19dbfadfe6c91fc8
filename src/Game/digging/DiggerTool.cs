using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Host;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;
using Platform.Terrain;

namespace Mirk;

/// <summary>
/// The tool in hand and the action button: aimed at a dug-out treasure it picks it up, at a
/// stand it opens it, at the ground it digs (a swing whose middle makes the pit), as long as
/// there is stamina. Auto-dig, unlocked by a video, digs once a second.
/// </summary>
public sealed class DiggerTool : Component
{
#pragma warning disable IDE1006
    public SceneObject[] tools = [];
    public ParticleSystem? particle;
    public TerrainDigger? terrainDigger;
    public InventoryUI? inventoryUI;
    public Camera? mainCamera;
    public bool isDiggerActive;
    public bool isAutoDigging;
    public Routine? autoDigCoroutine;
#pragma warning restore IDE1006

    /// <summary>Reach of the action ray.</summary>
    public float reach = 2f;

    /// <summary>The held tool's pivot, swung by the dig.</summary>
    public Transform? swing;

    /// <summary>Dig animation speed (the "Speed" of the swing); a faster tool swings quicker.</summary>
    public float speed = 1f;

    public const float SwingSeconds = 0.7f;

    /// <summary>Layers the action ray sees: not buried treasures, not the player.</summary>
    public static int ActionMask => PhysicsSettings.DefaultRaycastLayers & ~(1 << DigLayers.PlayerLayer);

    public event Action<bool>? AutoDigChanged;

    private static readonly List<Collider> touched = [];

    private static GameManager? Game => GameManager.Instance;

    protected override void Start()
    {
        mainCamera ??= Camera.Main;
        terrainDigger ??= GetComponent<TerrainDigger>();
    }

    /// <summary>What the action ray meets now (for the crosshair's hint too).</summary>
    public bool Aim(out RaycastHit hit)
    {
        hit = default;
        if (mainCamera == null || !mainCamera.IsAlive) return false;
        var e = Object.Engine;
        var ray = mainCamera.ScreenPointToRay(new Vector2(e.ScreenWidth * 0.5f, e.ScreenHeight * 0.5f));
        return Physics.Raycast(ray, out hit, reach, ActionMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>The action button.</summary>
    public void DiggerAction()
    {
        if (mainCamera == null) return;
        if (!Aim(out var hit)) return;
        var o = hit.Object;
        var pickup = hit.Collider.GetComponentInParent<PickupItem>();
        if (o.CompareTag(DigLayers.Collectable) && pickup != null)
        {
            pickup.CollectThisItem();
            Sound("Footstep_Underground_12");
        }
        else if (o.CompareTag(DigLayers.Shop))
        {
            inventoryUI?.LoadBuyInventory();
            Sound("Collectable_Sound_Bicycle");
            HostBridge.changeState(4);
        }
        else if (o.CompareTag(DigLayers.Sell))
        {
            inventoryUI?.ToggleInventory();
            Sound("Collectable_Sound_Bicycle");
            HostBridge.changeState(5);
        }
        else if (o.CompareTag(DigLayers.Stamina))
        {
            HostBridge.openVideo(() =>
            {
                Game?.Refill();
                Game?.guideIcon?.Show(false);
                MessageManager.Instance?.ShowTips(DigText.Get("dig_refilled"));
            });
        }
        else if (!isDiggerActive) AvtiveDrgger();
    }

    /// <summary>Starts a dig: spends stamina and swings; without stamina a tip and the pointer to the station.</summary>
    public void AvtiveDrgger()
    {
        var g = Game;
        if (g == null) return;
        if (g.currentPwoer <= 0)
        {
            MessageManager.Instance?.ShowTips(DigText.Get("dig_no_power"));
            g.guideIcon?.Show(true);
            return;
        }
        g.AddPower(-(terrainDigger?.needPower ?? 0));
        isDiggerActive = true;
        particle?.Stop(clear: true);
        Sound("Shovel_Dig_2");
        StartRoutine(Swing());
    }

    // the dig animation: down (the pit at its lowest point), back up
    private IEnumerator Swing()
    {
        float length = SwingSeconds / MathF.Max(speed, 0.1f);
        float t = 0f;
        bool dug = false;
        while (t < length)
        {
            t += Time.DeltaTime;
            float k = Math.Min(t / length, 1f);
            if (swing != null) swing.LocalRotation = Mathx.Euler(SwingAngle(k), 0f, 0f);
            if (!dug && k >= 0.5f)
            {
                dug = true;
                Digger();
            }
            yield return null;
        }
        if (swing != null) swing.LocalRotation = Quaternion.Identity;
        DeactivateDigger();
    }

    private static float SwingAngle(float k) => k < 0.5f ? -25f + 95f * Ease(k * 2f) : 70f * (1f - Ease((k - 0.5f) * 2f));

    private static float Ease(float x) => x * x * (3f - 2f * x);

    /// <summary>The pit itself, where the action ray meets the ground now; what the tool touches below comes out.</summary>
    public void Digger()
    {
        if (terrainDigger == null || !Aim(out var hit)) return;
        if (!terrainDigger.ModifyTerrain(hit)) return;
        if (particle != null)
        {
            particle.Transform.Position = hit.Point + hit.Normal * 0.05f;
            particle.Emit(18);
        }
        var t = hit.Collider.GetComponent<TerrainSurface>();
        if (t != null) TouchBelow(t, hit.Point);
    }

    /// <summary>The blade reaches a little under the new bottom of the pit: buried treasures there are dug out.</summary>
    public void TouchBelow(TerrainSurface t, Vector3 point)
    {
        if (terrainDigger == null) return;
        float r = MathF.Max(terrainDigger.PitRadius(t) * 0.8f, 0.2f);
        float bottom = t.SampleHeight(point);
        var centre = new Vector3(point.X, bottom - 0.1f, point.Z);
        Physics.OverlapBoxNonAlloc(centre, new Vector3(r, 0.25f, r), touched, Quaternion.Identity, 1 << DigLayers.IgnoreRaycast, QueryTriggerInteraction.Ignore);
        foreach (var c in touched) c.GetComponentInParent<PickupItem>()?.DigOut(t);
        touched.Clear();
    }

    /// <summary>End of the dig.</summary>
    public void DeactivateDigger() => isDiggerActive = false;

    /// <summary>The auto-dig button: off when on; on after a video, digging each second until stamina runs out.</summary>
    public void ToggleAutoDig()
    {
        if (isAutoDigging)
        {
            isAutoDigging = false;
            StopRoutine(autoDigCoroutine);
            autoDigCoroutine = null;
            AutoDigChanged?.Invoke(false);
            return;
        }
        HostBridge.openVideo(() =>
        {
            if (!IsAlive) return;
            isAutoDigging = true;
            AutoDigChanged?.Invoke(true);
            autoDigCoroutine = StartRoutine(AutoDig());
        });
    }

    private IEnumerator AutoDig()
    {
        var wait = Wait.Seconds(1f);
        while (isAutoDigging)
        {
            if (!isDiggerActive) AvtiveDrgger();
            if (Game == null || Game.currentPwoer <= 0) yield break;
            yield return wait;
        }
    }

    /// <summary>Shows the model of this entry's tool and takes its dig values.</summary>
    public void ChooseUseTool(ToolHardUI tool)
    {
        if (tool?.toolAtt == null) return;
        for (int i = 0; i < tools.Length; i++) tools[i]?.SetActive(i == tool.toolAtt.toolID);
        ApplyTool(tool);
    }

    public void ApplyTool(ToolHardUI tool)
    {
        if (tool?.toolAtt == null) return;
        if (terrainDigger != null)
        {
            terrainDigger.brushSize = ToolRank.BrushSize(tool.toolAtt, tool.currentRank);
            terrainDigger.brushDepth = ToolRank.BrushDepth(tool.toolAtt, tool.currentRank);
        }
        speed = ToolRank.Speed(tool.toolAtt, tool.currentRank);
    }

    private void Sound(string name) => AudioPoolManager.Instance?.PlaySound(name, Transform.Position, 1f);
}
