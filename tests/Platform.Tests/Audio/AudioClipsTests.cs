/*
 * Checks that AudioClips turns a path into a clip, either from a JSON recipe under the content
 * root or from a recipe registered in code, and gives null for a path it cannot resolve. The clip
 * registry is static, so the constructor resets it before pointing ContentRoot at a fresh
 * temporary folder. Dispose resets it again before deleting that folder.
 */
using Platform.Audio;
using Platform.Core;

namespace Platform.Tests.Audio;

public sealed class AudioClipsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "clips-" + Guid.NewGuid().ToString("N"));

    public AudioClipsTests()
    {
        AudioClips.Reset();
        Directory.CreateDirectory(Path.Combine(dir, "Sounds"));
        AudioClips.ContentRoot = dir;
    }

    public void Dispose()
    {
        AudioClips.Reset();
        Directory.Delete(dir, true);
    }

    private const string Beep = """{ "layers": [ { "wave": "sine", "freq": 500, "length": 0.1 } ] }""";

    [Fact]
    public void RecipeFilesAreSynthesisedOnceAndKept()
    {
        File.WriteAllText(Path.Combine(dir, "Sounds", "beep.json"), Beep);
        var a = AudioClips.Load("Sounds/beep");
        Assert.NotNull(a);
        Assert.Equal(0.1f, a!.Length, 0.001f);
        Assert.Same(a, AudioClips.Load("Sounds/beep"));
        Assert.Same(a, AudioClips.Load("Sounds/beep.json"));
        // The folder holds one recipe, so the count is 1 even though it was loaded under two
        // spellings.
        Assert.Equal(1, AudioClips.PreloadAll());
    }

    [Fact]
    public void RecipesInCodeAndAliasesResolve()
    {
        AudioClips.RegisterRecipe("Sounds/点击", Beep);
        AudioClips.RegisterRecipe("Sounds/2点击音效", """{ "same": "Sounds/点击" }""");
        Assert.Same(AudioClips.Load("Sounds/点击"), AudioClips.Load("Sounds/2点击音效"));
    }

    [Theory]
    [InlineData("Sounds/none")]
    [InlineData("../Sounds/beep")]
    [InlineData("/etc/passwd")]
    [InlineData("Sounds//beep")]
    [InlineData("")]
    [InlineData("Sounds/broken")]
    [InlineData("Sounds/loop")]
    public void MissingUnsafeOrBrokenPathsWarnOnceAndGiveNull(string path)
    {
        File.WriteAllText(Path.Combine(dir, "beep.json"), Beep);
        File.WriteAllText(Path.Combine(dir, "Sounds", "broken.json"), "{ oops");
        // The alias names itself, so resolving it has to end in a null rather than follow the name
        // for ever.
        File.WriteAllText(Path.Combine(dir, "Sounds", "loop.json"), """{ "same": "Sounds/loop" }""");
        using var cap = Log.Capture();
        Assert.Null(AudioClips.Load(path));
        // The repeated request must stay null and add no second warning.
        Assert.Null(AudioClips.Load(path));
        Assert.Single(cap.Warnings);
    }
}
