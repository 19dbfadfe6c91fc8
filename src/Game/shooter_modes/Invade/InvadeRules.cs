using System.Numerics;

namespace Game.ShooterModes;

/// <summary>The numbers of the Invade mode: generated levels, layout, stars and the unlock rule.</summary>
public static class InvadeRules
{
    public const int LevelCount = 90, HandMade = 10, RowMax = 4;
    public const float LayoutY = 18.5f, RowStep = 5f;
    public const float TwoStars = 0.2f, ThreeStars = 0.5f;

    public static int Budget(int index) => Math.Clamp(7 * (index + 1) + 150, 150, 1150);

    public static int Number(int index) => Math.Clamp((index + 1) / 10, 0, 20) + 10;

    /// <summary>The side the player places on a generated level.</summary>
    public static INVADE_TYPE SandboxType(int index) => ((index + 1) / 5) % 2 == 1 ? INVADE_TYPE.ENEMY : INVADE_TYPE.HUMAN;

    public static INVADE_TYPE Other(INVADE_TYPE t) => t == INVADE_TYPE.HUMAN ? INVADE_TYPE.ENEMY : INVADE_TYPE.HUMAN;

    /// <summary>Whether catalogue button <paramref name="button"/> of <paramref name="side"/> is offered on a generated level.</summary>
    public static bool Offered(int index, INVADE_TYPE side, int button)
    {
        int a = index + 1;
        if (side == INVADE_TYPE.HUMAN) return button <= 3 || (button <= 6 ? a >= 15 : a >= 25);
        return button <= 6 || (button <= 10 ? a >= 20 : a >= 30);
    }

    /// <summary>The opposing rows of a generated level; templates index the other side's table.</summary>
    public static RowItems[] Rows(int index)
    {
        int a = index + 1;
        bool enemies = Other(SandboxType(index)) == INVADE_TYPE.ENEMY;
        int front = Math.Min(a / 10, RowMax);
        int back = a >= 30 ? Math.Min(a / 30, RowMax) : 1;
        int m = a % 5;
        int r0 = enemies ? m : (m <= 1 ? 0 : 1);
        int r1 = enemies ? 5 + m : m switch { 0 => 2, 1 => 3, 2 => 4, _ => 5 };
        int d = Math.Clamp(a / 10, 1, 5);
        int r2 = enemies ? 9 + d : d switch { 1 => 6, 2 or 3 => 7, 4 => 8, _ => 8 };
        return
        [
            new RowItems { name = "Row0", indexes = Repeat(r0, front) },
            new RowItems { name = "Row1", indexes = Repeat(r1, front) },
            new RowItems { name = "Row2", indexes = Repeat(r2, back) },
        ];
    }

    /// <summary>A generated level as one record, so both kinds of level are played the same way.</summary>
    public static InvadeLevel_Info Generated(int index, int humanButtons, int enemyButtons)
    {
        var type = SandboxType(index);
        int n = type == INVADE_TYPE.HUMAN ? humanButtons : enemyButtons;
        var items = new bool[n];
        for (int i = 0; i < n; i++) items[i] = Offered(index, type, i);
        return new InvadeLevel_Info
        {
            name = "Level" + (index + 1),
            budget = Budget(index),
            count = Number(index),
            type = type,
            items = items,
            enemyType = Other(type),
            enemyRows = Rows(index),
        };
    }

    private static int[] Repeat(int v, int n)
    {
        var a = new int[n];
        Array.Fill(a, v);
        return a;
    }

    /// <summary>Where unit <paramref name="index"/> of a row of <paramref name="count"/> stands.</summary>
    public static Vector3 GetLayoutPos(int row, int count, int index)
    {
        count = Math.Clamp(count, 1, RowMax);
        float x = -5f - 2.5f * (count - 1) + 5f * index;
        return new Vector3(x, LayoutY, -5f - RowStep * row);
    }

    /// <summary>Stars for the share of starting health left.</summary>
    public static int Stars(float progress) => progress >= ThreeStars ? 3 : progress >= TwoStars ? 2 : progress > 0f ? 1 : 0;

    /// <summary>The unlock count after a win of <paramref name="index"/>: only the newest open level opens the next.</summary>
    public static int UnlocksAfterWin(int index, int unlocks) => index < LevelCount && index == unlocks - 1 ? Math.Min(unlocks + 1, LevelCount) : unlocks;

    /// <summary>Whether a unit of <paramref name="price"/> fits the budget.</summary>
    public static bool FitsBudget(int budget, int price, int max) => budget + price <= max;
}
