/*
 * Pointer events are sorted here into taps and drags by two flags, place and drag. A press arms
 * place, and moving far enough or leaving the area disarms it, so Placing acts on release only for
 * a press that stayed a tap. While drag is set, Update turns finger movement into input, which is
 * read through Horizontal and vertical.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the Invade content

/// <summary>
/// The placing area: a tap places the selected unit on the ground (or deletes one of the
/// player's units in delete mode); a drag turns the camera instead.
/// </summary>
public sealed class PlacingJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float RayLength = 100f;
    public Vector2 delta, touch, input;
    public bool drag, place;

    public float Horizontal => input.X;
    public float vertical => input.Y;

    public void OnPointerDown(PointerEventData e)
    {
        delta = e.Position;
        input = Vector2.Zero;
        place = true;
        if (InvadeGuide.Instance is { Guiding: true } g)
        {
            if (g.GuideIndex == 2) g.SetGuideTip(3);
            else if (g.GuideIndex == 3) g.GuideComplete();
        }
    }

    /// <summary>
    /// The limit of 36 is a squared distance: a move of 3 by 4 gives 25 and stays a tap, 6 by 0
    /// gives 36 and starts a drag. Once drag is set the test is skipped, so slow movement still
    /// counts.
    /// </summary>
    public void OnDrag(PointerEventData e)
    {
        // a small wobble of the finger is still a tap
        if (!drag && Vector2.DistanceSquared(e.Position, delta) < 36f) return;
        drag = true;
        place = false;
        touch = e.Position;
    }

    public void OnPointerExit(PointerEventData e)
    {
        place = false;
        input = Vector2.Zero;
    }

    public void OnPointerUp(PointerEventData e)
    {
        input = Vector2.Zero;
        drag = false;
        Placing(e.Position);
    }

    protected override void Update()
    {
        if (!drag) return;
        input = LookJoystick.PadOutput(touch - delta);
        // With no output, delta stays where it is, so tiny movements add up until they register;
        // otherwise it catches up with touch and the next frame measures only new movement.
        if (input == Vector2.Zero) return;
        delta = touch;
    }

    public void Placing(Vector2 pos)
    {
        if (!place) return;
        place = false;
        var cam = Camera.Main;
        if (cam == null || InvadeMgr.Instance is not { } mgr) return;
        var ray = cam.ScreenPointToRay(pos);
        int mask = (1 << ShooterLayers.Ground) | (1 << ShooterLayers.InvadeItem);
        if (!Physics.Raycast(ray, out var hit, RayLength, mask)) return;
        if (InvadeMgr.state == INVADE_STATE.READY && hit.Collider.CompareTag("Ground")) mgr.Placing(hit.Point);
        else if (InvadeMgr.state == INVADE_STATE.DELETE && hit.Collider.GetComponentInParent<InvadeItem>() is { } unit &&
                 unit.type_Item == mgr.sandbox_Type)
            mgr.Deleted(unit);
    }
}
