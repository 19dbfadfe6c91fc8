using Platform.Core;

namespace Zeph;

/// <summary>
/// The city game's settings and progress over the preferences store, written through at once.
/// "Sound" is shared with the shooter, which keeps its volume (0..100) there: the switch reads
/// on for any value above 0, off writes 0, and on writes back the last volume seen (or 100),
/// so neither game changes what the other stored.
/// </summary>
public static class NewDataMgr
{
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";
    public const string CityGuidedKey = "CityGuided";
    public const string BurstGuidedKey = "BurstGuided";
    public const string SelectedDataKey = "SelectedData";

    /// <summary>Seconds before a reward holder offers again.</summary>
    public const int HolderCD = 45;

    /// <summary>The volume the sound switch restores when nothing else is known.</summary>
    public const int FullVolume = 100;

    /// <summary>Mode chosen in the menu: 1 = City, 2 = Burst. Not stored.</summary>
    public static int GameModeSelected = 1;

    private static ICityStore? store;
    private static int musicValue = -1, cityGuided = -1, burstGuided = -1;
    private static int lastVolume = FullVolume;
    private static string? warnedSelectedText;

    /// <summary>Raised when the music switch changes (the sound manager starts or stops the music).</summary>
    public static event Action<bool>? MusicChanged;

    /// <summary>The store in use; setting it forgets the cached values.</summary>
    public static ICityStore Store
    {
        get => store ??= CityStores.Default();
        set
        {
            store = value;
            ResetCache();
        }
    }

    public static void ResetCache()
    {
        musicValue = cityGuided = burstGuided = -1;
        lastVolume = FullVolume;
        warnedSelectedText = null;
        GameModeSelected = 1;
    }

    /// <summary>Sound effects. Not cached: the shooter writes the same key.</summary>
    public static bool Sound
    {
        get
        {
            if (!Store.HasKey(SoundKey)) return true;
            int v = Store.GetInt(SoundKey, FullVolume);
            if (v > 0) lastVolume = v;
            return v > 0;
        }
        set
        {
            int stored = Store.HasKey(SoundKey) ? Store.GetInt(SoundKey, FullVolume) : FullVolume;
            if (value)
            {
                Store.SetInt(SoundKey, stored > 0 ? stored : lastVolume);
            }
            else
            {
                if (stored > 0) lastVolume = stored;
                Store.SetInt(SoundKey, 0);
            }
        }
    }

    public static bool Music
    {
        get => Read(MusicKey, ref musicValue) == 1;
        set
        {
            Write(MusicKey, ref musicValue, value);
            MusicChanged?.Invoke(value);
        }
    }

    /// <summary>True while the City guide is still to be shown.</summary>
    public static bool CityGuided
    {
        get => Read(CityGuidedKey, ref cityGuided) == 1;
        set => Write(CityGuidedKey, ref cityGuided, value);
    }

    public static bool BurstGuided
    {
        get => Read(BurstGuidedKey, ref burstGuided) == 1;
        set => Write(BurstGuidedKey, ref burstGuided, value);
    }

    /// <summary>
    /// The catalogue unlocks. Damaged or foreign text gives the empty catalogue and one
    /// warning; the text stays stored until <see cref="SetSelectedData"/> replaces it, which
    /// keeps it aside under <see cref="DamagedSelectedDataKey"/>.
    /// </summary>
    public static SandboxSelectedData GetSelectedData()
    {
        if (!Store.HasKey(SelectedDataKey)) return new SandboxSelectedData();
        string text = Store.GetString(SelectedDataKey, SandboxSelectedData.EmptyJson);
        if (SandboxSelectedData.TryParse(text, out var data, out var reason)) return data;
        if (warnedSelectedText != text)
        {
            warnedSelectedText = text;
            Log.Warning($"NewDataMgr: stored \"{SelectedDataKey}\" is unreadable ({reason}); the catalogue starts locked and the stored text is kept");
        }
        return new SandboxSelectedData();
    }

    public static void SetSelectedData(SandboxSelectedData data)
    {
        KeepDamagedSelectedData();
        Store.SetString(SelectedDataKey, (data ?? new SandboxSelectedData()).ToJson());
        warnedSelectedText = null;
    }

    /// <summary>Where unreadable unlock text is kept when new unlocks replace it.</summary>
    public const string DamagedSelectedDataKey = SelectedDataKey + ".damaged";

    // the first write over unreadable text keeps that text aside, so a look at the settings file
    // can still tell what it was
    private static void KeepDamagedSelectedData()
    {
        if (!Store.HasKey(SelectedDataKey)) return;
        string text = Store.GetString(SelectedDataKey, SandboxSelectedData.EmptyJson);
        if (SandboxSelectedData.TryParse(text, out _, out _)) return;
        Store.SetString(DamagedSelectedDataKey, text);
        Log.Warning($"NewDataMgr: the unreadable \"{SelectedDataKey}\" is replaced by new unlocks and kept as \"{DamagedSelectedDataKey}\"");
    }

    private static int Read(string key, ref int cache)
    {
        if (cache < 0) cache = Store.GetInt(key, 1);
        return cache;
    }

    private static void Write(string key, ref int cache, bool on)
    {
        cache = on ? 1 : 0;
        Store.SetInt(key, cache);
    }
}
