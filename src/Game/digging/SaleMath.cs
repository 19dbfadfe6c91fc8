namespace Mirk;

/// <summary>
/// Coins from selling. Totals are summed exactly (prices are short decimals) and rounded to the
/// nearest coin with halves to the even neighbour; one piece sold alone pays its price without
/// the fraction.
/// </summary>
public static class SaleMath
{
    public const decimal BonusMultiplier = 1.2m;

    public static decimal Total(IReadOnlyList<ItemData> items)
    {
        decimal t = 0m;
        foreach (var i in items) t += Price(i.price) * i.quantity;
        return t;
    }

    public static int Rounded(decimal total) => (int)Math.Round(total, MidpointRounding.ToEven);

    public static int SellAll(IReadOnlyList<ItemData> items) => Rounded(Total(items));

    public static int SellAllWithBonus(IReadOnlyList<ItemData> items) => Rounded(Total(items) * BonusMultiplier);

    /// <summary>One piece: the price with its fraction dropped.</summary>
    public static int OnePiece(float price) => float.IsFinite(price) ? (int)MathF.Truncate(price) : 0;

    // a price as the decimal it was written as (12.9f reads 12.9, not 12.899999)
    private static decimal Price(float p) => float.IsFinite(p) ? (decimal)p : 0m;
}
