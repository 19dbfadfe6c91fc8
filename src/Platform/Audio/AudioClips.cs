using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Clips by resource path ("Sounds/click"): registered in code, or synthesised from the recipe
/// file content/Sounds/click.json on first use and kept. A missing path warns once and gives null.
/// </summary>
public static class AudioClips
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Recipes = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static string? contentRoot;

    /// <summary>The content folder recipes are read from (next to the app by default).</summary>
    public static string ContentRoot
    {
        get => contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        set => contentRoot = value;
    }

    /// <summary>Makes a clip available under a path (replaces an earlier one).</summary>
    public static void Register(string path, AudioClip clip)
    {
        lock (Gate) Cache[Normalise(path)] = clip;
    }

    /// <summary>Adds a recipe in code; it is synthesised on first load.</summary>
    public static void RegisterRecipe(string path, string json)
    {
        string key = Normalise(path);
        lock (Gate)
        {
            Recipes[key] = json;
            Cache.Remove(key);
        }
    }

    public static bool Exists(string path) => TryLoad(path, warn: false) != null;

    /// <summary>The clip at a resource path, or null (one warning per path) when there is none.</summary>
    public static AudioClip? Load(string path) => TryLoad(path, warn: true);

    /// <summary>Synthesises every recipe file under the content's Sounds folder (start-up warm-up; safe on a worker thread).</summary>
    public static int PreloadAll()
    {
        string dir = Path.Combine(ContentRoot, "Sounds");
        if (!Directory.Exists(dir)) return 0;
        int n = 0;
        foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');
            if (TryLoad(rel[..^".json".Length], warn: true) != null) n++;
        }
        return n;
    }

    /// <summary>Forgets every clip and recipe registered in code (tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Cache.Clear();
            Recipes.Clear();
            Warned.Clear();
        }
        contentRoot = null;
    }

    private static AudioClip? TryLoad(string path, bool warn, int depth = 0)
    {
        string key = Normalise(path);
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var hit)) return hit;
        }
        string? why = null;
        string? json = null;
        if (!IsSafe(key)) why = "not a resource path";
        else
        {
            lock (Gate) Recipes.TryGetValue(key, out json);
            if (json == null)
            {
                string file = Path.Combine(ContentRoot, key + ".json");
                if (File.Exists(file))
                {
                    try { json = File.ReadAllText(file); }
                    catch (IOException e) { why = e.Message; }
                    catch (UnauthorizedAccessException e) { why = e.Message; }
                }
                else why = "no such sound";
            }
        }
        AudioClip? clip = null;
        if (json != null)
        {
            var recipe = SoundRecipe.Parse(json, out var error);
            if (recipe == null) why = $"bad recipe: {error}";
            else if (recipe.Same != null)
            {
                if (depth < 4) clip = TryLoad(recipe.Same, warn, depth + 1);
                if (clip == null) why = $"its source '{recipe.Same}' is missing";
            }
            else clip = SoundSynth.Render(key, recipe);
        }
        lock (Gate)
        {
            if (clip != null)
            {
                if (Cache.TryGetValue(key, out var raced)) return raced;
                Cache[key] = clip;
                return clip;
            }
            if (warn && Warned.Add(key)) Log.Warning($"sound '{path}' could not be loaded ({why}); playing nothing");
        }
        return null;
    }

    private static string Normalise(string path)
    {
        string p = (path ?? "").Trim().Replace('\\', '/');
        if (p.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) p = p[..^5];
        return p.TrimStart('/');
    }

    /// <summary>A relative path inside the content: no parent steps, no drive or root.</summary>
    private static bool IsSafe(string key)
    {
        if (key.Length == 0 || Path.IsPathRooted(key) || key.Contains(':')) return false;
        foreach (var part in key.Split('/'))
        {
            if (part is "" or "." or "..") return false;
        }
        return true;
    }
}
