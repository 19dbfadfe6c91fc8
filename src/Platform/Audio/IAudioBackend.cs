namespace Platform.Audio;

/// <summary>Where mixed sound goes: the sound card, or nowhere.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when nothing is heard (no device, headless): the mixer only advances the sounds.</summary>
    bool Audible { get; }

    /// <summary>How many sample frames the output wants now, given the frame's real seconds; asked again (with 0 s) right after a fill, as a slow frame may have drained two buffers.</summary>
    int FramesWanted(float unscaledDt);

    /// <summary>Takes mono samples at <see cref="AudioMixer.SampleRate"/>; called only when <see cref="Audible"/>.</summary>
    void Submit(ReadOnlySpan<float> samples);
}

/// <summary>Plays nothing but keeps the clock, so players finish as they would with a sound card.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private double owed;

    public bool Audible => false;

    public int FramesWanted(float unscaledDt)
    {
        if (!float.IsFinite(unscaledDt) || unscaledDt <= 0) return 0;
        owed += unscaledDt * AudioMixer.SampleRate;
        int n = (int)owed;
        owed -= n;
        return n;
    }

    public void Submit(ReadOnlySpan<float> samples) { }

    public void Dispose() { }
}
