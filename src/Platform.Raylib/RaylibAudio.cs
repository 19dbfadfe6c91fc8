using System.Runtime.InteropServices;
using Platform.Audio;
using Platform.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The sound card through one float stream the mixer fills. Without a device it says so once
/// and behaves like the silent output (sounds still finish on time).
/// </summary>
public sealed unsafe partial class RaylibAudio : IAudioBackend
{
    private const int BufferFrames = 2048;
    private readonly SilentAudioBackend clock = new();
    private AudioStream stream;
    private readonly bool ready;
    private bool disposed;

    private RaylibAudio(bool ready, AudioStream stream)
    {
        this.ready = ready;
        this.stream = stream;
    }

    public static RaylibAudio Open()
    {
        // the library's own warning about the missing device would be a second line
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        QuietStderr(RL.InitAudioDevice);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info("no sound device: the game plays silently");
            return new RaylibAudio(false, default);
        }
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        var s = RL.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
        RL.PlayAudioStream(s);
        return new RaylibAudio(true, s);
    }

    public bool Audible => ready;

    public int FramesWanted(float unscaledDt)
    {
        if (!ready) return clock.FramesWanted(unscaledDt);
        return RL.IsAudioStreamProcessed(stream) ? BufferFrames : 0;
    }

    public void Submit(ReadOnlySpan<float> samples)
    {
        if (!ready || samples.IsEmpty) return;
        fixed (float* p = samples) RL.UpdateAudioStream(stream, p, samples.Length);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!ready) return;
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }

    // the sound library's probing prints dozens of lines when there is no card; hide them
    [LibraryImport("libc", SetLastError = false)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = false)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", SetLastError = false, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = false)]
    private static partial int close(int fd);

    private static void QuietStderr(Action act)
    {
        if (!OperatingSystem.IsLinux()) { act(); return; }
        int saved = -1, nul = -1;
        try
        {
            Console.Error.Flush();
            saved = dup(2);
            nul = open("/dev/null", 1);
            if (saved >= 0 && nul >= 0) dup2(nul, 2);
            act();
        }
        catch (DllNotFoundException) { act(); }
        catch (EntryPointNotFoundException) { act(); }
        finally
        {
            if (saved >= 0) { dup2(saved, 2); close(saved); }
            if (nul >= 0) close(nul);
        }
    }
}
