using Platform.Core;

namespace Platform.Rendering;

public enum BlendKind
{
    Opaque,
    /// <summary>Alpha blended, drawn after the opaque world from far to near.</summary>
    Transparent,
    /// <summary>Light added onto what is behind (fire, sparks, glows).</summary>
    Additive,
}

/// <summary>How the backend draws a material.</summary>
public readonly record struct MaterialInfo(BlendKind Blend, bool Lit, bool DoubleSided = false);

/// <summary>
/// Materials by name, as renderers name them ("lit", "unlit", "transparent", "fire"…). Games may
/// add their own; an unknown name draws as "lit" after one warning.
/// </summary>
public static class Materials
{
    private static readonly Dictionary<string, MaterialInfo> Table = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> Warned = new(StringComparer.OrdinalIgnoreCase);

    public static readonly MaterialInfo Default = new(BlendKind.Opaque, Lit: true);

    static Materials() => RegisterBuiltIns();

    private static void RegisterBuiltIns()
    {
        Table["lit"] = Default;
        Table["standard"] = Default;
        Table["voxel"] = Default;
        Table["unlit"] = new(BlendKind.Opaque, Lit: false);
        Table["double-sided"] = new(BlendKind.Opaque, Lit: true, DoubleSided: true);
        Table["transparent"] = new(BlendKind.Transparent, Lit: true);
        Table["transparent-unlit"] = new(BlendKind.Transparent, Lit: false, DoubleSided: true);
        Table["glass"] = new(BlendKind.Transparent, Lit: true);
        Table["water"] = new(BlendKind.Transparent, Lit: true, DoubleSided: true);
        Table["fire"] = new(BlendKind.Additive, Lit: false, DoubleSided: true);
        Table["additive"] = new(BlendKind.Additive, Lit: false, DoubleSided: true);
        Table["particle"] = new(BlendKind.Transparent, Lit: false, DoubleSided: true);
    }

    public static void Register(string name, MaterialInfo info) => Table[name] = info;

    public static bool Exists(string? name) => name != null && Table.ContainsKey(name);

    /// <summary>The material of a name; unknown or empty names give "lit" (one warning per name).</summary>
    public static MaterialInfo Get(string? name)
    {
        if (!string.IsNullOrEmpty(name) && Table.TryGetValue(name, out var m)) return m;
        if (Warned.Add(name ?? "")) Log.Warning($"material '{name}' is unknown; drawing it as 'lit'");
        return Default;
    }

    /// <summary>Back to the built-in table (tests).</summary>
    public static void Reset()
    {
        Table.Clear();
        Warned.Clear();
        RegisterBuiltIns();
    }
}
