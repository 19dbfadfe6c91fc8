/*
 * Calls OpenGL's glClear with the depth bit alone, so colour already drawn stays; it needs a
 * current GL context and acts on the bound framebuffer.
 */
using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>Clears only the depth buffer (the drawing library clears colour and depth together).</summary>
internal static partial class GlDepth
{
    private const uint DepthBufferBit = 0x100;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    private static bool unavailable;

    public static void Clear()
    {
        if (unavailable) return;
        try
        {
            GlClear(DepthBufferBit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Remembered for the process, so the failed lookup and its warning are not repeated
            // every frame.
            unavailable = true;
            Platform.Core.Log.Warning("cannot clear depth between cameras; later cameras may be hidden");
        }
    }
}
