namespace Platform.Raylib;

/// <summary>
/// Costly extras (multisampling, sun shadows) are worth it on a GPU but not on a software
/// renderer; they are on where a GPU render device exists. NAME=0/1 in the environment decides instead.
/// </summary>
internal static class GpuProbe
{
    private static bool? hasGpu;

    public static bool Wants(string envName)
    {
        string? env = Environment.GetEnvironmentVariable(envName);
        if (env == "0") return false;
        if (env == "1") return true;
        return hasGpu ??= Probe();
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
