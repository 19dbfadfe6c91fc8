using System.Collections;
using Platform.Core;
using Platform.Host;
using Platform.UI;

namespace Mirk;

/// <summary>The tip box: a short line shown for two seconds; a newer tip replaces the text, each hides the box two seconds after its own start.</summary>
public sealed class MessageManager : Component
{
#pragma warning disable IDE1006
    public static MessageManager? Instance { get; private set; }
    public SceneObject? tipsUI;
    public Text? tipsText;
#pragma warning restore IDE1006

    public const float ShowSeconds = 2f;

    /// <summary>The tip shown last (for tests and the smoke run).</summary>
    public string LastTip { get; private set; } = "";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        HostBridge.changeState(2);
        tipsUI ??= tipsText?.Transform.Parent?.Object;
        tipsUI?.SetActive(false);
    }

    public void ShowTips(string des) => StartRoutine(Show(des));

    /// <summary>The same display, for callers that start it directly.</summary>
    public void WAitTime(string des) => StartRoutine(Show(des));

    /// <summary>Tells the host which screen shows (for buttons).</summary>
    public void OpenChangeS(int num) => HostBridge.changeState(num);

    private IEnumerator Show(string des)
    {
        LastTip = des;
        if (tipsText != null) tipsText.Content = des;
        tipsUI?.SetActive(true);
        yield return Wait.Seconds(ShowSeconds);
        tipsUI?.SetActive(false);
    }
}
