/*
 * Renders a recipe into a finished clip in one pass. Each layer is drawn note by note into a
 * shared scratch buffer, filtered there, then added to the output at its own volume. Only the
 * complete mix is normalised and faded. No state survives a call, and noise comes from a generator
 * seeded per layer, so the same recipe and rate repeat the same samples.
 */
namespace Platform.Audio;

/// <summary>Turns a recipe into samples: layered waves with sweeps, envelopes and simple filters.</summary>
public static class SoundSynth
{
    public static AudioClip Render(string name, SoundRecipe recipe, int sampleRate = AudioMixer.SampleRate)
    {
        float length = recipe.Length;
        if (length <= 0)
        {
            // Without an explicit length, the clip runs until the last layer ends: layers ending
            // at 0.2 s and 0.75 s give 0.75 s.
            foreach (var l in recipe.Layers) length = Math.Max(length, l.Start + LayerLength(l));
        }
        int n = Math.Max(1, (int)(Math.Min(length, 60f) * sampleRate));
        var output = new float[n];
        var scratch = new float[n];
        foreach (var layer in recipe.Layers)
        {
            // Notes add into scratch, so the previous layer must be wiped first.
            Array.Clear(scratch);
            RenderLayer(layer, scratch, sampleRate);
            Filter(layer, scratch, sampleRate);
            for (int i = 0; i < n; i++) output[i] += scratch[i] * layer.Volume;
        }
        Normalise(output, recipe.Volume);
        // a few milliseconds of fade keep the ends from clicking (also where a loop wraps)
        Fade(output, Math.Min(n / 4, (int)(0.004f * sampleRate)));
        return new AudioClip(name, output, sampleRate);
    }

    private static float LayerLength(SoundLayer l)
    {
        if (string.IsNullOrWhiteSpace(l.Notes)) return l.Length;
        // Holds and rests take up steps too: "C4 - . E4" at 0.25 s lasts 1 s, and the layer's own
        // Length is ignored.
        int steps = l.Notes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        return steps * l.Step;
    }

    private static void RenderLayer(SoundLayer l, float[] buf, int rate)
    {
        // Setting the low bit keeps the state non-zero; the xorshift in Next01 would stay at zero
        // forever.
        uint rng = (uint)(l.Seed * 2654435761u) | 1u;
        if (string.IsNullOrWhiteSpace(l.Notes))
        {
            Note(l, buf, rate, l.Start, l.Length, l.Freq, ref rng);
            return;
        }
        var tokens = l.Notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] is "-" or ".") continue;
            float f = SoundRecipe.NoteFrequency(tokens[i]);
            if (f <= 0) continue;
            // In "C4 - - E4" the first note holds for 3 steps; the outer loop then skips the
            // dashes it absorbed.
            int hold = 1;
            while (i + hold < tokens.Length && tokens[i + hold] == "-") hold++;
            Note(l, buf, rate, l.Start + i * l.Step, hold * l.Step, f, ref rng);
        }
    }

    private static void Note(SoundLayer l, float[] buf, int rate, float start, float length, float freq, ref uint rng)
    {
        int s0 = (int)(start * rate);
        int count = (int)(length * rate);
        // The sweep keeps its ratio for every note: with Freq 440 and FreqEnd 220, a note at 880
        // ends at 440.
        float endFreq = l.FreqEnd > 0 ? l.FreqEnd * (freq / l.Freq) : freq;
        double phase = 0;
        float pop = 0f;
        float popFall = MathF.Exp(-1f / (0.002f * rate));
        for (int i = 0; i < count; i++)
        {
            int at = s0 + i;
            if (at >= buf.Length) break;
            float t = i / (float)rate;
            float k = count > 1 ? i / (float)(count - 1) : 0f;
            // Interpolates by ratio, so pitch moves evenly to the ear: halfway from 440 to 220 is
            // about 311 Hz, not 330.
            float f = freq * MathF.Pow(endFreq / freq, k);
            if (l.Vibrato > 0) f *= 1f + l.Vibrato * MathF.Sin(2f * MathF.PI * l.VibratoRate * t);
            // Phase is accumulated in cycles, so a changing frequency bends the wave without
            // jumps; wrapping to 0..1 preserves precision.
            phase += f / rate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float v = l.Wave switch
            {
                Wave.Sine => MathF.Sin(2f * MathF.PI * p),
                Wave.Square => p < l.Duty ? 1f : -1f,
                Wave.Saw => 2f * p - 1f,
                Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Wave.Noise => NextSigned(ref rng),
                _ => Crackle(ref rng, ref pop, popFall, l.Density / rate),
            };
            buf[at] += v * Envelope(l, t, length);
        }
    }

    private static float Crackle(ref uint rng, ref float pop, float fall, float chance)
    {
        // The chance is per sample, so a density of 40 averages about 40 pops a second at any
        // rate.
        if (Next01(ref rng) < chance) pop = 0.3f + 0.7f * Next01(ref rng);
        pop *= fall;
        return pop * NextSigned(ref rng);
    }

    private static float Envelope(SoundLayer l, float t, float length)
    {
        float e = 1f;
        if (l.Attack > 0 && t < l.Attack) e = t / l.Attack;
        float left = length - t;
        // Release multiplies the attack value, so a note too short for both still ramps down.
        if (l.Release > 0 && left < l.Release) e *= Math.Max(0f, left / l.Release);
        if (l.Decay > 0) e *= MathF.Exp(-t / l.Decay);
        return e;
    }

    private static void Filter(SoundLayer l, float[] buf, int rate)
    {
        if (l.Lowpass > 0)
        {
            float a = 1f - MathF.Exp(-2f * MathF.PI * l.Lowpass / rate);
            float y = 0;
            for (int i = 0; i < buf.Length; i++) buf[i] = y += a * (buf[i] - y);
        }
        if (l.Highpass > 0)
        {
            float a = 1f - MathF.Exp(-2f * MathF.PI * l.Highpass / rate);
            float low = 0;
            for (int i = 0; i < buf.Length; i++)
            {
                // Tracks the low frequencies with a one-pole low-pass, then subtracts them to
                // leave the highs.
                low += a * (buf[i] - low);
                buf[i] -= low;
            }
        }
    }

    private static void Normalise(float[] buf, float peak)
    {
        float max = 0;
        foreach (float v in buf) max = Math.Max(max, MathF.Abs(v));
        // A silent mix stays as it is, avoiding a division by zero.
        if (max < 1e-6f) return;
        // Scales the loudest sample to the recipe volume, so layer volumes set only the balance
        // between layers.
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    private static void Fade(float[] buf, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The factor starts at 0, silencing the first and last samples; Render's limit of a
            // quarter of the buffer keeps the two ramps apart.
            float k = i / (float)n;
            buf[i] *= k;
            buf[buf.Length - 1 - i] *= k;
        }
    }

    private static float Next01(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        // Keeps the top 24 bits, which a float holds exactly, so the result is at least 0 and
        // below 1.
        return (s >> 8) * (1f / 16777216f);
    }

    private static float NextSigned(ref uint s) => Next01(ref s) * 2f - 1f;
}
