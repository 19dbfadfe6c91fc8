using Game.Shell;
using Platform.Audio;
using Platform.Core;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>One gun of a ship: a pooled shot from its muzzle, a short flash and its sound.</summary>
public sealed class ShipWeapon : Component
{
    public float speed_Bullet = 100f;
    public float damage_Bullet = 30f;
    public float distance_Bullet = 500f;
    public string bullet = "";
    public SceneObject? flash;
    public Transform? spawn;
    public SoundPlayer? audioSource;
    public AudioClip? clip;

    /// <summary>Seconds the muzzle flash stays (real time, so a pause does not keep it lit).</summary>
    public float waitSecond = 0.1f;

    private float flashOff = -1;

    public void Shoot()
    {
        var from = spawn ?? Transform;
        flash?.SetActive(true);
        flashOff = Time.RealtimeSinceStartup + waitSecond;
        var shot = PoolMgr.Instance.Get(bullet, from.Position, from.Rotation);
        shot?.GetComponent<Bullet>()?.Init(speed_Bullet, damage_Bullet, distance_Bullet, Object);
        if (DataMgr.SoundOn && audioSource != null && clip != null) audioSource.PlayOneShot(clip, DataMgr.SoundVolume);
    }

    protected override void Update()
    {
        if (flashOff >= 0 && Time.RealtimeSinceStartup >= flashOff)
        {
            flashOff = -1;
            flash?.SetActive(false);
        }
    }

    /// <summary>Back to an unlit muzzle (a ship returned to the pool).</summary>
    public void ResetFlash()
    {
        flashOff = -1;
        flash?.SetActive(false);
    }
}
