using System.Globalization;
using Platform.Input;

namespace App;

/// <summary>
/// Key taps played on top of the window's own input, for scripted screenshot runs:
/// "60:Alpha2,120:Enter" taps 2 at frame 60 and Enter at frame 120.
/// </summary>
public sealed class KeyScript : IInputBackend
{
    private readonly IInputBackend? inner;
    private readonly ScriptedInput script;

    private KeyScript(IInputBackend? inner, ScriptedInput script)
    {
        this.inner = inner;
        this.script = script;
    }

    /// <summary>Reads the list; on a fault returns false and the message.</summary>
    public static bool TryParse(string text, out (int Frame, Key Key)[] taps, out string? error)
    {
        var list = new List<(int, Key)>();
        error = null;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = part.IndexOf(':');
            if (colon <= 0
                || !int.TryParse(part.AsSpan(0, colon), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 1
                || !Enum.TryParse(part.AsSpan(colon + 1), ignoreCase: true, out Key key) || !Enum.IsDefined(key))
            {
                error = $"--keys: '{part}' is not FRAME:KEY (e.g. 60:Enter)";
                taps = [];
                return false;
            }
            list.Add((frame, key));
        }
        taps = [.. list];
        return true;
    }

    public static KeyScript Over(IInputBackend? inner, (int Frame, Key Key)[] taps)
    {
        var script = new ScriptedInput();
        foreach (var (frame, key) in taps) script.Tap(key, frame);
        return new KeyScript(inner, script);
    }

    public void Poll(InputState state)
    {
        inner?.Poll(state);
        script.Poll(state);
    }
}
