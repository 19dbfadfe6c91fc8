/*
 * Subscribes to the target's destroy event in Start, after the base class has looked for the
 * target in Awake, and on that event spawns a timed copy of the effect at this object's place.
 */
using Krumbel.Interfaces;
using Platform.Core;

namespace Krumbel.VoxelModifications;

/// <summary>Plays an effect where the voxel object is destroyed, tinted with one of its colours if asked.</summary>
public sealed class Mod_DestroyParticleEffect : VoxModification
{
    public Template? particleEffect;
    public float destroyTime = 2f;
    public bool setParticleColor;
    private Action? handler;

    protected override void Start()
    {
        if (targetObj == null) return;
        handler = OnVoxelDestroy;
        targetObj.onVoxelDestroy += handler;
    }

    protected override void OnDestroy()
    {
        if (handler != null && targetObj != null) targetObj.onVoxelDestroy -= handler;
    }

    public void OnVoxelDestroy()
    {
        if (particleEffect == null || targetObj == null) return;
        var clone = particleEffect.Instantiate(Transform.Position, Transform.Rotation);
        // Scheduled before the colour check, so an untinted copy is removed too.
        SceneObject.Destroy(clone, destroyTime);
        if (!setParticleColor) return;
        var colour = targetObj.GetColorFromVoxelData();
        // A particle system gets both ends of its start colour range set, giving one uniform tint;
        // IStartColor is tried only without one.
        if (clone.GetComponent<Platform.Rendering.ParticleSystem>() is { } particles)
        {
            particles.StartColor = colour;
            particles.StartColorMax = colour;
        }
        else if (clone.GetComponent<IStartColor>() is { } effect) effect.StartColor = colour;
    }
}
