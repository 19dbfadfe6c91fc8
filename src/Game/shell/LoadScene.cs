using System.Collections;
using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// The shooter's loading screen: loads <see cref="DataMgr.NextScene"/> in the background with
/// activation held back while the bar runs from 0.1 to 1 over <see cref="delayTime"/>, then lets
/// the scene in. An unknown target is reported and the chooser loads instead.
/// </summary>
public sealed class LoadScene : Component
{
#pragma warning disable IDE1006
    public float delayTime = 2f;
    public Image? progress;
    public RectTransform? handle;
    public SceneLoad? asyncLoad;
#pragma warning restore IDE1006

    /// <summary>Shows the percentage (optional).</summary>
    public Text? percent;

    public const float StepSeconds = 0.02f;

    /// <summary>Steps the bar takes: fifty a second, counted whole so rounding cannot add one.</summary>
    public int StepCount => Math.Max(1, (int)MathF.Round(delayTime / StepSeconds));

    protected override void Start()
    {
        GC.Collect();
        StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        SetFill(0.1f);
        string target = DataMgr.NextScene;
        if (string.IsNullOrEmpty(target) || !Object.Engine.Scenes.Exists(target))
        {
            Log.Warning($"loading screen: scene '{target}' is not known; loading 'ChooseScene'");
            target = "ChooseScene";
        }
        asyncLoad = Object.Engine.Scenes.LoadInBackground(target);
        if (asyncLoad != null) asyncLoad.AllowActivation = false;
        var wait = Wait.RealSeconds(StepSeconds);
        int steps = StepCount;
        float add = 0.9f / steps;
        for (int i = 0; i < steps; i++)
        {
            SetFill(progress != null ? progress.FillAmount + add : 0.1f + add * (i + 1));
            yield return wait;
        }
        SetFill(1f);
        yield return Wait.RealSeconds(0.1f);
        if (asyncLoad != null) asyncLoad.AllowActivation = true;
    }

    private void SetFill(float fill)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (progress != null) progress.FillAmount = fill;
        if (handle != null) handle.AnchoredPosition = new Vector2(fill * 1000f, 0f);
        if (percent != null) percent.Content = Percent(fill);
    }

    private static readonly string[] PercentTexts = BuildPercents();

    private static string[] BuildPercents()
    {
        var a = new string[101];
        for (int i = 0; i <= 100; i++) a[i] = i + "%";
        return a;
    }

    private static string Percent(float fill) => PercentTexts[Math.Clamp((int)MathF.Round(fill * 100f), 0, 100)];
}
