using System.Globalization;
using Game.Shooter;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the Battle screen's content

/// <summary>One fighter's line of the kill board.</summary>
public sealed class BattleRank_Score
{
    public int team;
    public string desc = "";

    /// <summary>Place within its side, 0..19; 0 of the player's side is the player.</summary>
    public int index;
    public int score;
}

/// <summary>One row of a board: a name and a number.</summary>
public sealed class BattleRank_Info
{
    public Text? text_Name, text_Num;
}

/// <summary>
/// The kill board: forty records (twenty places a side, the last five of each belonging to
/// nobody), the live board with the player always on it, the team sums and the result board
/// with each side's best six. Sorting is stable and allocation-free, so a board is the same
/// every time for the same kills.
/// </summary>
public sealed class BattleRankItem : Component
{
    public const int Records = BattleRules.BoardPlaces * 2;

    /// <summary>The bot names: the menu leaderboard's, then three of the Battle's own.</summary>
    public static readonly string[] names = [.. BotNames.All, "玛卡玛卡", "天天", "Varudi"];

    // ---- set in scene ----
    public BattleRank_Info[] infos = [];
    public BattleRank_Info[] left_Infos = [];
    public BattleRank_Info[] Right_Infos = [];
    public Color[] colors = [Color.FromHex("#F2C94C"), Color.White];

    // ---- state ----
    public readonly BattleRank_Score[] scores = new BattleRank_Score[Records];
    public int score_team0, score_team1;
    public readonly List<int> color_Index = [], color_LeftIndex = [], color_RightIndex = [];
    public readonly List<string> list_TempStr = [];
    public GameRandom random = Rand.Shared;

    /// <summary>Record numbers in board order, best first.</summary>
    public readonly int[] order = new int[Records];

    private static readonly string[] Numbers = MakeNumbers(200);

    public BattleRankItem()
    {
        for (int i = 0; i < Records; i++) scores[i] = new BattleRank_Score();
    }

    private static int PlayerTeam => Math.Clamp(DataMgr.BattleTeamIndex, 0, 1);

    /// <summary>The match start: fresh names, every score 0, both sums 0.</summary>
    public void Init_Rank()
    {
        list_TempStr.Clear();
        for (int i = 0; i < Records; i++)
        {
            var s = scores[i];
            s.team = i / BattleRules.BoardPlaces;
            s.index = i % BattleRules.BoardPlaces;
            s.score = 0;
            s.desc = Get_RandomName();
        }
        Update_Rank();
        Update_Scores();
    }

    /// <summary>A kill for the fighter of this side and place; unknown places change nothing.</summary>
    public void Change_Rank(int team, int index)
    {
        if (team is not (0 or 1) || (uint)index >= BattleRules.BoardPlaces) return;
        scores[team * BattleRules.BoardPlaces + index].score++;
        Update_Rank();
        Update_Scores();
    }

    public BattleRank_Score Record(int team, int index) => scores[Math.Clamp(team, 0, 1) * BattleRules.BoardPlaces + Math.Clamp(index, 0, BattleRules.BoardPlaces - 1)];

    /// <summary>Orders the records by kills, highest first; equal kills keep their record order.</summary>
    public void Sort()
    {
        for (int i = 0; i < Records; i++) order[i] = i;
        for (int i = 1; i < Records; i++)
        {
            int r = order[i], k = scores[r].score, j = i - 1;
            while (j >= 0 && scores[order[j]].score < k)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = r;
        }
    }

    /// <summary>The player's place on the sorted board (0 is the top).</summary>
    public int Get_PlayerRank()
    {
        int me = PlayerTeam * BattleRules.BoardPlaces;
        for (int i = 0; i < Records; i++) if (order[i] == me) return i;
        return Records - 1;
    }

    /// <summary>The row of the live board that shows the player: its place, or the last row below it.</summary>
    public static int PlayerRow(int place, int rows) => place < rows ? place : rows - 1;

    public void Update_Rank()
    {
        Sort();
        color_Index.Clear();
        int rows = infos.Length;
        if (rows == 0) return;
        int r = PlayerRow(Get_PlayerRank(), rows);
        var me = Record(PlayerTeam, 0);
        for (int i = 0; i < rows; i++)
        {
            var row = infos[i];
            var s = scores[order[i]];
            bool mine = i == r;
            var color = mine ? colors[0] : colors[Get_RandomColor(color_Index)];
            Show(row, mine ? BotNames.Player : s.desc, mine ? me.score : s.score, color);
        }
    }

    /// <summary>Sums per side: score_team0 is always the player's side.</summary>
    public void Update_Scores()
    {
        int a = 0, b = 0;
        foreach (var s in scores)
        {
            if (s.team == 0) a += s.score;
            else b += s.score;
        }
        int own = PlayerTeam == 0 ? a : b, other = PlayerTeam == 0 ? b : a;
        score_team0 = own;
        score_team1 = other;
        BattleCanvas.Instance?.Update_TeamInfo(own, other);
    }

    /// <summary>Each side's best six in board order: the player's side on the left.</summary>
    public void Update_ResultRank()
    {
        color_LeftIndex.Clear();
        color_RightIndex.Clear();
        Sort();
        int left = 0, right = 0;
        for (int i = 0; i < Records && (left < left_Infos.Length || right < Right_Infos.Length); i++)
        {
            var s = scores[order[i]];
            if (s.team == PlayerTeam)
            {
                if (left >= left_Infos.Length) continue;
                Show(left_Infos[left++], s.index == 0 ? BotNames.Player : s.desc, s.score, colors[Get_RandomColor(color_LeftIndex)]);
            }
            else
            {
                if (right >= Right_Infos.Length) continue;
                Show(Right_Infos[right++], s.desc, s.score, colors[Get_RandomColor(color_RightIndex)]);
            }
        }
    }

    /// <summary>The side with at least as many kills as the other wins.</summary>
    public bool Get_Result() => BattleRules.Won(score_team0, score_team1);

    /// <summary>A bot name not used yet on this board (one bounded draw).</summary>
    public string Get_RandomName()
    {
        int free = 0;
        foreach (var n in names) if (!list_TempStr.Contains(n)) free++;
        string pick = names[0];
        if (free > 0)
        {
            int k = random.Range(0, free);
            foreach (var n in names)
            {
                if (list_TempStr.Contains(n)) continue;
                if (k-- == 0) { pick = n; break; }
            }
        }
        list_TempStr.Add(pick);
        return pick;
    }

    /// <summary>A colour index from 1..colours−1 not in <paramref name="list"/>, then remembered there; when all are used they may repeat.</summary>
    public int Get_RandomColor(List<int> list)
    {
        int n = colors.Length;
        if (n <= 1) return 0;
        int free = 0;
        for (int c = 1; c < n; c++) if (!list.Contains(c)) free++;
        int pick;
        if (free == 0) pick = 1 + random.Range(0, n - 1);
        else
        {
            int k = random.Range(0, free);
            pick = 1;
            for (int c = 1; c < n; c++)
            {
                if (list.Contains(c)) continue;
                if (k-- == 0) { pick = c; break; }
            }
        }
        list.Add(pick);
        return pick;
    }

    private static void Show(BattleRank_Info row, string name, int score, Color color)
    {
        if (row.text_Name != null)
        {
            row.text_Name.Content = name;
            row.text_Name.Color = color;
        }
        if (row.text_Num != null)
        {
            row.text_Num.Content = Number(score);
            row.text_Num.Color = color;
        }
    }

    public static string Number(int n) => (uint)n < (uint)Numbers.Length ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeNumbers(int count)
    {
        var a = new string[count];
        for (int i = 0; i < count; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }
}
