/*
 * Checks the digging game's arithmetic and tables with worked numbers, mostly without an engine or
 * a scene. RulesTests feeds small hand-made inputs to the tool ranks, the pit brush, selling, the
 * bag and the guide pointer. CatalogueTests reads the shipped tables and then parses damaged text,
 * capturing the log because a refused line shows itself only as a warning and a shorter list.
 */
using System.Numerics;
using Mirk;
using Platform.UI;

namespace Game.Tests.Dig;

/// <summary>The pure rules of the digging game: tool ranks, the pit's block and profile, selling.</summary>
public sealed class RulesTests
{
    /// <summary>
    /// Rank 1 uses the base values and each further rank adds one gain. The area is cut down to
    /// whole cells: rank 3 gives 9.5 + 2 x 0.7 = 10.9, so 10, and rank 5 gives 12.3, so 12. The
    /// upgrade price is the rank times the base cost.
    /// </summary>
    private static readonly ToolAtt Pick = new() { toolID = 1, baseSpeed = 1.2f, baseArea = 9.5f, baseDeep = 0.02f, speedGain = 0.1f, areaGain = 0.7f, deepGain = 0.005f };

    [Theory]
    [InlineData(1, 9, 0.02f, 1.2f, 100)]
    [InlineData(2, 10, 0.025f, 1.3f, 200)]
    [InlineData(3, 10, 0.03f, 1.4f, 300)]
    [InlineData(5, 12, 0.04f, 1.6f, 500)]
    public void RanksGrowThePitTheDepthTheSpeedAndThePrice(int rank, int size, float depth, float speed, int upgrade)
    {
        Assert.Equal(size, ToolRank.BrushSize(Pick, rank));
        Assert.Equal(depth, ToolRank.BrushDepth(Pick, rank), 5);
        Assert.Equal(speed, ToolRank.Speed(Pick, rank), 5);
        Assert.Equal(upgrade, ToolRank.UpgradeCost(rank, 100));
    }

    [Fact]
    public void ATwentyCellBrushLowersItsCentreByTheDepthAndItsRimByNothing()
    {
        var block = new float[20 * 20];
        Array.Fill(block, 1f);
        // The block is stored row by row, so [10 * 20 + 10] is the centre cell and the disc's
        // radius is 10 cells. Cell 15 of that row is 5 cells out and loses 0.75 x 0.5 = 0.375.
        PitBrush.Dig(block, 20, 0.5f);
        Assert.Equal(0.5f, block[10 * 20 + 10], 5);
        Assert.Equal(1f, block[10 * 20 + 0], 5);
        Assert.Equal(1f, block[0], 5); // a corner lies outside the disc
        Assert.Equal(1f - 0.75f * 0.5f, block[10 * 20 + 15], 5); // half way out: 1 - (1/2)^2
    }

    [Theory]
    // hit x, hit z on a 129-sample, 48 m map at the origin; brush; expected corner
    [InlineData(0f, 0f, 20, 0, 0)]          // the near edge: a full block from the border sample
    [InlineData(48f, 48f, 20, 109, 109)]    // the far edge: the block ends on the last sample
    [InlineData(48f, 48f, 21, 108, 108)]    // an odd brush is one wider: still inside
    [InlineData(-30f, 70f, 8, 0, 121)]      // outside the map: pulled onto it
    [InlineData(24f, 24f, 8, 60, 60)]       // the middle: centred on the hit's sample
    [InlineData(10f, 10f, 500, 0, 0)]       // a brush wider than the map covers the map
    public void PitBlocksStayOnTheMap(float x, float z, int brush, int cx, int cz)
    {
        // 129 samples span 128 steps, so one step is 48 / 128 = 0.375 m. A hit at 24 m is sample
        // 64, and half a brush of 8 back from it gives 60. At 48 m a brush of 20 would start at
        // 118, so it is pulled back to 129 - 20 = 109.
        var (bx, bz) = PitBrush.Corner(new Vector3(x, 0, z), Vector3.Zero, new Vector2(48, 48), 129, brush);
        Assert.Equal((cx, cz), (bx, bz));
        // A brush wider than the map is cut to the map's 129 samples, otherwise corner plus size
        // would run past the end.
        int size = Math.Min(brush, 129);
        Assert.InRange(bx + size, 1, 129);
        Assert.InRange(bz + size, 1, 129);
    }

    [Fact]
    public void PaintingPutsTheDiscOnDirtAlone()
    {
        var w = new float[5 * 5 * 3];
        // Each cell holds three weights side by side, so i * 3 is the first layer of cell i; the
        // whole block starts as that layer.
        for (int i = 0; i < 25; i++) w[i * 3] = 1f;
        PitBrush.Paint(w, 5, 3, 1);
        // Cell (2, 2) is the middle of the 5 x 5 block. Its weight moves entirely to layer 1, so
        // the three still add up to 1.
        Assert.Equal([0f, 1f, 0f], w.AsSpan((2 * 5 + 2) * 3, 3).ToArray());
        Assert.Equal([1f, 0f, 0f], w.AsSpan(0, 3).ToArray()); // the corner keeps its grass
    }

    private static ItemData Kind(string name, float price, int quantity) => new() { itemName = name, price = price, quantity = quantity, volume = 1 };

    [Fact]
    public void SellingAllRoundsTheTotalAndTheBonus()
    {
        // The exact total is 2 x 12.5 + 3.4 = 28.4. Rounding comes after the sum: rounding each
        // piece first would give 2 x 12 + 3 = 27.
        var bag = new List<ItemData> { Kind("coin", 12.5f, 2), Kind("dish", 3.4f, 1) };
        Assert.Equal(28, SaleMath.SellAll(bag));
        Assert.Equal(34, SaleMath.SellAllWithBonus(bag));
    }

    /// <summary>
    /// 12.5, 13.5 and 0.5 are exact in binary, so they are true ties and test the tie rule itself;
    /// 28.4 simply goes to the nearest coin.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(0.5f, 0)]
    [InlineData(28.4f, 28)]
    public void TotalsRoundHalvesToTheEvenCoin(float total, int coins) =>
        Assert.Equal(coins, SaleMath.SellAll([Kind("x", total, 1)]));

    /// <summary>
    /// A single piece drops its fraction where a whole sale rounds: 12.9 pays 12 here but would
    /// count as 13 in SellAll. NaN needs its own rule, because C# leaves the result of casting it
    /// to int unspecified.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 12)]
    [InlineData(3.4f, 3)]
    [InlineData(float.NaN, 0)]
    public void OnePieceSoldAlonePaysItsPriceWithoutTheFraction(float price, int coins) => Assert.Equal(coins, SaleMath.OnePiece(price));

    [Fact]
    public void TheBagCountsKindsInTheOrderOfTheirFirstPickup()
    {
        var bag = new InventorySO();
        var icon = new TreasureIcon(IconKind.Coin, Platform.Maths.Color.White);
        bag.AddItem("coin", "d", 12.5f, icon, 1);
        bag.AddItem("ruby", "d", 48f, icon, 2);
        // The name alone decides the kind, so this raises the coin's count and its price 99 and
        // volume 5 are ignored. The total volume is therefore 2 x 1 + 2 = 4.
        bag.AddItem("coin", "other", 99f, icon, 5);
        Assert.Equal(["coin", "ruby"], bag.items.Select(i => i.itemName));
        Assert.Equal(2, bag.Count("coin"));
        Assert.Equal(12.5f, bag.items[0].price); // the first pickup's values stay
        Assert.Equal(4, bag.TotalVolume);
        Assert.True(bag.SellItem("ruby"));
        // Selling the only ruby removes its entry, so a second sale finds nothing and reports
        // false.
        Assert.False(bag.SellItem("ruby"));
        Assert.Equal(["coin"], bag.items.Select(i => i.itemName));
    }

    [Fact]
    public void APointerToATargetBehindSitsOnTheEdgeOppositeItsMirroredPoint()
    {
        // behind and a little to the right and up: mirrored it lies left and down of the centre
        var p = GuidePointer.Place(new Vector3(1100, 700, -5), 1920, 1080, 50, new Vector2(0, 50));
        Assert.False(p.OnScreen);
        // A negative z means the target is behind. Mirrored through the centre (960, 540), the
        // point (1100, 700) becomes (820, 380), which is left of it and below it.
        Assert.True(p.Position.X < 960 && p.Position.Y < 540);
        // The margin is 50, so the left edge is x = 50 and the bottom edge y = 50; either one is
        // accepted.
        bool onEdge = MathF.Abs(p.Position.X - 50) < 0.01f || MathF.Abs(p.Position.Y - 50) < 0.01f;
        Assert.True(onEdge, $"pointer at {p.Position}");
        // straight behind: the bottom edge
        var s = GuidePointer.Place(new Vector3(960, 540, -3), 1920, 1080, 50, Vector2.Zero);
        // The mirrored point is the centre itself and gives no direction to push along, so the
        // bottom edge is the fixed answer.
        Assert.Equal(new Vector2(960, 50), s.Position);
    }

    [Fact]
    public void APointerToATargetInViewSitsAboveIt()
    {
        var p = GuidePointer.Place(new Vector3(400, 300, 10), 1920, 1080, 50, new Vector2(0, 50));
        Assert.True(p.OnScreen);
        // In view, the offset (0, 50) is added to the target's own point: 300 + 50 = 350.
        Assert.Equal(new Vector2(400, 350), p.Position);
        var off = GuidePointer.Place(new Vector3(3000, 540, 10), 1920, 1080, 50, Vector2.Zero);
        // x = 3000 is held at 1920 - 50 = 1870. The target is level with the centre, so the
        // arrow's angle is 0.
        Assert.Equal(new Vector2(1870, 540), off.Position);
        Assert.Equal(0f, off.AngleDegrees, 3);
    }

    [Theory]
    [InlineData(12.34f, "12.3m")]
    [InlineData(0f, "0.0m")]
    [InlineData(float.NaN, "0.0m")]
    public void TheDistanceShowsOneDecimal(float metres, string text)
    {
        // The text already shown, whether absent, different or null, must not change the result.
        Assert.Equal(text, GuidePointer.Distance(metres));
        Assert.Equal(text, GuidePointer.Distance(metres, "99.9m"));
        Assert.Equal(text, GuidePointer.Distance(metres, null));
    }

    [Fact]
    public void AnUnchangedDistanceKeepsTheTextShown()
    {
        var shown = GuidePointer.Distance(12.34f);
        // 12.34 and 12.31 both read 12.3m, so the same string object comes back, which Assert.Same
        // checks by reference; 12.36 rounds to 12.4m and needs a new one.
        Assert.Same(shown, GuidePointer.Distance(12.31f, shown));
        Assert.Equal("12.4m", GuidePointer.Distance(12.36f, shown));
    }
}

/// <summary>The tool and treasure tables: what the game ships, and what a damaged table gives.</summary>
public sealed class CatalogueTests
{
    [Fact]
    public void TheShippedTablesHoldFourToolsOfGrowingStrengthAndTwelveTreasures()
    {
        using var cap = Platform.Core.Log.Capture();
        var tools = Mirk.Content.DigCatalogue.Tools();
        var kinds = Mirk.Content.DigCatalogue.Treasures();
        Assert.Empty(cap.Warnings);
        // The counts are lower limits, so more tools or treasures may be added, but each tool must
        // beat the one before it in area, depth, speed and price.
        Assert.True(tools.Count >= 4);
        for (int i = 1; i < tools.Count; i++)
        {
            var a = tools[i - 1].Att; var b = tools[i].Att;
            Assert.True(b.baseArea > a.baseArea && b.baseDeep > a.baseDeep && b.baseSpeed > a.baseSpeed, $"tool {b.toolID} is not stronger than {a.toolID}");
            Assert.True(tools[i].Price > tools[i - 1].Price);
        }
        Assert.True(kinds.Count >= 12);
        Assert.Equal(kinds.Count, kinds.Select(k => k.NameKey).Distinct().Count());
        Assert.All(kinds, k => Assert.True(k.Model.Length > 0 && k.Price > 0 && k.Volume > 0));
        // Every name and description key needs a text in both language dictionaries, so a new
        // table row also needs a language line.
        var lang = Game.Shell.LocalizationManager.Create(Platform.Storage.Resources.LoadText("My/lang"));
        foreach (var key in tools.Select(t => t.NameKey).Concat(kinds.Select(k => k.NameKey)).Concat(kinds.Select(k => k.DescriptionKey)))
            Assert.True(lang.dic1.ContainsKey(key) && lang.dic2.ContainsKey(key), $"'{key}' has no text");
    }

    [Fact]
    public void ABadLineIsSkippedWithOneWarningAndAnEmptyTableGetsAStandIn()
    {
        using var cap = Platform.Core.Log.Capture();
        // The comment line is passed over silently, the x where a number belongs costs tool 1 its
        // line and one warning, and tool 0 is kept.
        var tools = Mirk.Content.DigCatalogue.ParseTools("# a comment\n1|dig_tool_1|x|9|0.02|0|0|0|5|10|100|#000000|#FFFFFF|pick\n0|dig_tool_0|1|7|0.02|0|0|0|5|0|100|#000000|#FFFFFF|blade\n");
        Assert.Single(tools);
        Assert.Single(cap.Warnings);
        var none = Mirk.Content.DigCatalogue.ParseTreasures(null);
        Assert.Single(none);
        // The capture keeps adding up: null text brings the second warning. The refused treasure
        // line below brings two more, one for the line and one for the table it leaves empty.
        Assert.Equal(2, cap.Warnings.Count());
        var bad = Mirk.Content.DigCatalogue.ParseTreasures("dig_item_0|12.5|1|Coin|#F2C94C|0,0,0,-1,0.1,0.1,#FFFFFF\n");
        Assert.Single(bad); // the stand-in, after the broken model was refused
        Assert.Equal(4, cap.Warnings.Count());
    }
}
