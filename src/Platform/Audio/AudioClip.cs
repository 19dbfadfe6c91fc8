namespace Platform.Audio;

/// <summary>A mono sound as float samples in -1..1, made by the synthesiser or in code.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate = AudioMixer.SampleRate)
    {
        Name = name;
        this.samples = samples;
        SampleRate = Math.Max(1, sampleRate);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => samples.Length;
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Length in seconds.</summary>
    public float Length => samples.Length / (float)SampleRate;

    public override string ToString() => $"AudioClip({Name}, {Length:0.00} s)";
}
