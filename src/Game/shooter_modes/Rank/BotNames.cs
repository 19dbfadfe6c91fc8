using Platform.Core;

namespace Game.ShooterModes;

/// <summary>The names the bots of the leaderboards go by, and a draw that never repeats within one board.</summary>
public static class BotNames
{
    /// <summary>The player's own row.</summary>
    public const string Player = "我";

    public static readonly string[] All =
    [
        "Nessa", "幸运", "阿拉拉", "Bridget", "Can", "Pilar", "波波", "Corbyn", "熊大大", "熊老二", "熊花花",
        "Braelynn", "Steef", "Burroughs", "啊啊啊", "Valiant", "Verlin", "柯丽丽", "Brielle", "Triska", "莫得莫得",
        "Xael", "大力", "Shahnaz", "波妮妮", "Honon", "盖亚~", "Caoilte", "芜湖", "Moon", "Whitby", "白白白",
        "小青龙", "玄武", "六重罪", "卡布奇洛", "79号", "Cana", "努力工作", "Sachiye", "Souma", "泊林", "滴滴滴", "无敌",
    ];

    /// <summary>
    /// A name not yet in <paramref name="used"/>, uniformly among those left, then remembered there.
    /// One draw, never a retry loop; should every name be taken the first one comes again.
    /// </summary>
    public static string Draw(List<string> used, GameRandom random)
    {
        int free = 0;
        foreach (var n in All)
        {
            if (!used.Contains(n)) free++;
        }
        string pick = All[0];
        if (free > 0)
        {
            int k = random.Range(0, free);
            foreach (var n in All)
            {
                if (used.Contains(n)) continue;
                if (k-- == 0) { pick = n; break; }
            }
        }
        used.Add(pick);
        return pick;
    }
}
