using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The window library's log, printed as it would print it itself. It is also the one place
/// that hears in time when the window cannot be opened: the library carries on after a failed
/// start into GL calls that crash the process, so the game says there is no display and ends
/// with exit code 1 right there, while the window is being asked for.
/// </summary>
internal static unsafe partial class RaylibLog
{
    public const string NoDisplay = "no display: run with --headless (the display refused to open a window)";

    private static bool opening;

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, void* args);

    /// <summary>Routes the library's log here.</summary>
    public static void Install() => RL.SetTraceLogCallback(&OnLog);

    public static bool WindowOpening
    {
        get => opening;
        set => opening = value;
    }

    /// <summary>
    /// True for the library's lines that mean the window will not be there: its start or the
    /// window failed, or while opening the window system said there is no display, no GL on it,
    /// no GL of the version asked for, or no pixel format for it.
    /// </summary>
    internal static bool MeansNoWindow(string text)
    {
        if (text.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)
            || text.StartsWith("GLFW: Failed to initialize Window", StringComparison.Ordinal)) return true;
        const string Error = "GLFW: Error: ";
        if (!text.StartsWith(Error, StringComparison.Ordinal)) return false;
        var rest = text.AsSpan(Error.Length);
        int end = rest.IndexOf(' ');
        if (end < 0 || !int.TryParse(rest[..end], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int code)) return false;
        // API, version and format unavailable; platform (display) unavailable
        return code is 0x10006 or 0x10007 or 0x10009 or 0x1000E;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        const int Size = 1024;
        byte* buffer = stackalloc byte[Size];
        int n = OperatingSystem.IsWindows() ? -1 : VsnPrintf(buffer, Size, format, args);
        string text = n >= 0
            ? Encoding.UTF8.GetString(buffer, Math.Min(n, Size - 1))
            : Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        if (LibraryPictures.IsAbout(text)) return;
        Console.Out.WriteLine(Prefix(level) + text);
        if (!opening || !MeansNoWindow(text)) return;
        Console.Out.Flush();
        Console.Error.WriteLine(NoDisplay);
        Console.Error.Flush();
        Environment.Exit(1);
    }

    private static string Prefix(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
