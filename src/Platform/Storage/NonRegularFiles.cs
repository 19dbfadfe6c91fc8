using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform.Storage;

/// <summary>
/// Tells a plain file from a FIFO, socket or device named as the settings file: opening a FIFO
/// for reading waits for a writer for ever, and the atomic rename would destroy the node.
/// </summary>
internal static partial class NonRegularFiles
{
    private const int ReadOnly = 0;

    /// <summary>True when the path names something that exists but is neither a plain file nor a folder.</summary>
    public static bool IsSpecial(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return false;
        int flags = NonBlockingReadFlags();
        if (flags < 0) return false;
        // a non-blocking open returns at once even for a FIFO without a writer
        int fd = open(path, flags);
        if (fd < 0) return false; // the ordinary read reports what is wrong
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, 1);
            return !stream.CanSeek; // plain files seek; pipes, sockets and character devices do not
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static int NonBlockingReadFlags()
    {
        if (OperatingSystem.IsLinux()) return ReadOnly | 0x800 | 0x80000; // O_NONBLOCK | O_CLOEXEC
        if (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()) return ReadOnly | 0x4 | 0x1000000;
        return -1;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);
}
