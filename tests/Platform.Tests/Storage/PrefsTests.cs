/*
 * Tests the preferences store against real files in a temporary folder: what is written, what is
 * saved from damaged files, and what happens when writing, reading or locking fails. A typical
 * test opens a store, changes values and opens the same path again, so the second store shows what
 * reached the disk. Log entries are captured to check that each problem is reported once. Static
 * settings, such as the file reader, the size limit and environment variables, are shared by the
 * process, so they are put back afterwards.
 */
using System.Text;
using System.Text.Json;
using Platform.Core;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>The preferences file: round trips, damaged files, failing writes, two writers.</summary>
public sealed class PrefsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "prefs.json");

    public PrefsTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // Restores the reader even when a test fails before doing so itself. The static store goes
        // back to memory before its folder is deleted, so it no longer points at a file there.
        PrefsStore.ReadFile = File.ReadAllBytes;
        Prefs.UseMemory();
        Log.WriteToConsole = true;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Expected errors are kept off the console. The caller disposes the capture, while Dispose of
    /// the class turns the console on again.
    /// </summary>
    private static LogCapture Quiet()
    {
        var cap = Log.Capture();
        Log.WriteToConsole = false;
        return cap;
    }

    [Fact]
    public void ValuesSurviveAReopenAndEachKeyHoldsOneKind()
    {
        var a = PrefsStore.Open(FilePath);
        a.SetInt("Sound", 40);
        a.SetFloat("Zoom", 1.25f);
        a.SetString("lang", "中文 \"quoted\"\n");
        a.SetInt("Gone", 1);
        a.DeleteKey("Gone");
        a.SetInt("Switch", 3);
        a.SetFloat("Switch", 0.5f); // now a number, no longer a whole number

        var b = PrefsStore.Open(FilePath);
        Assert.Equal(40, b.GetInt("Sound"));
        Assert.Equal(1.25f, b.GetFloat("Zoom"));
        Assert.Equal("中文 \"quoted\"\n", b.GetString("lang"));
        Assert.False(b.HasKey("Gone"));
        Assert.Equal(7, b.GetInt("Gone", 7));
        Assert.Equal(0.5f, b.GetFloat("Switch"));
        // Storing 0.5 as a float removed the whole number 3, so the int getter finds nothing and
        // returns its default.
        Assert.Equal(-1, b.GetInt("Switch", -1));
        // A value of another kind is not converted: the int 40 is not returned as text.
        Assert.Equal("fallback", b.GetString("Sound", "fallback"));

        b.DeleteAll();
        Assert.Equal(0, PrefsStore.Open(FilePath).Count);
        // nothing but the file and its lock remain: no temporary files
        Assert.Equal(["prefs.json", "prefs.json.lock"], Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void EveryChangeIsOnDiskBeforeTheSetterReturns()
    {
        var a = PrefsStore.Open(FilePath);
        a.SetInt("Coins", 5);
        // Read with a plain JSON parser and without calling Save, so neither the store's memory
        // nor a later flush can hide a missing write.
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(5, doc.RootElement.GetProperty("int").GetProperty("Coins").GetInt32());
        int writes = a.WritesSaved;
        a.SetInt("Coins", 5); // unchanged: nothing to write
        Assert.Equal(writes, a.WritesSaved);
    }

    /// <summary>
    /// Only complete values of the right kind count. In the truncated case Guide is whole but Sound
    /// has no value, which leaves 1; in the fraction case Guide and lang survive and 1.5 is
    /// dropped, not rounded.
    /// </summary>
    public static TheoryData<string, string, int> Damaged => new()
    {
        // name, file content, values that survive
        { "truncated", "{\"int\": {\"Guide\": 1, \"Sound\"", 1 },
        { "not JSON", "sound=10\nguide=1", 0 },
        { "empty", "", 0 },
        { "a list", "[1, 2, 3]", 0 },
        { "text after the object", "{\"int\": {}} {\"int\": {}}", 0 },
        { "binary", "\u0001\u0002\u00ff\u0000", 0 },
        { "text where a number belongs", "{\"int\": {\"Sound\": \"loud\", \"Guide\": 1}}", 1 },
        { "a fraction where a whole number belongs", "{\"int\": {\"Sound\": 1.5, \"Guide\": 1}, \"string\": {\"lang\": \"en\"}}", 2 },
        { "an unknown section", "{\"int\": {\"Guide\": 1}, \"colour\": {\"a\": 1}}", 1 },
        { "a number where a text belongs", "{\"string\": {\"lang\": 5}, \"float\": {\"Zoom\": 2}}", 1 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsReportedOnceKeptAsBadAndTheRestGoesOn(string name, string content, int survivors)
    {
        // The name only labels the case in test results; the discard uses the parameter.
        _ = name;
        File.WriteAllText(FilePath, content);
        using var cap = Quiet();
        var store = PrefsStore.Open(FilePath);

        // One entry over all log levels, and the next line shows that it is an error.
        Assert.Single(cap.Entries);
        Assert.Contains("damaged", cap.Errors.Single(), StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        Assert.Equal(survivors, store.Count);
        // No case holds a usable Sound, so the default applies in every one.
        Assert.Equal(100, store.GetInt("Sound", 100)); // the default

        // the game goes on writing a good file
        store.SetInt("Sound", 30);
        Assert.Equal(30, PrefsStore.Open(FilePath).GetInt("Sound"));
        // Still one entry after reopening: the file written in between was read without complaint.
        Assert.Single(cap.Entries);
    }

    [Fact]
    public void AFileSavedWithAByteOrderMarkIsRead()
    {
        // This encoding puts a byte order mark in front of the text, which a strict JSON parser
        // rejects unless it is skipped first.
        File.WriteAllText(FilePath, "{\"int\": {\"Sound\": 10}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        using var cap = Quiet();
        Assert.Equal(10, PrefsStore.Open(FilePath).GetInt("Sound"));
        Assert.Empty(cap.Entries);
        Assert.False(File.Exists(FilePath + ".bad"));
    }

    [Fact]
    public void ARunawayFileIsNotReadButKeptAside()
    {
        long old = PrefsFileFormat.MaxBytes;
        // The limit is static, so the finally block must restore it or later tests would refuse
        // ordinary files.
        PrefsFileFormat.MaxBytes = 64;
        try
        {
            // Valid JSON of about 200 bytes against a limit of 64, so size is the one reason to
            // turn it away.
            string content = "{\"int\": {" + string.Join(", ", Enumerable.Range(0, 20).Select(i => $"\"k{i}\": {i}")) + "}}";
            File.WriteAllText(FilePath, content);
            using var cap = Quiet();
            var store = PrefsStore.Open(FilePath);
            Assert.Contains("too large", cap.Errors.Single(), StringComparison.Ordinal);
            Assert.Equal(0, store.Count);
            Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        }
        finally
        {
            PrefsFileFormat.MaxBytes = old;
        }
    }

    [Fact]
    public void AFolderGivenAsTheFileKeepsSettingsInMemoryWithOneMessage()
    {
        using var cap = Quiet();
        var store = PrefsStore.Open(dir);
        store.SetInt("Sound", 10);
        store.SetInt("Music", 20);
        // A null path is how the store shows that it works in memory only.
        Assert.Null(store.FilePath);
        Assert.Equal(10, store.GetInt("Sound"));
        Assert.Contains("is a folder", cap.Errors.Single(), StringComparison.Ordinal);
        Assert.True(Directory.Exists(dir));
    }

    /// <summary>
    /// Reading /dev/zero never reaches an end, so the kind of file has to be checked before its
    /// content is read. The last entry is a label, turned into a real link inside the test.
    /// </summary>
    [Theory]
    [InlineData("/dev/null")]
    [InlineData("/dev/zero")]
    [InlineData("/proc/self/status")]
    [InlineData("link to /dev/null")]
    public void ADeviceOrSystemFileIsNeverMovedOrReplaced(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if (path.StartsWith("link", StringComparison.Ordinal))
        {
            // The link lies in a writable folder, so missing .bad and .lock files beside it are
            // the store's choice and not a lack of permission, as they could be in /dev. It also
            // shows that the link's target is what counts.
            path = Path.Combine(dir, "prefs-link.json");
            File.CreateSymbolicLink(path, "/dev/null");
        }
        using var cap = Quiet();
        AssertKeptInMemoryAndLeftAlone(PrefsStore.Open(path), cap, path, "device or system file");
    }

    /// <summary>A path that is no settings file: the store works in memory, says why once, and makes nothing beside it.</summary>
    private static void AssertKeptInMemoryAndLeftAlone(PrefsStore store, LogCapture cap, string path, string why)
    {
        store.SetInt("Sound", 10);
        Assert.Null(store.FilePath);
        Assert.Equal(10, store.GetInt("Sound"));
        Assert.Contains(why, cap.Errors.Single(), StringComparison.Ordinal);
        Assert.False(File.Exists(path + ".bad"));
        Assert.False(File.Exists(path + ".lock"));
    }

    [Fact]
    public void ASecondDamagedFileDoesNotOverwriteTheFirstCopy()
    {
        File.WriteAllText(FilePath, "first");
        using var cap = Quiet();
        PrefsStore.Open(FilePath);
        File.WriteAllText(FilePath, "second");
        PrefsStore.Open(FilePath);
        // The first copy keeps its name and the second gets a number, so neither content is lost.
        Assert.Equal("first", File.ReadAllText(FilePath + ".bad"));
        Assert.Equal("second", File.ReadAllText(FilePath + ".2.bad"));
    }

    [Fact]
    public void AnUnreadableFileIsSetAsideNotOverwritten()
    {
        File.WriteAllText(FilePath, "{\"int\": {\"Sound\": 5}}");
        // The reader itself throws, because changed file permissions would not stop a root user.
        PrefsStore.ReadFile = _ => throw new UnauthorizedAccessException("permission denied");
        using var cap = Quiet();
        var store = PrefsStore.Open(FilePath);
        PrefsStore.ReadFile = File.ReadAllBytes;
        Assert.Contains("cannot read", cap.Errors.Single(), StringComparison.Ordinal);
        // The store could not see the content, so it must move the file away whole before anything
        // new is written in its place.
        Assert.Equal("{\"int\": {\"Sound\": 5}}", File.ReadAllText(FilePath + ".bad"));
        Assert.Equal(100, store.GetInt("Sound", 100));
    }

    [Fact]
    public void AFailingWriteIsLoggedOnceAndTheValuesStayInMemory()
    {
        // a file where the folder should be: no write can succeed, even for root
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        using var cap = Quiet();
        var store = PrefsStore.Open(Path.Combine(blocker, "prefs.json"));
        store.SetInt("Sound", 10);
        store.SetInt("Guide", 0);
        store.SetString("lang", "en");
        // Three changes fail to save but give one error; the values are still served from memory
        // below.
        Assert.Single(cap.Errors);
        Assert.Contains("could not save", cap.Errors.Single(), StringComparison.Ordinal);
        Assert.Equal(10, store.GetInt("Sound"));
        Assert.Equal("en", store.GetString("lang"));
        // Counts successful writes only, so failed attempts leave it at 0.
        Assert.Equal(0, store.WritesSaved);
    }

    [Fact]
    public void ChangesMadeWhileWritesFailReachTheFileWithTheNextGoodWrite()
    {
        var folder = Path.Combine(dir, "later");
        File.WriteAllText(folder, ""); // a file in the way of the folder
        using var cap = Quiet();
        var store = PrefsStore.Open(Path.Combine(folder, "prefs.json"));
        store.SetInt("Sound", 10);
        store.SetString("lang", "en");
        File.Delete(folder); // the way clears
        // This write has to create the folder and carry the two earlier changes along with its
        // own.
        store.SetInt("Guide", 0);
        var back = PrefsStore.Open(Path.Combine(folder, "prefs.json"));
        Assert.Equal(10, back.GetInt("Sound"));
        Assert.Equal("en", back.GetString("lang"));
        Assert.Equal(0, back.GetInt("Guide", 1));
        Assert.Single(cap.Errors);
        // The recovery is reported too, but not as an error, so the single error above still
        // holds.
        Assert.Contains(cap.Entries, e => e.Text.Contains("works again", StringComparison.Ordinal));
    }

    [Fact]
    public void FloatsThatCannotBeStoredAreRefused()
    {
        var store = PrefsStore.Open(FilePath);
        store.SetFloat("Zoom", 2f);
        using var cap = Quiet();
        // JSON has no number for NaN or infinity. The change is refused with a warning, and the 2
        // stored before stays in memory and on disk.
        store.SetFloat("Zoom", float.NaN);
        store.SetFloat("Zoom", float.PositiveInfinity);
        Assert.Equal(2, cap.Warnings.Count());
        Assert.Equal(2f, PrefsStore.Open(FilePath).GetFloat("Zoom"));
    }

    [Fact]
    public void TwoCopiesOfTheGameKeepEachOthersKeys()
    {
        // Both stores open before any key exists, so neither can know the other's keys without
        // reading the file again. Each change must be merged into the current file: if b wrote
        // just its own values, A would vanish.
        var a = PrefsStore.Open(FilePath);
        var b = PrefsStore.Open(FilePath);
        a.SetInt("A", 1);
        b.SetInt("B", 2);       // b reads a's key before writing
        a.SetInt("C", 3);       // and a reads b's
        a.DeleteKey("B");
        b.SetInt("D", 4);       // b takes the deletion over
        var c = PrefsStore.Open(FilePath);
        Assert.Equal(1, c.GetInt("A"));
        Assert.False(c.HasKey("B"));
        Assert.Equal(3, c.GetInt("C"));
        Assert.Equal(4, c.GetInt("D"));
        // Checks b's memory as well as the file: its view must drop the key that a deleted.
        Assert.False(b.HasKey("B"));
    }

    [Fact]
    public async Task WritersRacingNeverLeaveAHalfWrittenFile()
    {
        const int perWriter = 60;
        var stores = new[] { PrefsStore.Open(FilePath), PrefsStore.Open(FilePath) };
        using var stop = new CancellationTokenSource();
        int reads = 0, bad = 0;
        // Reads the raw file as fast as it can while both writers run. A missing file is normal
        // before the first write, a parse error means a half-written file, and any other exception
        // surfaces when the task is awaited.
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    var bytes = File.ReadAllBytes(FilePath);
                    using var _ = JsonDocument.Parse(bytes);
                    reads++;
                }
                catch (FileNotFoundException) { }
                catch (JsonException) { bad++; }
            }
        });
        var writers = stores.Select((s, w) => Task.Run(() =>
        {
            for (int i = 0; i < perWriter; i++) s.SetInt($"w{w}_{i}", i);
        })).ToArray();
        await Task.WhenAll(writers);
        // The reader is stopped after the writers finish, and awaited before its counters are
        // read, so they need no locking.
        stop.Cancel();
        await reader;

        Assert.Equal(0, bad);
        // Without this, a reader that never managed a read would make the zero above meaningless.
        Assert.True(reads > 0);
        var final = PrefsStore.Open(FilePath);
        // The writers use different keys, so all 120 must be there; fewer would mean one store
        // overwrote the other's change.
        Assert.Equal(2 * perWriter, final.Count);
    }

    [Fact]
    public void TheStaticStoreStaysInMemoryUntilAFileIsOpened()
    {
        // Starts from a known state, since the static store is shared by the whole process.
        Prefs.UseMemory();
        Assert.Null(Prefs.FilePath);
        Prefs.SetInt("x", 1);
        int g = Prefs.Generation;
        Prefs.DeleteAll();
        // Deleting all values must change the generation; by how much does not matter.
        Assert.NotEqual(g, Prefs.Generation);
        Assert.False(Prefs.HasKey("x"));
        Prefs.Open(FilePath);
        Prefs.SetString("y", "z");
        Assert.Equal("z", PrefsStore.Open(FilePath).GetString("y"));
    }

    /// <summary>
    /// XDG_DATA_HOME counts only as an absolute path. Unset or relative, it gives way to
    /// .local/share below HOME.
    /// </summary>
    [Theory]
    [InlineData("/custom/data", null, "/custom/data/game-collection/prefs.json")]
    [InlineData(null, "/home/player", "/home/player/.local/share/game-collection/prefs.json")]
    [InlineData("relative/ignored", "/home/player", "/home/player/.local/share/game-collection/prefs.json")]
    public void TheFileLivesInTheUsersDataFolder(string? xdg, string? home, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            // The first case gives no home, so the real one stays set; the custom data folder must
            // win over it.
            Environment.SetEnvironmentVariable("HOME", home ?? oldHome);
            Assert.Equal(expected, DataFolders.DefaultPrefsFile);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }

    [Fact]
    public void TheFileIsReadableJsonWithASectionPerKind()
    {
        var a = PrefsStore.Open(FilePath);
        a.SetInt("i", 1);
        a.SetFloat("f", 0.1f);
        a.SetString("s", "语言");
        var text = File.ReadAllText(FilePath, Encoding.UTF8);
        // The characters must stand in the file as themselves, not as escape sequences, so that a
        // person can read and edit them.
        Assert.Contains("语言", text, StringComparison.Ordinal);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(0.1f, doc.RootElement.GetProperty("float").GetProperty("f").GetSingle());
    }

    [Fact]
    public async Task APipeGivenAsTheFileDoesNotHangAndIsLeftAlone()
    {
        if (!OperatingSystem.IsLinux()) return;
        var fifo = Path.Combine(dir, "prefs-pipe.json");
        // Needs a real pipe: opening one for reading normally blocks until some process opens it
        // for writing.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        using var cap = Quiet();
        // Runs on another thread so that a blocked open ends in a timeout and does not hang the
        // whole test run.
        var open = Task.Run(() => PrefsStore.Open(fifo));
        var store = await open.WaitAsync(TimeSpan.FromSeconds(10)); // throws when opening the pipe blocked
        AssertKeptInMemoryAndLeftAlone(store, cap, fifo, "pipe, socket or device");
    }

    [Fact]
    public void TemporaryFilesOfWritesThatNeverFinishedAreCleanedAtStart()
    {
        File.WriteAllText(FilePath, "{\"int\": {\"Sound\": 5}}");
        // The store's temporary names consist of the file name, a process id, a number and .tmp.
        // Other names in the folder belong to the user and must stay.
        string Temp(string rest) => Path.Combine(dir, "prefs.json." + rest);
        // a copy that is gone (no process can have this id), one of ours that is fresh, one of ours long forgotten
        File.WriteAllText(Temp("2147483000.3.tmp"), "{");
        File.WriteAllText(Temp($"{Environment.ProcessId}.900.tmp"), "{");
        File.WriteAllText(Temp($"{Environment.ProcessId}.901.tmp"), "{");
        // A live process id alone does not save a file: this one is two hours old and is removed,
        // while the fresh one may belong to a write in progress and stays.
        File.SetLastWriteTimeUtc(Temp($"{Environment.ProcessId}.901.tmp"), DateTime.UtcNow.AddHours(-2));
        File.WriteAllText(Temp("notes.tmp"), "mine"); // not a name the game writes

        Assert.Equal(5, PrefsStore.Open(FilePath).GetInt("Sound"));

        var left = Directory.GetFiles(dir).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();
        // The list has no lock file either, so opening a good file leaves none behind.
        Assert.Equal(["prefs.json", $"prefs.json.{Environment.ProcessId}.900.tmp", "prefs.json.notes.tmp"], left);
    }

    [Fact]
    public void ACopyThatFindsTheLockHeldNeverPutsItsSnapshotOverANewerFile()
    {
        var mine = PrefsStore.Open(FilePath);
        // Kept short because the changes below wait for a lock that will not come free.
        mine.LockTimeout = TimeSpan.FromMilliseconds(30);
        mine.SetInt("Sound", 1);
        using var cap = Quiet();
        string newer = "{\"int\": {\"Sound\": 1, \"Coins\": 50}}";
        // FileShare.None keeps every other open of the lock file out for as long as this stream
        // lives, just as another running copy would.
        using (new FileStream(FilePath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // the other copy holds the lock (stalled, say) and has just renamed its newer file in
            File.WriteAllText(FilePath, newer);
            // The lock cannot be had, so the change stays in memory. Writing anyway would replace
            // the newer file with a snapshot that lacks Coins.
            mine.SetInt("Music", 0);
            mine.SetString("lang", "en");
            Assert.Equal(newer, File.ReadAllText(FilePath));
            Assert.True(mine.HasUnsavedChanges);
            Assert.Equal(0, mine.GetInt("Music", 9));
        }
        // Two changes were held back, but the warning comes once.
        Assert.Single(cap.Warnings);
        // With the lock free, the save reads the file again and merges: Coins comes from the disk,
        // Music and lang from memory.
        mine.Save(); // on the way out, or with the next change
        var back = PrefsStore.Open(FilePath);
        Assert.Equal(50, back.GetInt("Coins"));
        Assert.Equal(0, back.GetInt("Music", 9));
        Assert.Equal("en", back.GetString("lang"));
        Assert.False(mine.HasUnsavedChanges);
    }

    /// <summary>
    /// The cut falls just before the key t, so t alone is lost. The bad byte costs only s, the text
    /// it sits in. Damage after the closing brace costs nothing.
    /// </summary>
    public static TheoryData<string, string[]> BrokenStructure => new()
    {
        // how the game's own file was damaged, the keys that must still be read
        { "cut short in the middle", ["a", "b", "c", "f", "s"] },
        { "rubbish after the end", ["a", "b", "c", "f", "s", "t"] },
        { "padded with zeros", ["a", "b", "c", "f", "s", "t"] },
        { "one bad byte in a text", ["a", "b", "c", "f", "t"] },
    };

    [Theory]
    [MemberData(nameof(BrokenStructure))]
    public void AFileWhoseStructureBrokeKeepsEveryReadableKey(string damage, string[] kept)
    {
        // The store writes the good file itself, so the damage is done to the layout it really
        // produces.
        var w = PrefsStore.Open(FilePath);
        w.SetInt("a", 1);
        w.SetInt("b", 2);
        w.SetFloat("f", 0.5f);
        w.SetInt("c", 3);
        w.SetString("s", "声音 sound");
        w.SetString("t", "text");
        byte[] good = File.ReadAllBytes(FilePath);
        string text = Encoding.UTF8.GetString(good);
        // The cut position is found in characters and converted to bytes, because the Chinese
        // characters take three bytes each in UTF-8. The last arm puts in 0xFF and 0xFE, bytes
        // that never occur in valid UTF-8.
        byte[] bad = damage switch
        {
            "cut short in the middle" => good[..Encoding.UTF8.GetByteCount(text[..text.IndexOf("\"t\"", StringComparison.Ordinal)])],
            "rubbish after the end" => [.. good, .. "}\n,garbage{"u8],
            "padded with zeros" => [.. good, .. new byte[300]],
            _ => ReplaceFirst(good, "声"u8.ToArray(), [0xFF, 0xFE]),
        };
        File.WriteAllBytes(FilePath, bad);
        using var cap = Quiet();
        var store = PrefsStore.Open(FilePath);

        Assert.Contains("damaged", cap.Errors.Single(), StringComparison.Ordinal);
        // Sorted for the comparison, so the expected lists must be in ordinal order too.
        Assert.Equal(kept, store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(2, store.GetInt("b"));
        if (kept.Contains("s")) Assert.Equal("声音 sound", store.GetString("s"));
        // The copy must hold the damaged bytes exactly, not a repaired version, so nothing is lost
        // if the recovery missed something.
        Assert.Equal(bad, File.ReadAllBytes(FilePath + ".bad"));
        // the file on disk is whole again and holds the same keys
        Assert.Equal(kept, PrefsStore.Open(FilePath).Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Replaces the first match, and the lengths may differ. The bytes must occur in the input:
    /// otherwise the index is -1 and the slice throws.
    /// </summary>
    private static byte[] ReplaceFirst(byte[] all, byte[] what, byte[] with)
    {
        int at = all.AsSpan().IndexOf(what);
        return [.. all[..at], .. with, .. all[(at + what.Length)..]];
    }

    [Fact]
    public void TheFileNeverGrowsPastItsLimitSoAChangeCostsBoundedWork()
    {
        long old = PrefsFileFormat.MaxBytes;
        PrefsFileFormat.MaxBytes = 4096;
        try
        {
            var store = PrefsStore.Open(FilePath);
            using var cap = Quiet();
            int stored = 0;
            for (int i = 0; i < 100; i++)
            {
                store.SetString("k" + i, new string('x', 200));
                // A refused change leaves the key absent, so this counts the accepted ones.
                if (store.HasKey("k" + i)) stored++;
            }
            // Each entry takes a little over 200 bytes, so roughly 19 fit into 4096; the range
            // leaves room for the layout.
            Assert.InRange(stored, 10, 20);
            Assert.Single(cap.Warnings); // said once, not per refused change
            Assert.True(new FileInfo(FilePath).Length <= PrefsFileFormat.MaxBytes);
            // at the limit, a value that shrinks or a deletion still goes through
            store.SetString("k0", "short");
            // Together with the shortened k0 this frees about 400 bytes, enough for the new Sound
            // key that follows.
            store.DeleteKey("k1");
            store.SetInt("Sound", 10);
            var back = PrefsStore.Open(FilePath);
            Assert.Equal("short", back.GetString("k0"));
            Assert.Equal(10, back.GetInt("Sound"));
            Assert.False(back.HasKey("k1"));
        }
        finally
        {
            PrefsFileFormat.MaxBytes = old;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("relative/home")]
    [InlineData("/")]
    public void WithoutAUsableHomeTheFileNeverLandsInTheWorkingFolder(string? home)
    {
        if (OperatingSystem.IsWindows()) return;
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            // Cleared so that HOME alone decides; a valid data folder here would hide the case
            // under test.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Environment.SetEnvironmentVariable("HOME", home);
            string? file = DataFolders.DefaultPrefsFile;
            // either the home the system's user list gives, or no file at all (settings in memory)
            if (file == null) return;
            Assert.True(Path.IsPathRooted(file), file);
            // An empty or relative home joined to .local/share would give a path in the current
            // folder, and a home of / would give /.local, which the next check catches.
            Assert.False(file.StartsWith(Directory.GetCurrentDirectory() + "/", StringComparison.Ordinal), file);
            Assert.False(file.StartsWith("/.local", StringComparison.Ordinal), file);
            Assert.EndsWith("/.local/share/game-collection/prefs.json", file, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }
}
