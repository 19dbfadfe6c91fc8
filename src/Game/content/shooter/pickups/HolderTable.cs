namespace Game.Shooter.Content;

/// <summary>One kind of pick-up: what it gives, the colour of its glow and of its item.</summary>
public sealed record HolderRow(HOLDER_TYPE Type, string Key, string Glow, string Item, string Accent);

/// <summary>The pick-up kinds the action scenes place, and where each mode stands them.</summary>
public static class HolderTable
{
    public static readonly HolderRow[] Kinds =
    [
        new(HOLDER_TYPE.WEAPON, "Holder_Weapon", "#FFB020", "#3D4350", "#FFD23F"),
        new(HOLDER_TYPE.JETPACK, "Holder_Jetpack", "#56CCF2", "#BDC6D1", "#FF8A00"),
        new(HOLDER_TYPE.ALLIES, "Holder_Allies", "#6FCF97", "#2D9CDB", "#F2F2F2"),
        new(HOLDER_TYPE.MEDKIT, "Holder_Medkit", "#FF6B6B", "#F7F7F7", "#EB5757"),
        new(HOLDER_TYPE.ENERGY, "Holder_Energy", "#B47CFF", "#E8D9FF", "#FFF1A8"),
    ];

    /// <summary>The Star arena's pick-ups, in the clear square round the spawn.</summary>
    public static readonly HolderSpot[] Star =
    [
        new(HOLDER_TYPE.WEAPON, -5f, -1f, 3),
        new(HOLDER_TYPE.MEDKIT, 5f, -1f),
        new(HOLDER_TYPE.JETPACK, -10f, 6f),
        new(HOLDER_TYPE.ALLIES, 10f, 6f),
    ];

    /// <summary>Each battle map's pick-ups, in open ground clear of its cover: guns for the soldiers and energy for the paper figures, on both halves.</summary>
    public static readonly HolderSpot[][] Battle =
    [
        [
            new(HOLDER_TYPE.WEAPON, -18f, -24f, 2), new(HOLDER_TYPE.WEAPON, 18f, 24f, 4),
            new(HOLDER_TYPE.ENERGY, 20f, -24f), new(HOLDER_TYPE.ENERGY, -18f, 24f),
        ],
        [
            new(HOLDER_TYPE.WEAPON, -16f, -22f, 2), new(HOLDER_TYPE.WEAPON, 14f, 28f, 4),
            new(HOLDER_TYPE.ENERGY, 18f, -24f), new(HOLDER_TYPE.ENERGY, -19f, 30f),
        ],
    ];

    public static HolderRow Of(HOLDER_TYPE type)
    {
        foreach (var k in Kinds) if (k.Type == type) return k;
        return Kinds[0];
    }
}

/// <summary>Where a mode stands one pick-up (x, z on its ground), and the weapon it gives.</summary>
public readonly record struct HolderSpot(HOLDER_TYPE Type, float X, float Z, int WeaponId = 0);
