namespace Platform.Raylib;

/// <summary>
/// The window library saves a picture of its own on F12 (and a recording on Ctrl+F12) into the
/// folder it was started in, as screenshot000.png and on, over any file of that name there. The
/// game's F12 picture is its own (into the pictures folder), so the library is started in a
/// folder nobody can write to: its copy fails quietly and nothing lands where the game was run.
/// </summary>
internal static class LibraryPictures
{
    // a folder no process can create files in
    private const string Unwritable = "/proc";

    /// <summary>Moves into the unwritable folder for the window's start; the folder to go back to, or null.</summary>
    public static string? Mute()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists(Unwritable)) return null;
        try
        {
            string was = Environment.CurrentDirectory;
            Environment.CurrentDirectory = Unwritable;
            return was;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static void Restore(string? folder)
    {
        if (folder == null) return;
        try
        {
            Environment.CurrentDirectory = folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the start folder went away meanwhile; relative paths are not used after start-up
        }
    }

    /// <summary>True for the library's lines about its own refused copy, which are expected.</summary>
    public static bool IsAbout(string logLine) => logLine.Contains(Unwritable + "/screen", StringComparison.Ordinal);
}
