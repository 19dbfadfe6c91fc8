/*
 * Turns shapes, text and sprites into triangles in one vertex array and draws them together in
 * Flush. A caller runs Begin, then the drawing methods or DrawList, then Flush, in coordinates
 * with y up and the origin at the bottom left. Drawing methods write through Reserve, which also
 * counts the vertices into the newest batch; UseTexture, PushClip and PopClip open another batch
 * when the state changes. Batches lie in call order, so later calls paint over earlier ones. They
 * hold only texture ids, so a texture must live, with the wanted pixels, until Flush.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Maths;
using Platform.UI.Drawing;
using Raylib_cs;
using Color = Platform.Maths.Color;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Draws the UI draw list (and pixel-sized billboards) in one vertex buffer with a distance-field
/// shader: rounded boxes, shadows, outlines, circles, pies, rings, glyphs and sprites. Splits draws
/// only where the texture or the clip changes. Buffers are kept between frames.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>
    /// Field order is tied to the byte offsets in CreateBuffer: the four Vector2 take 0 to 31,
    /// Params 32 to 47, Color 48 to 51 and Kind 52 to 55. A field added or moved here needs its
    /// offset changed there.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector2 Pos, Uv, Local, Half;
        /// <summary>
        /// X is the corner radius, Y the softness, Z the outline thickness (0 for a filled shape)
        /// and W the pie threshold, where 1 keeps the whole shape.
        /// </summary>
        public Vector4 Params;
        public Color32 Color;
        public float Kind;
    }

    private struct Batch
    {
        public int Start, Count;
        public uint Texture;
        public bool Clipped, Textured;
        public int ClipX, ClipY, ClipW, ClipH;
    }

    private const int KindFlat = 0, KindShape = 1, KindTexture = 2;
    private const int GlFloat = 5126, GlUnsignedByte = 5121, UniformInt = 4;

    private readonly Shader shader;
    private readonly int projLoc, texLoc;
    private readonly uint vao;
    private uint vbo;
    /// <summary>
    /// Size of the GPU buffer in vertices. It grows in Flush, apart from verts, which Reserve grows
    /// while drawing.
    /// </summary>
    private int capacity = 16384;
    private Vertex[] verts = new Vertex[16384];
    private int count;
    private Batch[] batches = new Batch[64];
    private int batchCount;
    private readonly RectF[] clipStack = new RectF[32];
    private int clipDepth;
    private readonly uint whiteTexture;
    private float screenH;

    public UiRenderer()
    {
        shader = RL.LoadShaderFromMemory(Shaders.UiVertex, Shaders.UiFragment);
        projLoc = RL.GetShaderLocation(shader, "proj");
        texLoc = RL.GetShaderLocation(shader, "tex");
        whiteTexture = Rlgl.GetTextureIdDefault();
        vao = Rlgl.LoadVertexArray();
        CreateBuffer();
    }

    private void CreateBuffer()
    {
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Vertex), true);
        int stride = sizeof(Vertex);
        Attr("uiPos", 2, GlFloat, false, stride, 0);
        Attr("uiUv", 2, GlFloat, false, stride, 8);
        Attr("uiLocal", 2, GlFloat, false, stride, 16);
        Attr("uiHalf", 2, GlFloat, false, stride, 24);
        Attr("uiParams", 4, GlFloat, false, stride, 32);
        Attr("uiColor", 4, GlUnsignedByte, true, stride, 48);
        Attr("uiKind", 1, GlFloat, false, stride, 52);
        Rlgl.DisableVertexArray();
    }

    private void Attr(string name, int size, int type, bool normalized, int stride, int offset)
    {
        int loc = RL.GetShaderLocationAttrib(shader, name);
        // A GLSL compiler may drop an attribute the shader doesn't use, and the lookup then gives
        // -1; there is nothing to bind.
        if (loc < 0) return;
        Rlgl.SetVertexAttribute((uint)loc, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)loc);
    }

    public void Begin(int width, int height)
    {
        count = 0;
        batchCount = 0;
        clipDepth = 0;
        screenH = height;
        StartBatch(0);
    }

    // ---- batching ----

    private ref Batch Current => ref batches[batchCount - 1];

    private void StartBatch(uint texture)
    {
        // An empty batch is reused: no vertex was added after it was opened, so its Start still
        // equals count. A PushClip straight after a PopClip thus costs one batch, not two.
        if (batchCount > 0 && Current.Count == 0)
        {
            Current.Texture = texture;
            ApplyClip(ref Current);
            return;
        }
        if (batchCount == batches.Length) Array.Resize(ref batches, batchCount * 2);
        batches[batchCount++] = new Batch { Start = count, Texture = texture };
        ApplyClip(ref Current);
    }

    private void ApplyClip(ref Batch b)
    {
        b.Clipped = clipDepth > 0;
        if (!b.Clipped) return;
        var r = clipStack[clipDepth - 1];
        // Rounds outwards to whole pixels so that partly covered ones stay visible: X 10.4 to XMax
        // 20.2 gives ClipX 10 and ClipW 21 - 10 = 11.
        b.ClipX = (int)MathF.Floor(r.X);
        b.ClipY = (int)MathF.Floor(r.Y);
        b.ClipW = Math.Max(0, (int)MathF.Ceiling(r.XMax) - b.ClipX);
        b.ClipH = Math.Max(0, (int)MathF.Ceiling(r.YMax) - b.ClipY);
    }

    private void UseTexture(uint texture)
    {
        ref var b = ref Current;
        if (b.Texture == texture) return;
        // a batch that has drawn only shapes can take any texture
        if (!b.Textured) { b.Texture = texture; return; }
        StartBatch(texture);
    }

    public void PushClip(RectF r)
    {
        if (clipDepth > 0)
        {
            var top = clipStack[clipDepth - 1];
            // A nested clip is cut to the one around it, so ApplyClip needs only the top of the
            // stack. Rects that don't meet get size 0 rather than a negative one.
            float x0 = Math.Max(r.X, top.X), y0 = Math.Max(r.Y, top.Y);
            float x1 = Math.Min(r.XMax, top.XMax), y1 = Math.Min(r.YMax, top.YMax);
            r = new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        if (clipDepth < clipStack.Length) clipStack[clipDepth++] = r;
        StartBatch(Current.Texture);
    }

    public void PopClip()
    {
        if (clipDepth == 0) return;
        clipDepth--;
        StartBatch(Current.Texture);
    }

    private Span<Vertex> Reserve(int n)
    {
        // Growing replaces the array, so a span from an earlier Reserve must not be written after
        // a later one.
        if (count + n > verts.Length) Array.Resize(ref verts, Math.Max(verts.Length * 2, count + n));
        var s = verts.AsSpan(count, n);
        count += n;
        Current.Count += n;
        return s;
    }

    // ---- shapes ----

    /// <summary>A quad over rect r grown by pad, with distance-field inputs centred on r.</summary>
    private void Quad(RectF r, float pad, int kind, Color color, Vector4 prm, Vector4 uv = default)
    {
        // Leaves before Textured is set, so an invisible quad doesn't pin the batch to its
        // texture.
        if (color.A <= 0f) return;
        if (kind >= KindTexture) Current.Textured = true;
        var c32 = color.ToColor32();
        var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        var centre = new Vector2(r.X, r.Y) + half;
        // y0 is the bottom edge, which is why it is paired with uv.W below. Padding moves the
        // corners but not centre or half, so Local runs past Half in the margin.
        float x0 = r.X - pad, y0 = r.Y - pad, x1 = r.XMax + pad, y1 = r.YMax + pad;
        var q = Reserve(6);
        // uv: (u0, v0) at the top left, (u1, v1) at the bottom right
        Put(ref q[0], x0, y0, uv.X, uv.W, centre, half, prm, c32, kind);
        Put(ref q[1], x1, y0, uv.Z, uv.W, centre, half, prm, c32, kind);
        Put(ref q[2], x1, y1, uv.Z, uv.Y, centre, half, prm, c32, kind);
        q[3] = q[0];
        q[4] = q[2];
        Put(ref q[5], x0, y1, uv.X, uv.Y, centre, half, prm, c32, kind);
    }

    private static void Put(ref Vertex v, float x, float y, float u, float vv, Vector2 centre, Vector2 half, Vector4 prm, Color32 c, int kind)
    {
        v.Pos = new Vector2(x, y);
        v.Uv = new Vector2(u, vv);
        v.Local = new Vector2(x, y) - centre;
        v.Half = half;
        v.Params = prm;
        v.Color = c;
        v.Kind = kind;
    }

    public void Rect(RectF r, Color color, float radius, float softness)
    {
        float soft = Math.Max(0f, softness);
        Quad(r, soft + 1f, KindShape, color, new Vector4(Radius(r, radius), soft, 0, 1));
    }

    public void RectOutline(RectF r, Color color, float thickness, float radius)
    {
        var prm = new Vector4(Radius(r, radius), 0, Math.Max(0.5f, thickness), 1);
        // A band must hold the whole corner curve as well as the line. A 200 by 100 rect with
        // radius 8 and thickness 2 gives 9, and 18 < 100, so four bands are drawn; a rect only 16
        // high would fall back to one quad.
        float band = Math.Max(prm.X, prm.Z) + 1f;
        if (band * 2 >= Math.Min(r.Width, r.Height))
        {
            Quad(r, 1f, KindShape, color, prm);
            return;
        }
        // the inside of a big outline draws nothing: cover only four bands along the edges
        Band(r, new RectF(r.X - 1, r.Y - 1, r.Width + 2, band + 1), color, prm);
        Band(r, new RectF(r.X - 1, r.YMax - band, r.Width + 2, band + 1), color, prm);
        // The side bands start where the bottom one ends and stop where the top one begins, 82
        // high for height 100 and band 9. An overlap would blend a translucent colour twice.
        Band(r, new RectF(r.X - 1, r.Y + band, band + 1, r.Height - 2 * band), color, prm);
        Band(r, new RectF(r.XMax - band, r.Y + band, band + 1, r.Height - 2 * band), color, prm);
    }

    /// <summary>A piece of a shape: covers <paramref name="part"/> but measures distances from the whole <paramref name="shape"/>.</summary>
    private void Band(RectF shape, RectF part, Color color, Vector4 prm)
    {
        var c32 = color.ToColor32();
        var half = new Vector2(shape.Width * 0.5f, shape.Height * 0.5f);
        var centre = new Vector2(shape.X, shape.Y) + half;
        float x0 = part.X, y0 = part.Y, x1 = part.XMax, y1 = part.YMax;
        var q = Reserve(6);
        Put(ref q[0], x0, y0, 0, 0, centre, half, prm, c32, KindShape);
        Put(ref q[1], x1, y0, 0, 0, centre, half, prm, c32, KindShape);
        Put(ref q[2], x1, y1, 0, 0, centre, half, prm, c32, KindShape);
        q[3] = q[0];
        q[4] = q[2];
        Put(ref q[5], x0, y1, 0, 0, centre, half, prm, c32, KindShape);
    }

    public void Circle(RectF r, Color color, float fill)
    {
        if (fill <= 0f) return;
        // float.MaxValue is clamped to half the shorter side, so a square gives a circle and a 40
        // by 20 rect a pill of radius 10.
        Quad(r, 1f, KindShape, color, new Vector4(Radius(r, float.MaxValue), 0, 0, PieThreshold(fill)));
    }

    public void Ring(RectF r, Color color, float thickness) =>
        Quad(r, 1f, KindShape, color, new Vector4(Radius(r, float.MaxValue), 0, Math.Max(0.5f, thickness), 1));

    private static float Radius(RectF r, float radius) => Math.Clamp(radius, 0f, Math.Min(r.Width, r.Height) * 0.5f);

    /// <summary>The shader's clockwise pseudo-angle of the fill's edge; 1 for a whole shape.</summary>
    private static float PieThreshold(float fill)
    {
        if (fill >= 0.9999f) return 1f;
        float a = fill * MathF.PI * 2f;
        float x = MathF.Sin(a), y = MathF.Cos(a);
        // Projects the direction onto the diamond |x| + |y| = 1, where the position along the edge
        // grows with the angle. Fill 0.125 gives x = y = 0.707, p = 0.5 and the result 0.125; fill
        // 0.75 gives p = -1 and 3 * 0.25 = 0.75. In between, the result is not the fill itself
        // (1/12 gives about 0.092), so it can be compared only with angles measured the same way.
        float s = MathF.Abs(x) + MathF.Abs(y) + 1e-6f;
        float p = x / s;
        float top = x >= 0 ? p : 4f + p;
        return (y >= 0 ? top : 2f - p) * 0.25f;
    }

    public void Triangles(ReadOnlySpan<UiVertex> tris)
    {
        // Drops one or two trailing vertices that make no whole triangle: 8 become 6.
        int n = tris.Length - tris.Length % 3;
        if (n == 0) return;
        var q = Reserve(n);
        for (int i = 0; i < n; i++)
        {
            ref var v = ref q[i];
            v = default;
            v.Pos = tris[i].Position;
            v.Color = tris[i].Color;
            v.Kind = KindFlat;
            v.Params.W = 1;
        }
    }

    public void Sprite(UiSprite sprite, RectF r, Color tint, FillKind fillKind, float fill)
    {
        uint tex = SpriteTextures.Get(sprite);
        UseTexture(tex);
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f) return;
        var uv = new Vector4(0, 0, 1, 1);
        switch (fillKind)
        {
            case FillKind.Horizontal:
                // Size and uv shrink together, so the image is cut and not squeezed; the left part
                // stays.
                r.Width *= fill;
                uv.Z = fill;
                break;
            case FillKind.Vertical:
                // Keeps the bottom part: at fill 0.25 a height of 80 becomes 20 and v runs from
                // 0.75 to 1.
                r.Height *= fill;
                uv.Y = 1f - fill;
                break;
        }
        float pie = fillKind == FillKind.Radial ? PieThreshold(fill) : 1f;
        Quad(r, 0f, KindTexture, tint, new Vector4(0, 0, 0, pie), uv);
    }

    /// <summary>A plain filled rectangle with the white texture (pixel-sized billboards, bars).</summary>
    public void Solid(RectF r, Color color, float radius) => Rect(r, color, radius, 0f);

    public void Text(FontAtlas font, string text, float x, float y, float size, Color color, float outline, Color outlineColor)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        var face = font.For(size);
        UseTexture(face.TextureId);
        if (outline > 0 && outlineColor.A > 0)
        {
            float o = outline;
            // Eight copies, 45 degrees apart, lie under the text because they are queued first; an
            // outlined string costs nine times the quads of a plain one.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                Glyphs(face, text, x + MathF.Cos(a) * o, y + MathF.Sin(a) * o, size, outlineColor);
            }
        }
        Glyphs(face, text, x, y, size, color);
    }

    private void Glyphs(FontAtlas.Face f, string text, float x, float y, float size, Color color)
    {
        float scale = size / f.BaseSize;
        // y is the bottom of the line, while glyph offsets run down from its top. With base size
        // 32, size 16, y 100, OffsetY 6 and padding 2, scale is 0.5, top 116 and gTop 116 - 4 *
        // 0.5 = 114.
        float top = y + size;
        float pad = f.Padding;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = FontAtlas.NextCodepoint(text, ref i);
            int g = FontAtlas.Glyph(f, cp);
            float adv = FontAtlas.Advance(f, g, scale);
            if (g >= 0 && cp != ' ' && cp != '\n')
            {
                var rec = f.Recs[g];
                var info = f.Glyphs[g];
                float gx = x + (info.OffsetX - pad) * scale;
                float gTop = top - (info.OffsetY - pad) * scale;
                // The quad and its uv grow by the same padding in atlas pixels, so the letter
                // inside keeps its scale.
                float gw = (rec.Width + 2 * pad) * scale, gh = (rec.Height + 2 * pad) * scale;
                var uv = new Vector4((rec.X - pad) / f.TexW, (rec.Y - pad) / f.TexH, (rec.X + rec.Width + pad) / f.TexW, (rec.Y + rec.Height + pad) / f.TexH);
                Quad(new RectF(gx, gTop - gh, gw, gh), 0f, KindTexture, color, new Vector4(0, 0, 0, 1), uv);
            }
            x += adv;
        }
    }

    // ---- the draw list ----

    public void DrawList(UiDrawList list, FontAtlas font)
    {
        // Clips still open after the last command are popped, so an unmatched PushClip can't cut
        // later drawing.
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case UiCommandKind.Rect: Rect(c.Rect, c.Color, c.Radius, c.Softness); break;
                case UiCommandKind.RectOutline: RectOutline(c.Rect, c.Color, c.Thickness, c.Radius); break;
                case UiCommandKind.Circle: Circle(c.Rect, c.Color, c.Fill); break;
                case UiCommandKind.Ring: Ring(c.Rect, c.Color, c.Thickness); break;
                case UiCommandKind.Text: Text(font, list.TextAt(c.TextIndex), c.Rect.X, c.Rect.Y, c.Size, c.Color, c.Outline, c.OutlineColor); break;
                case UiCommandKind.Sprite:
                    if (c.Sprite != null) Sprite(c.Sprite, c.Rect, c.Color, c.FillKind, c.Fill);
                    break;
                case UiCommandKind.Triangles:
                    Triangles(list.Vertices.Slice(c.TriangleStart, c.TriangleCount));
                    break;
                case UiCommandKind.PushClip: PushClip(c.Rect); break;
                case UiCommandKind.PopClip: PopClip(); break;
            }
        }
        while (clipDepth > 0) PopClip();
    }

    // ---- submit ----

    public void Flush(int width, int height)
    {
        if (count == 0) return;
        // Sends out what raylib has queued itself, so that it lands beneath the UI and isn't drawn
        // with the state set below.
        Rlgl.DrawRenderBatchActive();
        if (count > capacity)
        {
            while (capacity < count) capacity *= 2;
            // CreateBuffer also sets the attributes again, because the vertex array remembers the
            // buffer each was bound to. 40000 vertices take capacity from 16384 to 65536.
            Rlgl.UnloadVertexBuffer(vbo);
            CreateBuffer();
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableShader(shader.Id);
        // Maps (0, 0) to the bottom left and (width, height) to the top right. System.Numerics
        // keeps translation in the last row and raylib's matrix in the last column, hence the
        // transpose.
        var proj = Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, width, 0, height, -1, 1));
        Rlgl.SetUniformMatrix(projLoc, proj);
        int zero = 0;
        Rlgl.SetUniform(texLoc, &zero, UniformInt, 1);
        Rlgl.EnableVertexArray(vao);
        fixed (Vertex* p = verts) Rlgl.UpdateVertexBuffer(vbo, p, count * sizeof(Vertex), 0);
        Rlgl.ActiveTextureSlot(0);
        bool scissor = false;
        for (int i = 0; i < batchCount; i++)
        {
            ref var b = ref batches[i];
            if (b.Count == 0) continue;
            if (b.Clipped)
            {
                // An empty clip hides the whole batch, so no draw call is spent on it.
                if (b.ClipW <= 0 || b.ClipH <= 0) continue;
                if (!scissor) { Rlgl.EnableScissorTest(); scissor = true; }
                Rlgl.Scissor(b.ClipX, b.ClipY, b.ClipW, b.ClipH);
            }
            else if (scissor) { Rlgl.DisableScissorTest(); scissor = false; }
            Rlgl.EnableTexture(b.Texture == 0 ? whiteTexture : b.Texture);
            Rlgl.DrawVertexArray(b.Start, b.Count);
        }
        if (scissor) Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        count = 0;
        batchCount = 0;
        // Leaves a batch open so that drawing can go on without Begin; the clip stack is kept and
        // applies to it.
        StartBatch(0);
    }

    public void Dispose()
    {
        // These calls need the GL context still alive. The white texture is rlgl's own and isn't
        // freed here.
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexArray(vao);
        RL.UnloadShader(shader);
    }
}
