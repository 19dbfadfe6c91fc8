namespace Platform.Audio;

/// <summary>The ear of the game: one global volume over every sound, and a pause switch.</summary>
public static class AudioListener
{
    private static float volume = 1f;

    /// <summary>0 (silent) to 1; bad values fall back to 1.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Where the ear is for spatial sounds; the mixer puts it at the main camera each frame when there is one.</summary>
    public static System.Numerics.Vector3 Position { get; set; }

    /// <summary>Holds every sound where it is until cleared.</summary>
    public static bool Paused { get; set; }
}
