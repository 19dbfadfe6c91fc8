using System.Diagnostics;
using System.Globalization;

namespace Platform.Storage;

/// <summary>The temporary files of settings writes, named <c>FILE.PID.N.tmp</c> after the copy of the game that writes them.</summary>
internal static class TemporaryFiles
{
    /// <summary>A write takes milliseconds; a temporary file this old belongs to no write still going on.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(10);

    /// <summary>Reads the process id out of the part of the name after <c>FILE.</c>: <c>PID.N.tmp</c>.</summary>
    public static bool TryOwner(ReadOnlySpan<char> rest, out int pid)
    {
        pid = 0;
        if (!rest.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        rest = rest[..^4];
        int dot = rest.IndexOf('.');
        if (dot <= 0) return false;
        var counter = rest[(dot + 1)..];
        return int.TryParse(rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out pid)
            && int.TryParse(counter, NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }

    public static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        if (OperatingSystem.IsLinux()) return Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
