using Game.Shooter;
using Platform.Core;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the Battle scene's content

/// <summary>The paper player's camera: it pulls back while the figure runs on paper energy and comes close when it stands.</summary>
public sealed class BattleCamera : Component
{
    private static BattleCamera? instance;

    public static BattleCamera? Instance => LiveInstance.Of(instance);

    public const float Step = 0.02f;

    /// <summary>The camera's boom; its offset along z is the camera's distance.</summary>
    public CameraBoom? camera;
    public bool far_Distance;

    /// <summary>Target distances (negative z), far and near; the scene sets them per map.</summary>
    public float farZ = -8f, nearZ = -5f;

    private float targetZ;
    private float tick;
    private bool moving;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        targetZ = nearZ;
        if (camera != null) camera.offset.Z = nearZ;
    }

    public void ChangeState(bool far)
    {
        if (far == far_Distance && (moving || camera == null || camera.offset.Z == targetZ)) return;
        far_Distance = far;
        targetZ = far ? farZ : nearZ;
        moving = true;
        tick = 0f;
    }

    protected override void Update()
    {
        if (!moving || camera == null) return;
        tick += Time.UnscaledDeltaTime;
        while (tick >= Step && moving)
        {
            tick -= Step;
            float z = camera.offset.Z;
            z += (targetZ - z) * 0.25f;
            if (MathF.Abs(z - targetZ) < 1e-3f)
            {
                z = targetZ;
                moving = false;
            }
            camera.offset.Z = z;
        }
    }
}
