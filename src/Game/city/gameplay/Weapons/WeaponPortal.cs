/*
 * Places two portals alternately, one per successful shot. Attack casts a ray from the camera and
 * sends a message and stops at the first check that fails; only a shot that passes them all
 * reaches NewSandboxMgr and switches placeIndex to the other portal.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Zeph;

/// <summary>
/// The portal gun: places the two portals on the ground in turn; walking into one comes out of
/// the other.
/// </summary>
public sealed class WeaponPortal : NewWeapon
{
    public int placeIndex;
    public float placeRange = 50f;
    public Transform? camera;
    public ViewModelMotion? animator;
    public Vector3 placeOffset = new(0.25f, 0.25f, 0.25f);
    public int layerMask = CityLayers.PortalGround;
    public RaycastHit placeHit;

    public override void Attack()
    {
        base.Attack();
        animator?.SetTrigger("Attack");
        if (camera == null) return;
        if (!Physics.Raycast(camera.Position, camera.Forward, out placeHit, placeRange, layerMask, QueryTriggerInteraction.Ignore))
        {
            GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.PortalOnGround);
            return;
        }
        if (!GlobalTool.SafeDistance(placeHit.Point, 5f))
        {
            GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.TooClose);
            return;
        }
        // The first distance check used the raw hit point; this one tests the shifted point, which
        // is where the portal will stand.
        var candidate = placeHit.Point + placeOffset;
        var other = NewSandboxMgr.Instance?.GetPortalItem(placeIndex);
        if (!GlobalTool.SafeDistance(candidate, 5f, other?.Object))
        {
            GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.PortalsTooClose);
            return;
        }
        SoundMgr.PlayOneShot(Sounds.Portal);
        NewSandboxMgr.Instance?.PlacePortal(candidate, placeIndex);
        // Alternates 0 and 1. Rejected shots return earlier, so the next try is for the same
        // portal.
        placeIndex = 1 - placeIndex;
    }
}
