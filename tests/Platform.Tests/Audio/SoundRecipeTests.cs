/*
 * Checks the two stages that make a sound: SoundRecipe.Parse reads JSON into a recipe or refuses
 * it with a reason, and SoundSynth.Render turns the recipe into samples. Most tests use small
 * inline recipes whose length and peak can be worked out by hand. The last one runs each recipe in
 * the game's content folder through both stages.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class SoundRecipeTests
{
    /// <summary>
    /// A4 is 440 Hz and an octave up doubles it, while a semitone multiplies by about 1.0595, so C4
    /// at 261.63 gives C#4 at 277.18. An unknown letter or a missing or unreadable octave gives 0
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Eb4", 311.13f)]
    [InlineData("H4", 0f)]
    [InlineData("A", 0f)]
    [InlineData("Ax", 0f)]
    public void NoteNamesGiveTheirPitch(string note, float hz) =>
        Assert.Equal(hz, SoundRecipe.NoteFrequency(note), 0.05f);

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"volume\": 0.5 }")]
    [InlineData("{ \"layers\": [ 1, 2 ] }")]
    public void BrokenRecipesAreRefusedWithAReason(string json)
    {
        Assert.Null(SoundRecipe.Parse(json, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void OutOfRangeNumbersAreClampedAndUnknownWavesFallBackToSine()
    {
        // Numbers out of range do not refuse the recipe: volume 9 becomes 1, frequency -5 becomes
        // 1 and length 1e9 becomes 60.
        var r = SoundRecipe.Parse("""{ "volume": 9, "layers": [ { "wave": "kazoo", "freq": -5, "length": 1e9 } ] }""", out _)!;
        Assert.Equal(1f, r.Volume);
        Assert.Equal(Wave.Sine, r.Layers[0].Wave);
        Assert.Equal(1f, r.Layers[0].Freq);
        Assert.Equal(60f, r.Layers[0].Length);
    }

    [Fact]
    public void SynthesisIsRepeatableAndPeaksAtTheRecipeVolume()
    {
        const string json = """
            { "volume": 0.6, "layers": [
              { "wave": "noise", "length": 0.2, "seed": 3 },
              { "wave": "sine", "freq": 300, "freqEnd": 100, "start": 0.1, "length": 0.3 } ] }
            """;
        var a = SoundSynth.Render("a", SoundRecipe.Parse(json, out _)!);
        var b = SoundSynth.Render("b", SoundRecipe.Parse(json, out _)!);
        // The clip lasts until its latest layer ends: 0.1 + 0.3 = 0.4 s, not the 0.5 s sum of both
        // lengths.
        Assert.Equal(0.4f, a.Length, 0.001f);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        float peak = 0;
        foreach (float s in a.Samples) peak = Math.Max(peak, MathF.Abs(s));
        Assert.Equal(0.6f, peak, 0.01f);
        // Both ends must be exactly zero, since a jump there would be heard as a click.
        Assert.Equal(0f, a.Samples[0]);
        Assert.Equal(0f, a.Samples[^1]);
    }

    [Fact]
    public void NoteSequencesLastOneStepPerTokenAndRestsAreSilent()
    {
        var r = SoundRecipe.Parse("""{ "layers": [ { "wave": "square", "notes": ". . A4 -", "step": 0.1, "release": 0 } ] }""", out _)!;
        var clip = SoundSynth.Render("seq", r);
        // Four tokens at 0.1 s each make 0.4 s, and the two leading rests fill the first 0.2 s.
        Assert.Equal(0.4f, clip.Length, 0.001f);
        int restEnd = (int)(0.2f * clip.SampleRate);
        for (int i = 0; i < restEnd; i++) Assert.Equal(0f, clip.Samples[i]);
        Assert.Contains(clip.Samples[restEnd..].ToArray(), s => MathF.Abs(s) > 0.5f);
    }

    [Fact]
    public void EveryShippedRecipeSynthesises()
    {
        string dir = Path.Combine(RepoPaths.Root, "src", "Game", "content", "Sounds");
        var files = Directory.GetFiles(dir, "*.json");
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            var r = SoundRecipe.Parse(File.ReadAllText(f), out var error);
            Assert.True(r != null, $"{Path.GetFileName(f)}: {error}");
            // An alias only points to another recipe, so there is nothing of its own to render.
            if (r!.Same != null) continue;
            var clip = SoundSynth.Render(f, r);
            Assert.True(clip.Length is > 0.01f and < 20f, $"{Path.GetFileName(f)} is {clip.Length} s");
        }
    }
}
