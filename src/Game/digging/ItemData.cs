using Platform.Maths;

namespace Mirk;

/// <summary>One kind of treasure in the bag: what it is, what a piece fetches and how much room it takes.</summary>
public sealed class ItemData
{
#pragma warning disable IDE1006
    public string itemName = "";
    public string description = "";
    public float price;
    public int quantity = 1;
    public TreasureIcon itemSprite;
    public int volume;
#pragma warning restore IDE1006
}

/// <summary>How a treasure is pictured in the bag: a shape and its colour (no image files exist).</summary>
public readonly record struct TreasureIcon(Platform.UI.IconKind Kind, Color Color);
