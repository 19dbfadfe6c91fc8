using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Maths;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>
/// The Run course: shows the chosen map, keeps its save points, records the one reached, says
/// how deep the player may fall, and puts the player back at the last save point on a revive.
/// </summary>
public sealed class RunMgr : Component
{
    private static RunMgr? instance;

    public static RunMgr? Instance => LiveInstance.Of(instance);

    // ---- set in scene ----
    public SceneObject?[] maps = [];
    public Vector3[] points_0 = [], points_1 = [], points_2 = [];

    /// <summary>The chosen map's points in course order; index 0 is the start.</summary>
    public Vector3[] currentPoints = [];

    public int Map { get; private set; }

    /// <summary>The height below which the player has fallen out: the last save point's height less 50 m.</summary>
    public float Limit_Y
    {
        get
        {
            if (currentPoints.Length == 0) return Character.FallKillHeight;
            return currentPoints[Math.Clamp(DataMgr.SavePoint, 0, currentPoints.Length - 1)].Y - RunRules.FallDepth;
        }
    }

    protected override void Awake()
    {
        instance = this;
        ShooterHooks.RunLimitHeight = () => Limit_Y;
        ShooterHooks.RunFailed = Failed;
        ShooterHooks.RunSavePoint = Pose;
        ShooterHooks.RunGuideShowing = () => RunGuides.Instance?.HoldsPlayer == true;
        LookJoystick.RunGuideShowing = () => RunGuides.Instance?.ShootStep == true;
        LookJoystick.RunGuideClick = () => RunGuides.Instance?.GuideClick(RunGuides.ShootName);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        ShooterHooks.RunLimitHeight = null;
        ShooterHooks.RunFailed = null;
        ShooterHooks.RunSavePoint = null;
        ShooterHooks.RunGuideShowing = null;
        LookJoystick.RunGuideShowing = null;
        LookJoystick.RunGuideClick = null;
    }

    protected override void Start()
    {
        DataMgr.Paused = false;
        DataMgr.ReviveCount = RunRules.FreeRevives;
        DataMgr.SavePoint = 0;
        Map = Math.Clamp(DataMgr.RunMapIndex, 0, 2);
        currentPoints = PointsOf(Map);
        for (int i = 0; i < maps.Length; i++) maps[i]?.SetActive(i == Map);
        RunCanvas.Instance?.UpdateProgress();
        Character.Instance?.Revive(false);
    }

    public Vector3[] PointsOf(int map) => map switch
    {
        1 => points_1,
        2 => points_2,
        _ => points_0,
    };

    private static void Failed() => RunCanvas.Instance?.ShowLevelFail();

    /// <summary>Where a revive puts the player: on save point <paramref name="index"/>, facing the next one.</summary>
    public SpawnPose? Pose(int index)
    {
        if (currentPoints.Length == 0) return null;
        int i = Math.Clamp(index, 0, currentPoints.Length - 1);
        var at = currentPoints[i];
        var from = i + 1 < currentPoints.Length ? at : (i > 0 ? currentPoints[i - 1] : at - Vector3.UnitZ);
        var to = i + 1 < currentPoints.Length ? currentPoints[i + 1] : at;
        var d = to - from;
        d.Y = 0f;
        float yaw = d.LengthSquared() > 1e-6f ? MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg : 0f;
        return new SpawnPose(at + new Vector3(0, 0.1f, 0), Mathx.Euler(0, yaw, 0));
    }

    /// <summary>A save point was touched: the finish wins, any other moves the record on (never back).</summary>
    public void Reach(SavePoint point)
    {
        if (point.ended)
        {
            RunCanvas.Instance?.ShowLevelWin();
            return;
        }
        DataMgr.SavePoint = RunRules.Reached(DataMgr.SavePoint, point.index, currentPoints.Length);
        RunCanvas.Instance?.UpdateProgress();
        if (point.guide && !RunGuides.Completed) RunGuides.Instance?.ShootStepStart();
    }
}
