using Platform.Core;

namespace Game.ShooterModes;

/// <summary>The Run mode's rules that are plain numbers: progress, save points, revives, the weapon offer.</summary>
public static class RunRules
{
    public const int FreeRevives = 3;

    /// <summary>How far below the last save point the player may fall before the run fails.</summary>
    public const float FallDepth = 50f;

    /// <summary>The bar's fill: the save point reached over the course's last index.</summary>
    public static float Progress(int savePoint, int pointCount)
    {
        if (pointCount <= 1) return 0f;
        return Math.Clamp(savePoint / (float)(pointCount - 1), 0f, 1f);
    }

    /// <summary>
    /// The save point after touching the one at <paramref name="index"/>: a later one moves it on,
    /// an earlier one (walking back, a shortcut's flag) never moves it back.
    /// </summary>
    public static int Reached(int current, int index, int pointCount)
    {
        if (index < 0 || index >= pointCount) return current;
        return Math.Max(current, index);
    }

    /// <summary>Free revives first, then a coin while any is left, then a video.</summary>
    public static RunReviveOffer Offer(int freeLeft, int coins) =>
        freeLeft > 0 ? RunReviveOffer.Free : coins > 0 ? RunReviveOffer.Coin : RunReviveOffer.Video;

    /// <summary>The free revives left as the fail popup shows them: "(n/3)" filled into the language's pattern.</summary>
    public static string ReviveText(string pattern, int left) =>
        pattern.Replace("{0}", Math.Max(0, left).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>A weapon id of 1..5 other than the one in hand (0..5 on a redraw); a bounded number of tries.</summary>
    public static int DrawOffer(GameRandom rng, int mainId)
    {
        int id = rng.Range(1, 6);
        for (int guard = 0; guard < 64 && id == mainId; guard++) id = rng.Range(0, 6);
        if (id == mainId) id = mainId % 5 + 1;
        return id;
    }
}
