using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>The window's icon, drawn in code: a teal rounded square with a white play sign.</summary>
internal static unsafe class WindowIcon
{
    public static void Apply()
    {
        const int n = 64;
        var img = RL.GenImageColor(n, n, new Color(0, 0, 0, 0));
        var px = (Color*)img.Data;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                // rounded square: distance to a box of half size 28 with corner radius 14
                float qx = MathF.Abs(fx - 32) - 28 + 14, qy = MathF.Abs(fy - 32) - 28 + 14;
                float d = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - 14;
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                if (a <= 0) continue;
                // play triangle pointing right
                bool play = fx > 24 && fx < 46 && MathF.Abs(fy - 32) < (46 - fx) * 0.62f;
                var c = play ? new Color(255, 255, 255, 255) : fy > 50 ? new Color(36, 160, 148, 255) : new Color(46, 196, 182, 255);
                c.A = (byte)(a * 255);
                px[y * n + x] = c;
            }
        }
        RL.SetWindowIcon(img);
        RL.UnloadImage(img);
    }
}
