/*
 * Checks reading of text resources and packaged files below a root folder, and conversion of plain
 * objects to and from JSON. The constructor builds a small tree in a temporary folder and points
 * the static roots at it; Dispose restores them. Bad input is expected to give null or an empty
 * list with a warning, not an exception.
 */
using Platform.Core;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>Text resources by path, packaged files, JSON of plain records.</summary>
public sealed class ContentTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "content-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the roots as they were
    /// before it redirects them.
    /// </summary>
    private readonly string oldResources = Resources.Root, oldStreaming = StreamingAssets.Root;

    public ContentTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "My"));
        Directory.CreateDirectory(Path.Combine(root, "StreamingAssets", "vox"));
        // Starts with a byte order mark, which the loaded text must not contain.
        File.WriteAllText(Path.Combine(root, "My", "lang.txt"), "\uFEFFstart=开始=Start\n");
        // Shares the start of its name with lang.txt, so a loose search for lang could pick the
        // wrong file.
        File.WriteAllText(Path.Combine(root, "My", "lang.old.txt"), "old");
        File.WriteAllText(Path.Combine(root, "My", "exact.csv"), "a,b");
        // Written before a.vox, so the sorted listing is not simply the order of creation.
        File.WriteAllBytes(Path.Combine(root, "StreamingAssets", "vox", "b.vox"), [1, 2]);
        File.WriteAllBytes(Path.Combine(root, "StreamingAssets", "vox", "a.vox"), [3]);
        Resources.Root = root;
        StreamingAssets.Root = Path.Combine(root, "StreamingAssets");
    }

    public void Dispose()
    {
        Resources.Root = oldResources;
        StreamingAssets.Root = oldStreaming;
        Log.WriteToConsole = true;
        Directory.Delete(root, true);
    }

    [Theory]
    [InlineData("My/lang", "start=开始=Start\n")]
    [InlineData("My\\lang", "start=开始=Start\n")]
    [InlineData("My/exact.csv", "a,b")]
    [InlineData("My/exact", "a,b")]
    public void TextResourcesAreFoundWithoutTheirExtension(string path, string expected)
    {
        Assert.Equal(expected, Resources.LoadText(path));
    }

    /// <summary>
    /// The fourth path steps into My, back to the root and then out of it, so checking just the
    /// start of a path would miss it.
    /// </summary>
    [Theory]
    [InlineData("My/missing", "not found")]
    [InlineData("../etc/passwd", "refused")]
    [InlineData("/etc/passwd", "refused")]
    [InlineData("My/../../outside", "refused")]
    [InlineData("", "empty path")]
    public void MissingOrEscapingPathsGiveNullAndOneWarning(string path, string why)
    {
        using var cap = Log.Capture();
        Log.WriteToConsole = false;
        Assert.Null(Resources.LoadText(path));
        // Single throws unless there is exactly one warning.
        Assert.Contains(why, cap.Warnings.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void PackagedFilesAreReadAndListed()
    {
        Assert.Equal([3], StreamingAssets.ReadAllBytes("vox/a.vox"));
        Assert.True(StreamingAssets.Exists("vox/b.vox"));
        Assert.Equal(["vox/a.vox", "vox/b.vox"], StreamingAssets.List("vox", "*.vox"));
        using (var s = StreamingAssets.OpenRead("vox/b.vox")!) Assert.Equal(2, s.Length);
        using var cap = Log.Capture();
        Log.WriteToConsole = false;
        // This file exists, so null means the path was refused, not that nothing was found.
        Assert.Null(StreamingAssets.ReadAllBytes("../My/lang.txt"));
        Assert.Empty(StreamingAssets.List("nothing"));
    }

    public sealed record Unlocks(string Name, int[] Items, bool Done);

    /// <summary>
    /// Has public fields and no properties, so it loads only when the JSON reader includes fields.
    /// </summary>
    public sealed class FieldsOnly
    {
        public int Level;
        public List<string> Names = [];
    }

    [Fact]
    public void PlainRecordsAndFieldClassesRoundTrip()
    {
        var u = new Unlocks("city", [1, 4], true);
        var back = Json.FromJson<Unlocks>(Json.ToJson(u))!;
        // Compared member by member, because record equality compares the array by reference and a
        // round trip makes a new one.
        Assert.Equal(u.Name, back.Name);
        Assert.Equal(u.Items, back.Items);

        // The comma before the closing brace is deliberate: hand-edited files with one must still
        // load.
        var f = Json.FromJson<FieldsOnly>("{\"Level\": 3, \"Names\": [\"a\"],}")!;
        Assert.Equal(3, f.Level);
        Assert.Equal(["a"], f.Names);
    }

    /// <summary>
    /// The text null is valid JSON but yields no object, so it is treated like damaged text and
    /// also warns.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"Level\": \"three\"}")]
    [InlineData("{\"Level\": 3")]
    [InlineData("null")]
    public void BadJsonGivesNullAndAWarning(string? text)
    {
        using var cap = Log.Capture();
        Log.WriteToConsole = false;
        Assert.Null(Json.FromJson<FieldsOnly>(text));
        Assert.Single(cap.Warnings);
    }
}
