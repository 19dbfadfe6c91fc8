/*
 * Runs a held tool that places units with one button and drags existing ones with the other. Step
 * casts a ray from the camera and remembers the object it finds in sandboxObj; Take turns that
 * object into sandboxItem and sets moving, after which Step pulls the item along the view until
 * Put lets it go. Attack is the separate placing path: it picks a point and sends it out as a
 * message, and does nothing further while an item is being dragged. Both paths draw with the same
 * line, so moving also decides who may switch it off.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph;

/// <summary>
/// The gravity gun: the fire button places the catalogue's selected unit where the view
/// points; the move button grabs the unit under the aim and drags it along the view until it
/// is released.
/// </summary>
public sealed class WeaponGravity : NewWeapon
{
    public float placeRange = 50f;
    public float hitRange = 50f;
    public Color hitColor = Color.FromHex("#56CCF2");
    public ViewModelMotion? aniamtor;
    public LineRenderer? line;
    public Transform? startPoint;
    public Transform? camera;
    public SoundPlayer? audiosource;
    public SceneObject? sandboxObj;
    public GravityMoveState stateParam = new();
    public NewSandboxItem? sandboxItem;
    public Vector3 placeOffset = new(0.5f, 0.5f, 0.5f);
    public int layerMask = CityLayers.GravityHit;
    public int layerMask_Place = CityLayers.Place;
    public int layerMask_Drag = CityLayers.Drag;
    /// <summary>
    /// Measured from the player to the item's centre when it is grabbed, then kept as the drag's
    /// maximum reach.
    /// </summary>
    public float dragDistance;
    public float safeDistance;
    public bool moving;
    public RaycastHit hit, dragHit, placeHit;

    private Action? hideLine;

    public override void Show()
    {
        base.Show();
        Reset(true);
    }

    /// <summary>
    /// Put must come before Reset: Reset clears moving but leaves sandboxItem alone, so without Put
    /// the item would never be told that it was released.
    /// </summary>
    public override void Hide()
    {
        // letting go of the gun lets go of what it holds
        if (moving || sandboxItem != null) Put();
        Reset(false);
        base.Hide();
    }

    private void Reset(bool active)
    {
        sandboxObj = null;
        moving = false;
        if (line != null) line.Enabled = false;
        stateParam.active = active;
        if (audiosource != null) audiosource.Enabled = false;
        stateParam.color = Color.White;
        GameMsg.Send(Msg.UPDATE_GRAVITYMOVE, stateParam);
    }

    /// <summary>
    /// While this is true, Step still updates the target and the colour in stateParam but does not
    /// send the message.
    /// </summary>
    private static bool GuideHoldsButton => NewGuideHook.Guided || NewGuideHook.MoveDisabled;

    protected override void Step()
    {
        base.Step();
        if (camera == null) return;
        bool any = Physics.Raycast(camera.Position, camera.Forward, out hit, hitRange, layerMask, QueryTriggerInteraction.Ignore);
        if (any)
        {
            // Colliders tagged "block" never become the grab target.
            if (sandboxObj == null && !hit.Collider.CompareTag("block"))
            {
                sandboxObj = hit.Collider.Object;
                stateParam.color = hitColor;
                if (!GuideHoldsButton) GameMsg.Send(Msg.UPDATE_GRAVITYMOVE, stateParam);
            }
        }
        else if (sandboxObj != null && !moving)
        {
            sandboxObj = null;
            stateParam.color = Color.White;
            if (!GuideHoldsButton) GameMsg.Send(Msg.UPDATE_GRAVITYMOVE, stateParam);
        }
        if (moving)
        {
            // Moves first, so that the beam ends at the centre read after this step's move.
            Move();
            if (sandboxItem != null) Beam(sandboxItem.CenterPoint);
        }
    }

    public override void Take()
    {
        aniamtor?.SetTrigger("Take");
        // The target was remembered by an earlier Step and may have been destroyed since.
        if (sandboxObj == null || sandboxObj.IsDestroyed) return;
        var item = FindItem(sandboxObj);
        if (item == null) return;
        if (audiosource != null && NewDataMgr.Sound)
        {
            audiosource.Enabled = true;
            audiosource.Play();
        }
        Beam(item.CenterPoint);
        dragDistance = Vector3.Distance(Player.Position, item.CenterPoint);
        sandboxItem = item;
        item.Take();
        moving = true;
    }

    /// <summary>
    /// The collider may sit below the object that carries the item, so this looks at the object
    /// itself, its parent and its grandparent, and returns null if none of the three has one.
    /// </summary>
    private static NewSandboxItem? FindItem(SceneObject o)
    {
        var t = o.Transform;
        for (int i = 0; i < 3 && t != null; i++, t = t.Parent)
        {
            var item = t.Object.GetComponent<NewSandboxItem>();
            if (item != null) return item;
        }
        return null;
    }

    private void Move()
    {
        if (camera == null || sandboxItem == null) return;
        Vector3 target;
        var origin = Player.Position;
        // The ray starts at the camera but the reach counts from the player, hence the extra 10
        // and the second distance test. With dragDistance 12 the ray runs 22: a hit 9 from the
        // player becomes the target, while a hit 15 away, or none, puts the target 12 from the
        // player along the view.
        if (!Physics.Raycast(camera.Position, camera.Forward, out dragHit, dragDistance + 10f, layerMask_Drag, QueryTriggerInteraction.Ignore)
            || Vector3.Distance(origin, dragHit.Point) > dragDistance)
            target = origin + camera.Forward * dragDistance;
        else target = dragHit.Point;
        target.Y = Math.Clamp(target.Y, 0f, 99f);
        sandboxItem.Move(target);
    }

    public override void Put()
    {
        moving = false;
        if (line != null) line.Enabled = false;
        aniamtor?.SetTrigger("Put");
        // With nothing held, the beam is still hidden and the animation still plays, but the guide
        // gets no Release step.
        if (sandboxItem == null) return;
        if (audiosource != null)
        {
            audiosource.Pause();
            audiosource.Enabled = false;
        }
        sandboxItem.Put();
        sandboxItem = null;
        NewGuideHook.Next(GuideAction.Release);
    }

    public override void Attack()
    {
        base.Attack();
        if (moving || camera == null) return;
        aniamtor?.SetTrigger("Attack");
        bool any = Physics.Raycast(camera.Position, camera.Forward, out placeHit, placeRange, layerMask_Place, QueryTriggerInteraction.Ignore);
        safeDistance = NewSandboxMgr.Get_SafeDistance();
        // Aiming at nothing within placeRange places the unit 15 ahead of the camera, with no
        // distance or navigation check.
        if (!any)
        {
            var point = camera.Position + camera.Forward * 15f;
            PlaceLine(point);
            GameMsg.Send(Msg.SANDBOX_PLACEITEM, point);
            return;
        }
        if (!GlobalTool.SafeDistance(placeHit.Point, safeDistance))
        {
            GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.TooClose);
            return;
        }
        if (placeHit.Collider.CompareTag("ground"))
        {
            // Ground counts only with navigation area within 1 of the hit; otherwise the player
            // gets the Indoors message.
            if (Nav.SamplePosition(placeHit.Point, 1f, 1, out _))
            {
                var point = placeHit.Point + placeOffset;
                PlaceLine(point);
                GameMsg.Send(Msg.SANDBOX_PLACEITEM, point);
            }
            else GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.Indoors);
            return;
        }
        if (GlobalTool.SafePlacePoint(placeHit.Point, safeDistance, out var safe))
        {
            PlaceLine(safe);
            GameMsg.Send(Msg.SANDBOX_PLACEITEM, safe);
        }
        else GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.CannotPlaceHere);
    }

    /// <summary>Flashes the beam to <paramref name="pos"/> for a tenth of a second.</summary>
    public void PlaceLine(Vector3 pos)
    {
        Beam(pos);
        // The delegate is cached so that the cancel names the same one that was scheduled. A
        // second flash 0.06 s after the first therefore lasts its own full 0.1 s.
        hideLine ??= HideLine;
        CancelInvoke(hideLine);
        InvokeRealtime(hideLine, 0.1f);
    }

    private void HideLine()
    {
        // A drag that began during the flash now owns the line, so it stays on.
        if (line != null && !moving) line.Enabled = false;
    }

    private void Beam(Vector3 to)
    {
        if (line == null) return;
        line.Enabled = true;
        line.PositionCount = 2;
        line.SetPosition(0, startPoint?.Position ?? Transform.Position);
        line.SetPosition(1, to);
    }
}
