/*
 * Tags a setting with its kind; the Of overloads fill that kind's slot and leave the rest at zero
 * or null, so record equality, which PrefsStore uses to skip unchanged writes, depends on the live
 * value alone.
 */
namespace Platform.Storage;

public enum PrefsKind : byte { Int, Float, String }

/// <summary>One stored value: a key holds exactly one kind at a time.</summary>
public readonly record struct PrefsValue(PrefsKind Kind, int Int, float Float, string? Text)
{
    public static PrefsValue Of(int v) => new(PrefsKind.Int, v, 0f, null);
    public static PrefsValue Of(float v) => new(PrefsKind.Float, 0, v, null);
    public static PrefsValue Of(string v) => new(PrefsKind.String, 0, 0f, v);

    /// <summary>
    /// Invariant culture keeps 0.5f as "0.5" on a comma-decimal system; "R" gives text that parses
    /// back to the same float.
    /// </summary>
    public override string ToString() => Kind switch
    {
        PrefsKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PrefsKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };
}
