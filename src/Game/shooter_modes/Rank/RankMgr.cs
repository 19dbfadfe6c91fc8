using System.Globalization;
using Game.Shooter;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // fields keep the names the menu scene wires

/// <summary>
/// The two leaderboards of the Star game (ranked and endless), made up around the stored high
/// scores and rebuilt only when a high score changed. One lives across scenes; the lists stay with
/// it, while the row widgets belong to the menu scene showing them: a later menu's copy hands its
/// widgets over and removes itself, so the board never draws into a scene that has gone.
/// </summary>
public sealed class RankMgr : Component
{
    private static RankMgr? instance;

    public static RankMgr? Instance => LiveInstance.Of(instance);

    public List<RankingInfo> list_Rank = [];
    public List<RankingInfo> list_Endless = [];
    public readonly List<string> list_TempStr = [];
    public int lastScore_Rank = int.MinValue;
    public int lastScore_Endless = int.MinValue;
    public static IReadOnlyList<string> names => BotNames.All;

    // widgets of the scene showing the board (set in scene)
    public Color[] colors = [UiPalette.PanelLight, UiPalette.Panel, UiPalette.Shooter];
    public RankUIItem[] items = [];
    public Toggle[] toggles = [];
    public SceneObject? content;
    public RowCascade? com_Animation;
    public AudioClip? clip_Click;
    public SoundPlayer? audio_Click;

    /// <summary>The random source of the bots' names and losses (the game's seeded one unless a test sets it).</summary>
    public GameRandom random = Rand.Shared;

    private bool started;

    /// <summary>The live board, made (and kept across loads) when there is none yet.</summary>
    public static RankMgr Ensure()
    {
        if (Instance is { } live) return live;
        return new SceneObject("RankMgr").AddComponent<RankMgr>();
    }

    protected override void Awake()
    {
        if (Instance is { } first && first != this)
        {
            first.TakeWidgets(this);
            SceneObject.Destroy(Object);
            return;
        }
        instance = this;
        if (Transform.Parent == null) Object.KeepAcrossLoads();
    }

    protected override void Start()
    {
        if (instance != this || started) return;
        started = true;
        SetRankList(false);
        SetEndlessList(false);
        content?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A new menu scene's widgets replace those of the scene that went; its board starts hidden.</summary>
    private void TakeWidgets(RankMgr from)
    {
        items = from.items;
        toggles = from.toggles;
        content = from.content;
        com_Animation = from.com_Animation;
        if (from.clip_Click != null) clip_Click = from.clip_Click;
        audio_Click = from.audio_Click;
        if (from.colors.Length >= 3) colors = from.colors;
        content?.SetActive(false);
    }

    public void ShowRanking(int index)
    {
        if (content is { IsAlive: true }) content.SetActive(true);
        if (index is not (1 or 2)) return;
        var t = Widget(index - 1);
        if (t == null)
        {
            ToggleRanking();
            return;
        }
        if (t.IsOn) ToggleRanking();
        else t.IsOn = true; // its change event runs ToggleRanking
    }

    public void HideRanking()
    {
        if (content is { IsAlive: true }) content.SetActive(false);
    }

    public bool RankingShown => content is { IsAlive: true } && content.ActiveSelf;

    private Toggle? Widget(int k) => k < toggles.Length && toggles[k] is { IsAlive: true } t ? t : null;

    /// <summary>Both toggles call this on a change; only the one switched on rebuilds or shows its list.</summary>
    public void ToggleRanking()
    {
        PlaySound();
        bool rank = Widget(0)?.IsOn ?? true;
        if (rank)
        {
            if (lastScore_Rank == DataMgr.HighScores_Rank) SetRankingItems(list_Rank);
            else SetRankList(true);
        }
        else
        {
            if (lastScore_Endless == DataMgr.HighScores_Endless) SetRankingItems(list_Endless);
            else SetEndlessList(true);
        }
    }

    public void SetRankList(bool play)
    {
        lastScore_Rank = DataMgr.HighScores_Rank;
        list_Rank = RankLists.Build(lastScore_Rank, RankRules.Rank, 6, list_TempStr, random);
        if (play) SetRankingItems(list_Rank);
    }

    public void SetEndlessList(bool play)
    {
        lastScore_Endless = DataMgr.HighScores_Endless;
        list_Endless = RankLists.Build(lastScore_Endless, RankRules.Endless, 6, list_TempStr, random);
        if (play) SetRankingItems(list_Endless);
    }

    /// <summary>Five rows around a game's score by the ranked rules, for the Star result page.</summary>
    public List<RankingInfo> GetRankingList(int score) => RankLists.Build(score, RankRules.Rank, 5, list_TempStr, random);

    public string GetRandomName() => BotNames.Draw(list_TempStr, random);

    public void SetRankingItems(List<RankingInfo> list)
    {
        if (items.Length == 0 || !items[0].IsAlive) return;
        com_Animation?.Stop();
        int n = Math.Min(list.Count, items.Length);
        for (int i = 0; i < n; i++)
        {
            var row = list[i];
            var color = row.player ? colors[2] : colors[i % 2];
            items[i].SetInfo(color, row.ranking.ToString(CultureInfo.InvariantCulture), row.name, row.score.ToString(CultureInfo.InvariantCulture));
        }
        if (com_Animation is { IsAlive: true }) com_Animation.Play();
    }

    public void PlaySound() => Game.Shell.AudioMgr.PlayClickOn(audio_Click, clip_Click);

    internal static void ResetForTests() => instance = null;
}
