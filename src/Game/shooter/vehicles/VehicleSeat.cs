using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Game.Shooter;

/// <summary>
/// Puts the player into a vehicle and back out: hides the figure, hands the camera to the
/// vehicle's own pivot, and on leaving stands the figure at the exit point with the camera back.
/// </summary>
public static class VehicleSeat
{
    private static Transform? savedPivot;

    /// <summary>The vehicle the player sits in, if any (one at a time).</summary>
    public static Component? Occupant { get; private set; }

    public static void Board(Component vehicle, Transform? cameraPivot)
    {
        Occupant = vehicle;
        if (Character.Instance is { } c)
        {
            c.ShootState(false);
            c.Object.SetActive(false);
        }
        var boom = SceneObject.FindFirst<CameraBoom>();
        if (boom != null && cameraPivot != null)
        {
            if (boom.pivot != cameraPivot) savedPivot = boom.pivot;
            boom.pivot = cameraPivot;
        }
    }

    public static void Leave(Component vehicle, Transform? exitPoint)
    {
        if (Occupant == vehicle) Occupant = null;
        var boom = SceneObject.FindFirst<CameraBoom>();
        if (boom != null && savedPivot != null) boom.pivot = savedPivot;
        savedPivot = null;
        if (Character.Instance is not { } c) return;
        if (exitPoint != null)
        {
            var cc = c.GetComponent<CharacterController>();
            if (cc != null) cc.Enabled = false;
            // stand upright at the exit, facing the way the vehicle faces
            var f = exitPoint.Forward;
            float yaw = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
            c.Transform.SetPositionAndRotation(exitPoint.Position, Platform.Maths.Mathx.Euler(0f, yaw, 0f));
            if (cc != null) cc.Enabled = true;
        }
        c.Object.SetActive(true);
    }

    /// <summary>The sound gain of vehicles: 0 switches them off.</summary>
    public static void Play(Platform.Audio.SoundPlayer? player, Platform.Audio.AudioClip? clip, bool loop)
    {
        if (player == null) return;
        player.Stop();
        if (!DataMgr.SoundOn || clip == null) return;
        player.Clip = clip;
        player.Loop = loop;
        player.Volume = DataMgr.SoundVolume;
        player.Play();
    }

}
