using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Mirk;

/// <summary>
/// A buried treasure. The action ray passes through it until a tool touches it; then it pops out
/// of the ground, falls and can be picked up into the bag, once: a second press while it grows
/// and shrinks away takes nothing more.
/// </summary>
public sealed class PickupItem : Component
{
#pragma warning disable IDE1006
    public int itmeID;
    public int itemeVolume = 1;
    public string itemName = "";
    public string description = "";
    public float price;
    public TreasureIcon itemSprite;
    public InventorySO? inventory;
    public float dis = 1.7f;
    public Rigidbody? rb;
    public bool isCanPickup;
    public BoxCollider? itemCollider;
#pragma warning restore IDE1006

    /// <summary>Half the height of its box: how far above the pit's floor it comes to rest.</summary>
    public float halfHeight = 0.1f;

    /// <summary>Taken into the bag; nothing more happens to it but its vanishing.</summary>
    public bool IsCollected { get; private set; }

    protected override void Start()
    {
        rb ??= GetComponent<Rigidbody>();
        itemCollider ??= GetComponent<BoxCollider>();
        inventory ??= InventorySO.Shared;
        if (!isCanPickup) Object.Layer = DigLayers.IgnoreRaycast;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(DigLayers.PlayerTool)) DigOut();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider != null && collision.Collider.CompareTag(DigLayers.PlayerTool)) DigOut();
    }

    /// <summary>A tool touched it: it becomes physical, aimable and jumps a little out of the ground.</summary>
    public void DigOut() => DigOut(null);

    /// <summary>As <see cref="DigOut()"/>, lifted onto the pit's floor of this terrain first so it comes to light.</summary>
    public void DigOut(Platform.Terrain.TerrainSurface? ground)
    {
        if (isCanPickup || IsCollected) return;
        isCanPickup = true;
        Object.Layer = DigLayers.HandTools;
        if (ground != null)
        {
            var p = Transform.Position;
            float floor = ground.SampleHeight(p) + halfHeight + 0.05f;
            if (p.Y < floor) Transform.Position = new Vector3(p.X, floor, p.Z);
        }
        if (rb == null) return;
        rb.IsKinematic = false;
        rb.UseGravity = true;
        var push = (2f * Vector3.UnitY + 0.3f * Rand.Shared.InsideUnitSphere()) * 0.01f;
        rb.AddForce(push, ForceMode.Impulse);
    }

    /// <summary>The action button on it: into the bag when it has been dug out and the bag has room.</summary>
    public void CollectThisItem()
    {
        if (inventory == null || !isCanPickup || IsCollected) return;
        var g = GameManager.Instance;
        if (g != null && g.currentBagVolume + itemeVolume > g.maxBagVolume)
        {
            MessageManager.Instance?.ShowTips(DigText.Get("dig_bag_full"));
            return;
        }
        IsCollected = true;
        g?.AddBag(itemeVolume);
        inventory.AddItem(itemName, description, price, itemSprite, itemeVolume);
        MessageManager.Instance?.WAitTime(DigText.Get("dig_picked") + DigText.Get(itemName));
        AnimateAndDestroy();
    }

    /// <summary>Grows to 1.2 times its size in 0.2 s, shrinks to nothing in 0.5 s, then is gone.</summary>
    public void AnimateAndDestroy()
    {
        if (rb != null)
        {
            rb.IsKinematic = true;
            rb.UseGravity = false;
        }
        if (itemCollider != null) itemCollider.Enabled = false;
        StartRoutine(Vanish());
    }

    private IEnumerator Vanish()
    {
        var start = Transform.LocalScale;
        yield return ScaleTo(start, start * 1.2f, 0.2f);
        yield return ScaleTo(start * 1.2f, Vector3.Zero, 0.5f);
        SceneObject.Destroy(Object);
    }

    private IEnumerator ScaleTo(Vector3 from, Vector3 to, float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            t += Time.DeltaTime;
            Transform.LocalScale = Vector3.Lerp(from, to, Math.Min(t / seconds, 1f));
            yield return null;
        }
        Transform.LocalScale = to;
    }
}
