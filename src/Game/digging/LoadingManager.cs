using System.Collections;
using Platform.Core;
using Platform.UI;

namespace Mirk;

/// <summary>
/// The digging game's loading screen, one for the whole run of the app: a second one destroys
/// itself. Loading shows the panel, runs the bar for a second, loads the scene in the
/// background until it is half done, holds two seconds and hides the panel.
/// </summary>
public sealed class LoadingManager : Component
{
#pragma warning disable IDE1006
    public static LoadingManager? instance { get; private set; }
    public SceneObject? loadingPanel;
    public Slider? loadingSlider;
    public string nextscene = "";
    public SceneObject? loadingObj;
#pragma warning restore IDE1006

    public const float FakeSeconds = 1f;
    public const float HoldSeconds = 2f;

    /// <summary>True from the start of a load until the panel hides.</summary>
    public bool IsLoading { get; private set; }

    protected override void Awake()
    {
        if (instance != null && instance != this && instance.IsAlive && instance.Object.Engine == Object.Engine)
        {
            SceneObject.Destroy(Object);
            return;
        }
        instance = this;
        Object.KeepAcrossLoads();
        loadingPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnDisable()
    {
        if (loadingSlider != null) loadingSlider.Value = 0f;
    }

    public void Load(string sceneName)
    {
        if (!Object.Engine.Scenes.Exists(sceneName))
        {
            Log.Warning($"digging loading screen: scene '{sceneName}' is not known; loading 'ChooseScene'");
            sceneName = "ChooseScene";
        }
        nextscene = sceneName;
        StopAllRoutines();
        loadingPanel?.SetActive(true);
        StartRoutine(Sequence(sceneName));
    }

    private IEnumerator Sequence(string sceneName)
    {
        IsLoading = true;
        float t = 0f;
        while (t < FakeSeconds)
        {
            t += Time.UnscaledDeltaTime;
            if (loadingSlider != null) loadingSlider.Value = Math.Clamp(t / FakeSeconds, 0f, 1f);
            yield return null;
        }
        var load = Object.Engine.Scenes.LoadInBackground(sceneName);
        if (load != null)
        {
            load.AllowActivation = true;
            while (!load.IsDone && load.Progress < 0.5f) yield return null;
        }
        yield return Wait.RealSeconds(HoldSeconds);
        loadingPanel?.SetActive(false);
        IsLoading = false;
    }
}
