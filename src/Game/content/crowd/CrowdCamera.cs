/*
 * Keeps the view as a focus point on the ground plus distance, yaw and pitch; input changes only
 * those values, and Place derives the camera's transform from them. Update moves the view before
 * it handles a click, so the ray in Rally starts from this frame's camera. Rally turns the click
 * into a walkable point, passes it to the red walkers and shows the marker there. Unscaled time
 * keeps panning and the marker independent of the game's time scale.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.Navigation;
using Platform.Rendering;

namespace Game.Crowd;

/// <summary>
/// The onlooker's camera over the square: WASD or the arrows pan, the wheel zooms, the right
/// button drags to turn, and a left click on the ground calls the red team to that spot.
/// </summary>
public sealed class CrowdCamera : Component
{
    public Vector3 Focus = new(0, 0, -5);
    public float Distance = 64f;
    public float Yaw;
    public float Pitch = 44f;

    private Camera? cam;
    private SceneObject? marker;
    private float markerTime;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        marker = SceneObject.Find("Rally Marker");
        marker?.SetActive(false);
        Place();
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        var move = new Vector2(GameInput.GetAxisRaw("Horizontal"), GameInput.GetAxisRaw("Vertical"));
        if (move.LengthSquared() > 1e-4f)
        {
            var right = Vector3.Transform(Vector3.UnitX, Mathx.Euler(0, Yaw, 0));
            var ahead = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, Yaw, 0));
            // Pan speed grows with distance, so the ground crosses the screen at a similar pace at
            // any zoom: at distance 64 a full axis moves 38.4 units a second.
            Focus += (right * move.X + ahead * move.Y) * (Distance * 0.6f * dt);
            Focus.X = Math.Clamp(Focus.X, -CrowdScene.HalfX, CrowdScene.HalfX);
            Focus.Z = Math.Clamp(Focus.Z, -CrowdScene.HalfZ, CrowdScene.HalfZ);
        }
        // Zoom is multiplicative: one wheel step up takes 64 to 57.6, one step down to about 71.1.
        if (MathF.Abs(GameInput.MouseWheel) > 0f) Distance = Math.Clamp(Distance * MathF.Pow(0.9f, GameInput.MouseWheel), 15f, 110f);
        if (GameInput.GetMouseButton(MouseButton.Right))
        {
            var d = GameInput.MouseDelta;
            Yaw += d.X * 0.25f;
            Pitch = Math.Clamp(Pitch - d.Y * 0.2f, 20f, 80f);
        }
        Place();
        if (GameInput.GetMouseButtonDown(MouseButton.Left)) Rally(GameInput.MousePosition);
        if (marker != null && markerTime > 0f)
        {
            markerTime -= dt;
            // The angle follows the time left, so the marker makes two full turns in its six
            // seconds; a new rally restarts them.
            marker.Transform.Rotation = Mathx.Euler(0, markerTime * 120f, 0);
            if (markerTime <= 0f) marker.SetActive(false);
        }
    }

    private void Place()
    {
        var rot = Mathx.Euler(Pitch, Yaw, 0);
        Transform.Rotation = rot;
        Transform.Position = Focus - Vector3.Transform(Vector3.UnitZ, rot) * Distance;
    }

    /// <summary>Sends the red figures to the ground point under the pointer, if it is walkable.</summary>
    private void Rally(Vector2 screen)
    {
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(screen);
        // A level or rising ray never meets the ground ahead of the camera, and the division below
        // needs a slope clearly away from zero.
        if (ray.Direction.Y > -1e-3f) return;
        // Solves origin.Y + t * direction.Y = 0, the ground being the plane at height zero: from
        // 42 up with slope -0.7, t is 60.
        float t = -ray.Origin.Y / ray.Direction.Y;
        var ground = ray.Origin + ray.Direction * t;
        if (!Nav.SamplePosition(ground, 3f, NavAreas.WalkableMask, out var hit)) return;
        var agents = NavSystem.Of(Object.Engine).Agents;
        for (int i = 0; i < agents.Count; i++)
        {
            var w = agents[i].GetComponent<CrowdWalker>();
            if (w != null && w.Red) w.Rally(hit.Position);
        }
        if (marker != null)
        {
            marker.Transform.Position = hit.Position;
            marker.SetActive(true);
            markerTime = 6f;
        }
    }
}
