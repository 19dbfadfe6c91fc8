namespace Mirk;

/// <summary>
/// The bag: one entry per kind of treasure, in the order they were first picked up. It lives as
/// long as the app runs (it is not stored), so a return to the field finds it as it was left.
/// </summary>
public sealed class InventorySO
{
#pragma warning disable IDE1006
    public readonly List<ItemData> items = [];
#pragma warning restore IDE1006

    /// <summary>The one bag of this run of the app.</summary>
    public static InventorySO Shared { get; private set; } = new();

    /// <summary>A fresh bag (tests, or a new run).</summary>
    public static void ResetShared() => Shared = new InventorySO();

    /// <summary>Room the bag's content takes.</summary>
    public int TotalVolume
    {
        get
        {
            int v = 0;
            foreach (var i in items) v += i.volume * i.quantity;
            return v;
        }
    }

    public int Count(string name) => Find(name)?.quantity ?? 0;

    public ItemData? Find(string name)
    {
        foreach (var i in items) if (i.itemName == name) return i;
        return null;
    }

    /// <summary>One more piece: a kind already in the bag counts up (keeping its first values), a new kind is appended.</summary>
    public void AddItem(string name, string desc, float price, TreasureIcon sprite, int volume)
    {
        var e = Find(name);
        if (e != null)
        {
            e.quantity++;
            return;
        }
        items.Add(new ItemData { itemName = name, description = desc, price = price, itemSprite = sprite, volume = volume, quantity = 1 });
    }

    /// <summary>Sells one piece of a kind: its price without the fraction in coins, its room back in the bag. False when the bag holds none.</summary>
    public bool SellItem(string name)
    {
        var e = Find(name);
        if (e == null) return false;
        var g = GameManager.Instance;
        if (g != null)
        {
            g.AddCoins(SaleMath.OnePiece(e.price));
            g.AddBag(-e.volume);
        }
        if (--e.quantity <= 0) items.Remove(e);
        return true;
    }

    public void AddGold(int num) => GameManager.Instance?.AddCoins(num);

    public void Clear() => items.Clear();
}
