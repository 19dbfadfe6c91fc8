using System.Collections;
using Platform.Core;
using Platform.Host;
using Platform.Storage;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// The notice screen. Channels without a notice ("none", "overseas", "hwedu") move on at once;
/// every other channel shows the rights-holder line for <see cref="NoticeSeconds"/> of real
/// time (a tap ends it sooner) and then moves on by itself, so no channel is left stuck here.
/// </summary>
public sealed class Health : Component
{
    public const string SceneName = "health";

#pragma warning disable IDE1006
    public SceneObject? health;
#pragma warning restore IDE1006
    public string NextScene = "ChooseScene";
    public Text? AgencyText;

    /// <summary>How long the notice stays up on channels that need it.</summary>
    public float NoticeSeconds = 3f;

    /// <summary>A bar that shows the time left before the notice moves on (optional).</summary>
    public Image? CountdownBar;

    private bool leaving;
    private float shownFor;

    /// <summary>Channels that show no notice.</summary>
    public static bool SkipsNotice(string channel) => channel is "none" or "overseas" or "hwedu";

    /// <summary>After the first scene of the process: go to the notice screen unless already there.</summary>
    public static void Initialize(SceneManager scenes)
    {
        if (scenes.ActiveName != SceneName) scenes.Load(SceneName);
    }

    protected override void Awake()
    {
        var agency = health?.Transform.Find("Agency");
        AgencyText ??= agency?.Object.GetComponent<Text>();
    }

    protected override void Start()
    {
        string channel = HostBridge.getChannel() ?? "none";
        // the channel sets the language on every start; a choice made on other channels is kept
        if (channel == "overseas") Prefs.SetString("lang", "en");
        else if (!Prefs.HasKey("lang")) Prefs.SetString("lang", "zh");
        LocalizationManager.GetInstance.setLang(Prefs.GetString("lang", "zh"));

        if (SkipsNotice(channel))
        {
            health?.SetActive(false);
            DownHealth();
            return;
        }
        health?.SetActive(true);
        if (AgencyText != null) AgencyText.Content = HostBridge.getRuanZhu() ?? "";
        StartRoutine(MoveOn());
    }

    private IEnumerator MoveOn()
    {
        while (shownFor < NoticeSeconds)
        {
            shownFor += Object.Engine.Time.UnscaledDeltaTime;
            if (CountdownBar != null) CountdownBar.FillAmount = 1f - shownFor / Math.Max(NoticeSeconds, 0.01f);
            yield return null;
        }
        DownHealth();
    }

    /// <summary>A tap on the notice ends it early (after a short moment, so it is seen).</summary>
    public void Skip()
    {
        if (shownFor >= 0.75f) DownHealth();
    }

    public void DownHealth()
    {
        if (leaving) return;
        leaving = true;
        if (!Object.Engine.Scenes.Exists(NextScene))
        {
            Log.Warning($"notice screen: next scene '{NextScene}' is not known; going to 'ChooseScene'");
            NextScene = "ChooseScene";
        }
        Object.Engine.Scenes.Load(NextScene);
    }
}
