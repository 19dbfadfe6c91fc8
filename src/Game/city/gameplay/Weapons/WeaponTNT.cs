using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Zeph;

/// <summary>
/// The TNT placer: a marker follows the aimed ground, the fire button drops a block there and
/// the detonate button sets off every block at once. It uses no ammunition.
/// </summary>
public sealed class WeaponTNT : NewWeapon
{
    public float placeRange = 50f;
    public ViewModelMotion? animator;
    public Transform? marker;

    /// <summary>Template name of the block.</summary>
    public string block = "";
    public Transform? camera;
    public float currentDis;
    public Vector3 currentPos;
    public Vector3 defaultPos = new(0f, -10f, 0f);
    public Vector3 placeOffset = new(0.3f, 0.3f, 0.3f);
    public int layerMask_Place = CityLayers.Place;
    public RaycastHit placeHit;
    private bool aimed;

    public override void Show()
    {
        base.Show();
        currentPos = defaultPos;
        if (marker != null) marker.Position = defaultPos;
    }

    public override void Hide()
    {
        base.Hide();
        if (marker != null) marker.Position = defaultPos;
    }

    protected override void Step()
    {
        base.Step();
        Aim();
    }

    /// <summary>Where the view meets the ground now: the marker goes there.</summary>
    private void Aim()
    {
        if (camera == null) return;
        aimed = Physics.Raycast(camera.Position, camera.Forward, out placeHit, placeRange, layerMask_Place, QueryTriggerInteraction.Ignore);
        if (aimed && placeHit.Collider.CompareTag("ground"))
        {
            currentDis = Vector3.Distance(camera.Position, placeHit.Point);
            currentPos = camera.Position + camera.Forward * (currentDis - 1f);
            currentPos.Y = 0.3f;
            if (marker != null) marker.Position = currentPos;
        }
        else if (marker != null) marker.Position = defaultPos;
    }

    public override void Attack()
    {
        SoundMgr.PlayOneShot(Sounds.WeaponBlock);
        base.Attack();
        animator?.SetTrigger("Attack");
        // aim again: the view may have turned since the last frame (or the tool just came out)
        Aim();
        if (!aimed || placeHit.Collider == null || !placeHit.Collider.IsAlive || !placeHit.Collider.CompareTag("ground"))
        {
            GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.CannotPlaceHere);
            return;
        }
        if (!GlobalTool.SafeDistance(placeHit.Point, 2f))
        {
            GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.TooClose);
            return;
        }
        var o = Spawn(block, currentPos, Quaternion.Identity);
        o?.GetComponent<Block>()?.Init();
        GameMsg.Send(Msg.UPDATE_TNTEXPLOSION, true);
    }
}
