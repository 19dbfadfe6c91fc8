/*
 * Gives each UI sprite a GPU texture on first use and caches it on the sprite itself, in
 * GpuHandle, so a later Get costs only a version compare. Live holds the same records beside their
 * sprites, which lets UnloadAll free the textures and clear the handles.
 */
using Platform.Maths;
using Platform.UI.Drawing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>GPU textures of the UI's code-made sprites, uploaded again when a sprite's version changes.</summary>
internal static unsafe class SpriteTextures
{
    private sealed class Gpu
    {
        public Texture2D Texture;
        public int Version;
    }

    private static readonly List<(UiSprite sprite, Gpu gpu)> Live = [];

    public static uint Get(UiSprite s)
    {
        if (s.GpuHandle is Gpu gpu)
        {
            if (gpu.Version != s.Version)
            {
                // Overwrites the texture in place, so its id stays good for quads already queued
                // with it.
                fixed (Color32* p = s.Pixels) RL.UpdateTexture(gpu.Texture, p);
                gpu.Version = s.Version;
            }
            return gpu.Texture.Id;
        }
        Texture2D tex;
        fixed (Color32* p = s.Pixels)
        {
            var img = new Image { Data = p, Width = s.Width, Height = s.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(img);
        }
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        gpu = new Gpu { Texture = tex, Version = s.Version };
        s.GpuHandle = gpu;
        Live.Add((s, gpu));
        return tex.Id;
    }

    public static void UnloadAll()
    {
        foreach (var (sprite, gpu) in Live)
        {
            RL.UnloadTexture(gpu.Texture);
            // Clears only a handle that still holds this record; the next Get then uploads afresh.
            if (ReferenceEquals(sprite.GpuHandle, gpu)) sprite.GpuHandle = null;
        }
        Live.Clear();
    }
}
