using System.Globalization;
using System.Text.Json;

namespace Platform.Audio;

public enum Wave
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
    /// <summary>Sparse noise pops, like burning wood.</summary>
    Crackle,
}

/// <summary>One voice of a recipe: a wave with a pitch sweep, an envelope, filters, optionally a note sequence.</summary>
public sealed class SoundLayer
{
    public Wave Wave = Wave.Sine;
    public float Freq = 440f;
    /// <summary>Pitch at the end of each note; 0 keeps <see cref="Freq"/>.</summary>
    public float FreqEnd;
    public float Start;
    public float Length = 0.2f;
    public float Attack = 0.003f;
    public float Release = 0.03f;
    /// <summary>Exponential fall time constant in seconds; 0 for none.</summary>
    public float Decay;
    public float Volume = 1f;
    public float Lowpass;
    public float Highpass;
    public float Duty = 0.5f;
    public float Density = 40f;
    public float Vibrato;
    public float VibratoRate = 6f;
    public int Seed = 1;
    /// <summary>Space-separated notes ("C4 E4 - ."): "-" holds the last note one more step, "." rests.</summary>
    public string? Notes;
    public float Step = 0.25f;
}

/// <summary>A small description of a sound the synthesiser turns into a clip (content/Sounds/*.json).</summary>
public sealed class SoundRecipe
{
    public float Length;
    public float Volume = 0.7f;
    public bool Loop;
    /// <summary>Another resource path whose clip this one reuses.</summary>
    public string? Same;
    public List<SoundLayer> Layers { get; } = [];

    /// <summary>Reads a recipe; on a fault returns null and the reason.</summary>
    public static SoundRecipe? Parse(string json, out string error)
    {
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "a recipe is a JSON object"; return null; }
            var r = new SoundRecipe
            {
                Length = Num(root, "length", 0f, 0f, 60f),
                Volume = Num(root, "volume", 0.7f, 0f, 1f),
                Loop = root.TryGetProperty("loop", out var lp) && lp.ValueKind == JsonValueKind.True,
                Same = root.TryGetProperty("same", out var same) && same.ValueKind == JsonValueKind.String ? same.GetString() : null,
            };
            if (root.TryGetProperty("layers", out var layers) && layers.ValueKind == JsonValueKind.Array)
            {
                foreach (var l in layers.EnumerateArray())
                {
                    if (l.ValueKind != JsonValueKind.Object) continue;
                    r.Layers.Add(ParseLayer(l));
                }
            }
            if (r.Same == null && r.Layers.Count == 0) { error = "the recipe has no layers"; return null; }
            return r;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static SoundLayer ParseLayer(JsonElement l)
    {
        var d = new SoundLayer();
        if (l.TryGetProperty("wave", out var w) && w.ValueKind == JsonValueKind.String)
            d.Wave = Enum.TryParse<Wave>(w.GetString(), ignoreCase: true, out var wave) ? wave : Wave.Sine;
        d.Freq = Num(l, "freq", d.Freq, 1f, 20000f);
        d.FreqEnd = Num(l, "freqEnd", 0f, 0f, 20000f);
        d.Start = Num(l, "start", 0f, 0f, 60f);
        d.Length = Num(l, "length", d.Length, 0.001f, 60f);
        d.Attack = Num(l, "attack", d.Attack, 0f, 10f);
        d.Release = Num(l, "release", d.Release, 0f, 10f);
        d.Decay = Num(l, "decay", 0f, 0f, 30f);
        d.Volume = Num(l, "volume", 1f, 0f, 4f);
        d.Lowpass = Num(l, "lowpass", 0f, 0f, 20000f);
        d.Highpass = Num(l, "highpass", 0f, 0f, 20000f);
        d.Duty = Num(l, "duty", 0.5f, 0.05f, 0.95f);
        d.Density = Num(l, "density", 40f, 0f, 5000f);
        d.Vibrato = Num(l, "vibrato", 0f, 0f, 1f);
        d.VibratoRate = Num(l, "vibratoRate", 6f, 0f, 50f);
        d.Seed = (int)Num(l, "seed", 1f, 0f, 1e6f);
        d.Step = Num(l, "step", 0.25f, 0.01f, 10f);
        if (l.TryGetProperty("notes", out var n) && n.ValueKind == JsonValueKind.String) d.Notes = n.GetString();
        return d;
    }

    private static float Num(JsonElement e, string name, float fallback, float min, float max)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d)) return fallback;
        return Math.Clamp((float)d, min, max);
    }

    /// <summary>Frequency of a note name such as "A4" (440 Hz), "C#5" or "Eb3"; 0 when it is not a note.</summary>
    public static float NoteFrequency(ReadOnlySpan<char> note)
    {
        if (note.Length < 2) return 0f;
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -100,
        };
        if (semitone < 0) return 0f;
        int i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note[i..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave) || octave < 0 || octave > 9) return 0f;
        int midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
