using System.Diagnostics;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// Key-value settings kept in memory and written through to one file on every change.
/// <para>
/// A write replaces the file atomically (temporary file, flushed to disk, renamed over the
/// old one), so a crash or a second running copy of the game never leaves it half-written.
/// Writers take turns through a lock file beside it; inside the lock the file is read again
/// and this store's own changes are laid over what is there, so a second copy's keys are not
/// lost. Nothing is written without the lock: a copy that finds it held for too long keeps its
/// changes and writes them with its next change, so a stalled copy can never put an older
/// snapshot over a newer file. A damaged file is reported once, kept beside as <c>*.bad</c>,
/// and the store goes on with what could be read (or the defaults). A failing write is
/// reported, the values stay in memory and are written with the next successful write. The
/// file is kept under <see cref="PrefsFileFormat.MaxBytes"/>, so a change never costs more
/// than writing that much.
/// </para>
/// </summary>
public sealed class PrefsStore
{
    private readonly Dictionary<string, PrefsValue> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PrefsValue> scratch = new(StringComparer.Ordinal);
    // changes not yet known to be on disk: laid over the file's content at the next write
    private readonly Dictionary<string, PrefsValue?> unsaved = new(StringComparer.Ordinal);
    private bool unsavedClear;
    private readonly PrefsFileFormat format = new();
    private readonly string? lockPath;
    private readonly string? tempPath;
    private bool writeFailing;
    private bool lockWarned;
    private bool sizeWarned;
    // what the file would weigh as written, kept up to date on every change
    private long storedBytes;

    private PrefsStore(string? path)
    {
        FilePath = path;
        if (path != null)
        {
            lockPath = path + ".lock";
            tempPath = $"{path}.{Environment.ProcessId}.{Interlocked.Increment(ref tempCounter)}.tmp";
        }
    }

    private static int tempCounter;

    /// <summary>How files are read; tests replace it to make a file unreadable (root reads everything).</summary>
    internal static Func<string, byte[]> ReadFile = ReadAtMost;

    /// <summary>Reads the file, but never more than one byte past the size a settings file may have.</summary>
    private static byte[] ReadAtMost(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        var ms = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        while (ms.Length <= PrefsFileFormat.MaxBytes && (n = fs.Read(chunk, 0, chunk.Length)) > 0) ms.Write(chunk, 0, n);
        return ms.ToArray();
    }

    /// <summary>
    /// Device and system files (/dev/null, /proc/...) look like empty files but must never be
    /// moved aside or replaced: with enough rights that would break the machine.
    /// </summary>
    internal static bool IsSystemFile(string fullPath)
    {
        if (OperatingSystem.IsWindows()) return false;
        string target = fullPath;
        try
        {
            if (File.Exists(fullPath) && new FileInfo(fullPath).ResolveLinkTarget(returnFinalTarget: true) is { } link) target = link.FullName;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        foreach (var root in (ReadOnlySpan<string>)["/dev/", "/proc/", "/sys/"])
        {
            if (fullPath.StartsWith(root, StringComparison.Ordinal) || target.StartsWith(root, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>The file written, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; private set; }

    /// <summary>
    /// Changes on every change: a set, a delete, or values taken over from the file. Numbers
    /// are unique across stores, so a cache also notices that another store was opened.
    /// </summary>
    public int Generation { get; private set; } = NextGeneration();

    private static int generations;

    private static int NextGeneration() => Interlocked.Increment(ref generations);

    /// <summary>Number of writes that reached the disk.</summary>
    public int WritesSaved { get; private set; }

    public int Count => values.Count;

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>How long to wait for another writer before giving up this write (the changes wait for the next one).</summary>
    public TimeSpan LockTimeout { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Changes kept in memory that have not reached the file yet.</summary>
    public bool HasUnsavedChanges => unsaved.Count > 0 || unsavedClear;

    /// <summary>A store that writes nowhere (tests, tools).</summary>
    public static PrefsStore InMemory() => new(null);

    /// <summary>Opens the file (made on the first write when absent).</summary>
    public static PrefsStore Open(string path)
    {
        var store = new PrefsStore(Path.GetFullPath(path));
        store.Load();
        return store;
    }

    // ---- reading ----

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefsKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefsKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefsKind.String ? v.Text ?? defaultValue : defaultValue;

    public bool TryGet(string key, out PrefsValue value) => values.TryGetValue(key, out value);

    // ---- writing ----

    public void SetInt(string key, int value) => Set(key, PrefsValue.Of(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"prefs: '{key}' not set: {value} is not a storable number");
            return;
        }
        Set(key, PrefsValue.Of(value));
    }

    public void SetString(string key, string? value) => Set(key, PrefsValue.Of(value ?? ""));

    private void Set(string key, PrefsValue value)
    {
        if (!ValidKey(key)) return;
        bool had = values.TryGetValue(key, out var old);
        if (had && old == value) return;
        long grown = storedBytes - (had ? PrefsFileFormat.EntryBytes(key, old) : 0) + PrefsFileFormat.EntryBytes(key, value);
        if (grown > PrefsFileFormat.MaxBytes && grown > storedBytes)
        {
            if (!sizeWarned) Log.Warning($"prefs: '{key}' not stored: the settings file would grow past {PrefsFileFormat.MaxBytes:N0} bytes");
            sizeWarned = true;
            return;
        }
        values[key] = value;
        storedBytes = grown;
        unsaved[key] = value;
        Generation = NextGeneration();
        Write();
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key, out var old)) return;
        storedBytes -= PrefsFileFormat.EntryBytes(key, old);
        unsaved[key] = null;
        Generation = NextGeneration();
        Write();
    }

    public void DeleteAll()
    {
        values.Clear();
        storedBytes = 0;
        unsaved.Clear();
        unsavedClear = true;
        Generation = NextGeneration();
        Write();
    }

    /// <summary>Writes now what has not reached the file yet (every change already tries; the game calls this on its way out).</summary>
    public void Save()
    {
        if (FilePath != null && (HasUnsavedChanges || !File.Exists(FilePath))) Write();
    }

    private static bool ValidKey(string key)
    {
        if (!string.IsNullOrEmpty(key)) return true;
        Log.Warning("prefs: a value without a key was not stored");
        return false;
    }

    // ---- the file ----

    private void Load()
    {
        var path = FilePath!;
        if (IsSystemFile(path))
        {
            Log.Error($"prefs: {path} is a device or system file, not a settings file; settings are kept in memory only this time");
            FilePath = null;
            return;
        }
        if (Directory.Exists(path))
        {
            Log.Error($"prefs: {path} is a folder, not a file; settings are kept in memory only this time");
            FilePath = null;
            return;
        }
        if (NonRegularFiles.IsSpecial(path))
        {
            Log.Error($"prefs: {path} is a pipe, socket or device, not a settings file; settings are kept in memory only this time");
            FilePath = null;
            return;
        }
        RemoveLeftoverTemporaryFiles();
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > PrefsFileFormat.MaxBytes)
            {
                // too large to be ours: not read at all; kept aside, or left alone when it cannot be moved
                string? big = SetAside(path);
                if (big != null) Log.Error($"prefs: {path} is damaged ({PrefsFileFormat.TooLarge(size)}); kept it as {big} and started from the defaults");
                else
                {
                    Log.Error($"prefs: {path} is damaged ({PrefsFileFormat.TooLarge(size)}); using the defaults and leaving the file untouched (nothing will be saved)");
                    FilePath = null;
                }
                return;
            }
            bytes = ReadFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // unreadable: move it aside so nothing stored is overwritten; if even that fails, write nowhere
            string? aside = SetAside(path);
            if (aside != null)
                Log.Error($"prefs: cannot read {path} ({e.Message}); kept it as {aside} and started from the defaults");
            else
            {
                Log.Error($"prefs: cannot read {path} ({e.Message}); using the defaults and leaving the file untouched (nothing will be saved)");
                FilePath = null;
            }
            return;
        }
        var problem = PrefsFileFormat.Decode(bytes, scratch, out bool usable);
        if (problem == null)
        {
            Adopt(scratch);
            return;
        }
        string? bad = SetAside(path);
        string kept = bad != null ? $"kept it as {bad}" : "could not keep a copy";
        if (usable)
        {
            Log.Error($"prefs: {path} is damaged ({problem}); {kept} and kept the {scratch.Count} readable values");
            Adopt(scratch);
            foreach (var (k, v) in values) unsaved[k] = v;
            Write();
        }
        else Log.Error($"prefs: {path} is damaged ({problem}); {kept} and started from the defaults");
        scratch.Clear();
    }

    private void Adopt(Dictionary<string, PrefsValue> from)
    {
        values.Clear();
        storedBytes = 0;
        foreach (var (k, v) in from)
        {
            values[k] = v;
            storedBytes += PrefsFileFormat.EntryBytes(k, v);
        }
        Generation = NextGeneration();
    }

    /// <summary>
    /// Temporary files of writes that never finished (the game was killed mid-save): those of
    /// copies no longer running, or old enough that no write can still be going on.
    /// </summary>
    private void RemoveLeftoverTemporaryFiles()
    {
        var dir = Path.GetDirectoryName(FilePath!);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
        string prefix = Path.GetFileName(FilePath!) + ".";
        try
        {
            foreach (var temp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                if (!TemporaryFiles.TryOwner(Path.GetFileName(temp.AsSpan())[prefix.Length..], out int pid)) continue;
                bool stale = !TemporaryFiles.IsRunning(pid) || File.GetLastWriteTimeUtc(temp) < DateTime.UtcNow - TemporaryFiles.StaleAfter;
                if (stale) DeleteQuietly(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // leftovers are only clutter: never a reason not to start
        }
    }

    /// <summary>Moves a damaged file to <c>FILE.bad</c> (or <c>FILE.2.bad</c>, ... so no older copy is lost).</summary>
    private static string? SetAside(string path)
    {
        try
        {
            string target = path + ".bad";
            for (int n = 2; File.Exists(target) && n < 1000; n++) target = $"{path}.{n}.bad";
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Write()
    {
        if (FilePath == null) return;
        FileStream? lockStream = null;
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            lockStream = TakeLock(out bool held);
            if (!held) return; // the changes stay unsaved and go with the next write
            MergeFromDisk();
            var bytes = format.Encode(values);
            using (var fs = new FileStream(tempPath!, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(bytes.Span);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tempPath!, FilePath, overwrite: true);
            unsaved.Clear();
            unsavedClear = false;
            WritesSaved++;
            if (writeFailing) Log.Info($"prefs: saving to {FilePath} works again");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            DeleteQuietly(tempPath!);
            // one line per run of failures, not one per change
            if (!writeFailing) Log.Error($"prefs: could not save {FilePath} ({e.Message}); the game goes on and keeps the values in memory");
            writeFailing = true;
        }
        finally
        {
            lockStream?.Dispose();
        }
    }

    private static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { /* the temporary file is replaced by the next write */ }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The lock file, held exclusively. <paramref name="held"/> is false when another copy
    /// kept it for longer than <see cref="LockTimeout"/>: that copy may be about to rename its
    /// own snapshot, so writing now could be undone by an older one (or undo a newer one).
    /// </summary>
    private FileStream? TakeLock(out bool held)
    {
        held = true;
        long deadline = Stopwatch.GetTimestamp() + (long)(LockTimeout.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            try
            {
                var stream = new FileStream(lockPath!, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
                if (lockWarned) Log.Info($"prefs: {lockPath} is free again; the kept changes are saved");
                lockWarned = false;
                return stream;
            }
            catch (UnauthorizedAccessException)
            {
                return null; // a read-only folder: the write itself will fail and say so
            }
            catch (IOException) when (Stopwatch.GetTimestamp() < deadline)
            {
                Thread.Sleep(1);
            }
            catch (IOException e)
            {
                if (!lockWarned) Log.Warning($"prefs: {lockPath} stayed locked by another copy of the game ({e.Message}); the changes are kept and saved with the next one");
                lockWarned = true;
                held = false;
                return null;
            }
        }
    }

    /// <summary>Reads what another copy of the game may have written and lays this store's unsaved changes over it.</summary>
    private void MergeFromDisk()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = ReadFile(FilePath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // keep ours; the write below reports what is wrong with the folder
        }
        var problem = PrefsFileFormat.Decode(bytes, scratch, out _);
        if (problem != null)
        {
            // someone left a bad file since we loaded: keep it aside, write ours
            var bad = SetAside(FilePath!);
            Log.Error($"prefs: {FilePath} was damaged on disk ({problem}); kept it as {bad ?? "nothing (could not move it)"} and wrote the values in memory");
            scratch.Clear();
            return;
        }
        if (unsavedClear) scratch.Clear();
        foreach (var (k, v) in unsaved)
        {
            if (v is { } set) scratch[k] = set;
            else scratch.Remove(k);
        }
        if (!SameAs(scratch))
        {
            Adopt(scratch);
        }
        scratch.Clear();
    }

    private bool SameAs(Dictionary<string, PrefsValue> other)
    {
        if (other.Count != values.Count) return false;
        foreach (var (k, v) in other)
        {
            if (!values.TryGetValue(k, out var mine) || mine != v) return false;
        }
        return true;
    }
}
