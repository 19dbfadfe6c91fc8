using Game.Shell;
using Platform.Core;
using Platform.Physics;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>A burning patch: sets the player and flammable units on fire, burns out after 5 seconds.</summary>
public sealed class FireField : Component
{
    public const float Lifetime = 5f;

    /// <summary>Seconds burned so far.</summary>
    public float duration;

    private bool playerInside;

    /// <summary>Fields the player stands in now, so leaving one patch of two keeps the burning.</summary>
    private static readonly HashSet<FireField> Holding = [];

    internal static int FieldsHoldingPlayer
    {
        get
        {
            // fields of an earlier scene or engine hold nobody
            Holding.RemoveWhere(static f => !f.IsAlive || !f.Object.ActiveInHierarchy || f.Object.Engine != Engine.Current);
            return Holding.Count;
        }
    }

    protected override void FixedUpdate()
    {
        duration += Time.DeltaTime;
        if (duration >= Lifetime)
        {
            duration = 0f;
            Recycle();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var character = other.GetComponentInParent<Character>();
        if (character != null && other.CompareTag("Player"))
        {
            playerInside = true;
            Holding.Add(this);
            character.Flaming(true);
            return;
        }
        var unit = other.GetComponentInParent<ISandboxTarget>();
        if (unit is { Flammable: true }) unit.SetOnFire();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player") && other.GetComponentInParent<Character>() is { } character) LetGo(character);
    }

    private void LetGo(Character? character)
    {
        playerInside = false;
        Holding.Remove(this);
        if (FieldsHoldingPlayer == 0) character?.Flaming(false);
    }

    protected override void OnDisable()
    {
        // a patch that burns out under the player stops the burning (no exit arrives from a disabled trigger)
        if (playerInside) LetGo(Character.Instance);
    }

    public void Recycle()
    {
        if (Object.ActiveSelf) PoolMgr.Instance.Push(Object);
    }
}
