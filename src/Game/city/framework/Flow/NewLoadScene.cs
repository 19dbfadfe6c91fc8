using System.Collections;
using Platform.Core;

namespace Zeph;

/// <summary>
/// The city game's loading view: a full-screen mask with a progress bar in front of a mode
/// scene while it loads in the background. One per process, kept across scenes.
/// </summary>
public sealed class NewLoadScene : Component
{
    private static NewLoadScene? instance;

    /// <summary>The live one of the current engine, or null.</summary>
    public static NewLoadScene? Instance
    {
        get => LiveInstance.Of(instance);
        private set => instance = value;
    }

    /// <summary>Show the frame counter: a developer's aid, off for players (a loading view is no place for it).</summary>
    public bool fps;

    /// <summary>Builds the view's look on its object (left out in tests that need no screen).</summary>
    public static bool BuildLook = true;

    /// <summary>Seconds the mask stays up after the new scene is live, so its first frames are not seen half-built.</summary>
    public float settleSeconds = 0.1f;

    public SceneLoad? async;
    public float timer;
    public int count;

    /// <summary>The bar's fill, 0..1.</summary>
    public float Fill { get; private set; }

    /// <summary>True while the mask is shown.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>The frames per second shown by the counter.</summary>
    public int FpsShown { get; private set; }

    /// <summary>The scene being loaded now (for the view's caption).</summary>
    public string LoadingScene { get; private set; } = "";

    /// <summary>Seconds of the game's clock from the last <see cref="Load"/> to "Game_Loaded".</summary>
    public double LastLoadSeconds { get; private set; }

    /// <summary>Wall-clock seconds of the same span.</summary>
    public double LastLoadWallSeconds { get; private set; }

    /// <summary>Raised when the mask is shown or lifted.</summary>
    public event Action<bool>? MaskChanged;

    private float fillFrom, fillTime, fillDuration;
    private long loadStartTicks;
    private double loadStartTime;

    /// <summary>The loading view, made on first use.</summary>
    public static NewLoadScene Ensure()
    {
        if (Instance != null) return Instance;
        var obj = new SceneObject("NewLoadScene");
        obj.KeepAcrossLoads();
        return obj.AddComponent<NewLoadScene>();
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(Object);
            return;
        }
        Init();
        Instance = this;
        if (!Object.IsPersistent && Object.Transform.Parent == null) Object.KeepAcrossLoads();
        if (BuildLook) Content.LoadMaskBuilder.Build(this);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Init()
    {
        Fill = 0f;
        SetMask(false);
    }

    /// <summary>Shows the mask and loads <paramref name="scene"/> behind it; <paramref name="duration"/> is the least time the bar runs.</summary>
    public void Load(string scene, float duration)
    {
        if (IsLoading)
        {
            Log.Warning($"NewLoadScene: already loading '{LoadingScene}', '{scene}' ignored");
            return;
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        LoadingScene = scene;
        loadStartTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        loadStartTime = Object.Engine.Time.UnscaledTime;
        SetMask(true);
        StartRoutine(LoadSequence(scene, Math.Max(0f, duration)));
    }

    private IEnumerator LoadSequence(string scene, float duration)
    {
        Fill = 0f;
        AnimateFill(0f, 0f);
        yield return Wait.RealSeconds(0.1f);

        // the bar eases out over the wait and the expected load; it never runs ahead of the load
        AnimateFill(0.9f, duration + 0.4f);
        async = Engine.Current.Scenes.LoadInBackground(scene);
        if (async == null)
        {
            SetMask(false);
            yield break;
        }
        async.AllowActivation = false;
        if (duration > 0f) yield return Wait.RealSeconds(duration);
        while (async.Progress < 0.9f) yield return Wait.RealSeconds(0.02f);

        async.AllowActivation = true;
        while (!async.IsDone) yield return null;
        // one frame for the new scene's components to start, then what the scene asks to wait for
        yield return null;
        float held = 0f;
        while (held < MaxGateSeconds && !GatesReady())
        {
            held += Time.UnscaledDeltaTime;
            yield return null;
        }
        AnimateFill(1f, settleSeconds);
        if (settleSeconds > 0f) yield return Wait.RealSeconds(settleSeconds);

        Fill = 1f;
        SetMask(false);
        async = null;
        LastLoadSeconds = Object.Engine.Time.UnscaledTime - loadStartTime;
        LastLoadWallSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(loadStartTicks).TotalSeconds;
        GameMsg.Send(Msg.GAME_LOADED);
    }

    /// <summary>The longest the mask waits for a scene's gates.</summary>
    public const float MaxGateSeconds = 3f;

    private static readonly List<ILoadGate> Gates = [];

    private static bool GatesReady()
    {
        Gates.Clear();
        foreach (var o in SceneObject.FindAll<ILoadGate>()) Gates.Add(o);
        foreach (var g in Gates)
        {
            if (!g.Ready) return false;
        }
        return true;
    }

    private void AnimateFill(float to, float duration)
    {
        fillFrom = Fill;
        fillTarget = to;
        fillTime = 0f;
        fillDuration = duration;
        if (duration <= 0f) Fill = to;
    }

    private float fillTarget;

    private void SetMask(bool shown)
    {
        IsLoading = shown;
        MaskChanged?.Invoke(shown);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (IsLoading && fillDuration > 0f && fillTime < fillDuration)
        {
            fillTime += dt;
            float t = Math.Min(1f, fillTime / fillDuration);
            Fill = fillFrom + (fillTarget - fillFrom) * MathF.Sin(t * MathF.PI * 0.5f);
        }
        if (!fps) return;
        count++;
        timer += dt;
        if (timer >= 0.2f)
        {
            FpsShown = (int)MathF.Ceiling(count / timer);
            timer = 0f;
            count = 0;
        }
    }
}
