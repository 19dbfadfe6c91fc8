/*
 * Turns the registry's cameras, meshes, effects and first light into raylib draw calls, once per
 * frame. Draw sorts the cameras and hands them one by one to DrawCamera, which stores the camera's
 * position and axes in fields; the culling, mesh and effect helpers read that state, so they are
 * only valid while that camera is being drawn. The first camera paints the sky and may get
 * shadows; later ones clear the depth and draw over the picture. GL state such as culling, depth
 * writes and blending is global, so each step that changes it puts it back. Sprites sized in
 * pixels are skipped here and go through the static DrawPixelSprites to the UI renderer instead.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Raylib_cs;
using Color = Platform.Maths.Color;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Draws the 3-D world of each camera: the sky, lit meshes (opaque first, then blended ones
/// from far to near), then particles, lines and billboards. The world is left-handed; the view
/// matrix mirrors Z, which turns outward faces clockwise on screen, so front faces are culled away.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    /// <summary>
    /// Raw rlgl values: the primitive mode for Rlgl.Begin and the two modes for Rlgl.SetCullFace.
    /// </summary>
    private const int Quads = 7, CullFront = 0, CullBack = 1;

    private readonly Shader sky, fx;
    private readonly LitProgram plain;
    /// <summary>
    /// Built the first time a frame really uses shadows, then kept until Dispose.
    /// </summary>
    private LitProgram? shadowed;
    /// <summary>
    /// Whichever of the two programs the current camera uses; it owns nothing, so Dispose frees
    /// plain and shadowed, not this.
    /// </summary>
    private LitProgram lit = null!;
    private Raylib_cs.Material material;
    private readonly MeshUploader meshes = new();
    private readonly Texture2D softDot, squareDot;
    private readonly uint white;
    /// <summary>
    /// In both lists d is the squared distance from the camera to the centre of the bounds;
    /// squaring keeps the order and saves a root.
    /// </summary>
    private readonly List<(MeshRenderer r, float d)> blended = [];
    private readonly List<(MeshRenderer r, float d)> opaque = [];
    private static readonly Comparison<(MeshRenderer r, float d)> NearFirst = (a, b) => a.d.CompareTo(b.d);
    /// <summary>
    /// A copy of the registry's list, so that sorting by depth leaves the registry's own order
    /// alone.
    /// </summary>
    private readonly List<Camera> cameras = [];
    private static readonly Comparison<(MeshRenderer r, float d)> FarFirst = (a, b) => b.d.CompareTo(a.d);
    private static readonly Comparison<Camera> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);
    /// <summary>
    /// A point is inside a plane when x*X + y*Y + z*Z + W is not negative; slot 4 is the near
    /// plane.
    /// </summary>
    private readonly Vector4[] planes = new Vector4[6];

    private readonly int skyRes, skyFwd, skyRight, skyUp, skyHorizon, skyZenith, skySunDir, skySunColor;
    private readonly int fxViewPos, fxFogColor, fxFogRange, fxAdditive;
    private readonly bool shadowsWanted = GpuProbe.Wants("GAME_SHADOWS");
    private ShadowMap? shadowMap;
    private readonly Texture2D whiteTexture;

    // frame state
    private Vector3 camPos, camRight, camUp;
    private Color horizon;
    private Vector2 fogRange;

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public MeshUploader Meshes => meshes;

    /// <summary>
    /// Loads shaders and textures, so the window and its GL context must already be open.
    /// </summary>
    public SceneDrawer()
    {
        plain = new LitProgram(shadows: false);
        lit = plain;
        sky = RL.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        fx = RL.LoadShaderFromMemory(Shaders.FxVertex, Shaders.FxFragment);
        material = RL.LoadMaterialDefault();
        material.Shader = plain.Shader;
        skyRes = RL.GetShaderLocation(sky, "resolution");
        skyFwd = RL.GetShaderLocation(sky, "camForward");
        skyRight = RL.GetShaderLocation(sky, "camRight");
        skyUp = RL.GetShaderLocation(sky, "camUp");
        skyHorizon = RL.GetShaderLocation(sky, "horizon");
        skyZenith = RL.GetShaderLocation(sky, "zenith");
        skySunDir = RL.GetShaderLocation(sky, "sunDir");
        skySunColor = RL.GetShaderLocation(sky, "sunColor");
        fxViewPos = RL.GetShaderLocation(fx, "viewPos");
        fxFogColor = RL.GetShaderLocation(fx, "fogColor");
        fxFogRange = RL.GetShaderLocation(fx, "fogRange");
        fxAdditive = RL.GetShaderLocation(fx, "additive");
        softDot = DotTexture(soft: true);
        squareDot = DotTexture(soft: false);
        // This is rlgl's built-in texture, not one made here, so Dispose must not unload it.
        white = Rlgl.GetTextureIdDefault();
        whiteTexture = new Texture2D { Id = white, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // the sun's depth map sits in the material's second slot; white (never read) while shadows are off
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = whiteTexture;
    }

    private static Texture2D DotTexture(bool soft)
    {
        const int n = 64;
        var img = RL.GenImageColor(n, n, new Raylib_cs.Color(255, 255, 255, 0));
        var px = (Raylib_cs.Color*)img.Data;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Texel centres mapped to -1..1: with n = 64, x = 0 gives -0.984 and x = 32 gives
                // 0.016.
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float a;
                if (soft)
                {
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    a = Math.Clamp(1f - r, 0f, 1f);
                    // Smoothstep flattens the fall-off at the centre and the rim: radius 0.5 stays
                    // at 0.5, while radius 0.75 drops from 0.25 to about 0.16.
                    a = a * a * (3 - 2 * a);
                }
                else a = MathF.Max(MathF.Abs(dx), MathF.Abs(dy)) < 0.85f ? 1f : 0f;
                // The colour is white even where alpha is 0, so filtering at the rim blends no
                // dark fringe in. The square shape is opaque for texels 5 to 58 and leaves a clear
                // margin of five on each side.
                px[y * n + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(a * 255));
            }
        }
        var tex = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        // The mipmaps must exist before the trilinear filter is set, because raylib falls back to
        // a simpler filter for a texture with only one level.
        RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>GL projection (depth -1..1), row-vector convention like System.Numerics.</summary>
    public static Matrix4x4 Perspective(float fovDeg, float aspect, float near, float far)
    {
        // Dividing by 360 rather than 180 takes the half angle: 90 degrees gives tan 45 = 1, so f
        // = 1. The view looks down -Z; with near 1 and far 3, z = -1 gives -1 / 1 = -1 and z = -3
        // gives 3 / 3 = 1. near and far must differ.
        float f = 1f / MathF.Tan(fovDeg * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public void Draw(Engine engine, int width, int height, int frame)
    {
        // The counters add up over all cameras of the frame, so they are reset here and not in
        // DrawCamera.
        DrawCalls = 0;
        Triangles = 0;
        var reg = RenderRegistry.Of(engine);
        cameras.Clear();
        for (int i = 0; i < reg.Cameras.Count; i++) cameras.Add(reg.Cameras[i]);
        cameras.Sort(ByDepth);
        var light = reg.Lights.Count > 0 ? reg.Lights[0] : null;
        bool first = true;
        for (int ci = 0; ci < cameras.Count; ci++)
        {
            var cam = cameras[ci];
            DrawCamera(reg, cam, light, width, height, frame, first);
            first = false;
        }
        // Runs on every 128th frame, after drawing, so the meshes touched in this frame are
        // already marked as in use.
        if ((frame & 127) == 0) meshes.Evict(frame);
    }

    private void DrawCamera(RenderRegistry reg, Camera cam, DirectionalLight? light, int w, int h, int frame, bool drawSky)
    {
        // A window of height zero would divide by zero; 16:9 stands in for it.
        float aspect = h > 0 ? w / (float)h : 16f / 9f;
        var t = cam.Transform;
        camPos = t.Position;
        camRight = t.Right;
        camUp = t.Up;
        var fwd = t.Forward;
        horizon = light?.SkyHorizon ?? Color.FromHex("#CFE8F5");
        var zenith = light?.SkyZenith ?? Color.FromHex("#5AA8E0");
        fogRange = new Vector2(light?.FogStart ?? 60f, light?.FogEnd ?? 220f);
        // Tangent of half the vertical angle. It scales the camera axes for the sky to the edges
        // of the view: at 90 degrees and 16:9, up has length 1 and right about 1.78.
        float tanY = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);

        var sunDir = light != null ? Vector3.Normalize(light.Direction) : Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f));
        var sunCol = (light?.Color ?? Color.FromHex("#FFF1DC")) * (light?.Intensity ?? 1f);
        if (drawSky)
        {
            SetVec3(sky, skySunDir, sunDir);
            SetColor(sky, skySunColor, sunCol);
            SetVec2(sky, skyRes, new Vector2(w, h));
            SetVec3(sky, skyFwd, fwd);
            SetVec3(sky, skyRight, camRight * tanY * aspect);
            SetVec3(sky, skyUp, camUp * tanY);
            SetColor(sky, skyHorizon, horizon);
            SetColor(sky, skyZenith, zenith);
            // Drawn before BeginMode3D, while raylib's depth test is off, so the sky leaves
            // nothing in the depth buffer and the world always covers it.
            RL.BeginShaderMode(sky);
            RL.DrawRectangle(0, 0, w, h, Raylib_cs.Color.White);
            RL.EndShaderMode();
        }

        // Stays 0 when shadows are not wanted, the light has none, the map is not ready or this is
        // not the first camera; the plain program is used then.
        float shadowOn = 0f;
        if (drawSky && light != null && light.Shadows && light.ShadowStrength > 0 && shadowsWanted)
        {
            shadowMap ??= new ShadowMap();
            if (shadowMap.Ready)
            {
                // The shadow pass gets its own 3-D mode: entering it flushes the batched sky and
                // turns the depth test on, and leaving it restores the 2-D matrices before the
                // real camera is set up.
                RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
                shadowMap.Render(reg, cam, light, meshes, frame, RL.GetRenderWidth(), RL.GetRenderHeight());
                RL.EndMode3D();
                shadowOn = Math.Clamp(light.ShadowStrength, 0f, 1f);
            }
        }
        if (shadowOn > 0)
        {
            lit = shadowed ??= new LitProgram(shadows: true);
            lit.SetShadow(shadowMap!.LightViewProjection, shadowMap.Texel, shadowOn);
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowMap.Depth;
        }
        else
        {
            lit = plain;
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = whiteTexture;
        }
        // RL.DrawMesh draws with the material's shader, so this must follow the choice above or
        // the uniforms would go to one program and the meshes to another.
        material.Shader = lit.Shader;

        var view = cam.ViewMatrix;
        var proj = Perspective(cam.FieldOfView, aspect, cam.Near, cam.Far);
        Camera.FrustumPlanes(view * proj, planes);
        // Must come after FrustumPlanes, since it overwrites one of the planes just written.
        NearPlaneFix(view * proj);

        var amb = light?.Ambient ?? Color.FromHex("#8FB3CF");
        lit.SetFrame(sunDir, sunCol, amb, camPos, horizon, fogRange);
        SetVec3(fx, fxViewPos, camPos);
        SetColor(fx, fxFogColor, horizon);
        SetVec2(fx, fxFogRange, fogRange);

        // Flush what is batched while the old matrices still hold.
        Rlgl.DrawRenderBatchActive();
        // The camera given here only serves to enter 3-D mode with depth testing; the next two
        // calls replace its matrices, so they must come after it. They are transposed because
        // System.Numerics uses row vectors and raylib column vectors.
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // a later camera draws over the earlier picture but not behind its depth
        if (!drawSky) GlDepth.Clear();
        Rlgl.SetCullFace(CullFront);

        blended.Clear();
        opaque.Clear();
        var meshList = reg.Meshes;
        for (int mi = 0; mi < meshList.Count; mi++)
        {
            var r = meshList[mi];
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            // a mesh some live renderer holds keeps its GPU copy even while out of view
            MeshUploader.Touch(mesh, frame);
            if (!cam.SeesLayer(r.Object.Layer)) continue;
            var wb = r.WorldBounds;
            if (!Visible(wb.Center, wb.Extents)) continue;
            var m = Materials.Get(r.Material);
            float d = Vector3.DistanceSquared(wb.Center, camPos);
            // An opaque material with a faded tint, say alpha 0.5, also has to blend, so the tint
            // decides as well as the material.
            if (m.Blend != BlendKind.Opaque || r.Tint.A < 0.999f) blended.Add((r, d));
            else opaque.Add((r, d));
        }
        // near first: hidden pixels then fail the depth test before shading
        opaque.Sort(NearFirst);
        for (int oi = 0; oi < opaque.Count; oi++)
        {
            var r = opaque[oi].r;
            DrawMesh(r, Materials.Get(r.Material), frame);
        }
        if (blended.Count > 0)
        {
            blended.Sort(FarFirst);
            Rlgl.DrawRenderBatchActive();
            // Blended surfaces are still tested against the opaque depth but write none, so a near
            // one cannot cut out something blended that is drawn later.
            Rlgl.DisableDepthMask();
            for (int bi = 0; bi < blended.Count; bi++)
            {
                var r = blended[bi].r;
                var m = Materials.Get(r.Material);
                // Opaque materials that are here because of their tint get ordinary alpha
                // blending.
                RL.BeginBlendMode(m.Blend == BlendKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
                DrawMesh(r, m.Blend == BlendKind.Opaque ? m with { Blend = BlendKind.Transparent } : m, frame);
                RL.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }

        DrawEffects(reg, cam, additive: false);
        DrawEffects(reg, cam, additive: true);
        // The 2-D drawing that follows expects raylib's usual culling.
        Rlgl.SetCullFace(CullBack);
        RL.EndMode3D();
    }

    private void NearPlaneFix(Matrix4x4 m)
    {
        // with GL depth the near plane is (column 4 + column 3); the helper assumes 0..1 depth
        var n = new Vector4(m.M14 + m.M13, m.M24 + m.M23, m.M34 + m.M33, m.M44 + m.M43);
        // GL keeps points with z + w >= 0, which is the sum of those two columns. Dividing by the
        // normal's length makes the result a true distance: near 1 and far 3 with an identity view
        // give (0, 0, -3, -3), then (0, 0, -1, -1), which is 0 at z = -1. A zero normal leaves the
        // plane as it was.
        float l = new Vector3(n.X, n.Y, n.Z).Length();
        if (l > 0) planes[4] = n / l;
    }

    private bool Visible(Vector3 c, Vector3 ex)
    {
        foreach (var p in planes)
        {
            // r is how far the box reaches along the plane's normal. For the plane (1, 0, 0, 5)
            // and half extents of 2, a centre at x = -8 gives -8 + 5 + 2 = -1 and is dropped,
            // while x = -6 gives 1 and stays. A box outside near a corner of the view can still
            // pass; that costs a draw but hides nothing.
            float r = ex.X * MathF.Abs(p.X) + ex.Y * MathF.Abs(p.Y) + ex.Z * MathF.Abs(p.Z);
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + r < 0) return false;
        }
        return true;
    }

    private void DrawMesh(MeshRenderer r, MaterialInfo m, int frame)
    {
        // The caller has already skipped renderers without a mesh. One mesh can give several
        // chunks, each counted as its own draw call.
        var chunks = meshes.Get(r.Mesh!, frame);
        if (chunks.IsEmpty) return;
        lit.SetUnlit(!m.Lit);
        var tint = r.Tint;
        // The one material is shared by all meshes, so its colour must be set again before each
        // draw.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(tint);
        // This switches culling off as a whole and leaves the chosen face alone, so enabling it
        // again goes back to culling front faces.
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        var model = Matrix4x4.Transpose(r.Transform.LocalToWorld);
        foreach (var c in chunks)
        {
            RL.DrawMesh(c, material, model);
            DrawCalls++;
            Triangles += c.TriangleCount;
        }
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    // ---- particles, lines, billboards ----

    private void DrawEffects(RenderRegistry reg, Camera cam, bool additive)
    {
        var systems = reg.ParticleSystems;
        var lines = reg.Lines;
        var sprites = reg.Sprites;
        // Look for work first, as an empty pass would still cost a batch flush and shader changes.
        // Layers are not checked here, so a pass may open and draw nothing.
        bool any = false;
        for (int i = 0; i < systems.Count; i++) any |= systems[i].ParticleCount > 0 && IsAdditive(systems[i].Material) == additive;
        for (int i = 0; i < lines.Count; i++) any |= lines[i].PositionCount > 1 && IsAdditive(lines[i].Material) == additive;
        for (int i = 0; i < sprites.Count; i++) any |= !sprites[i].PixelSize && IsAdditive(sprites[i].Material) == additive;
        if (!any) return;

        // Batched quads are drawn with the GL state at the time of the flush, so older ones must
        // go out before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        float add = additive ? 1f : 0f;
        RL.SetShaderValue(fx, fxAdditive, &add, ShaderUniformDataType.Float);
        RL.BeginShaderMode(fx);
        RL.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);

        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0 || IsAdditive(ps.Material) != additive || !cam.SeesLayer(ps.Object.Layer)) continue;
            DrawParticles(ps, additive);
        }
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (l.PositionCount < 2 || IsAdditive(l.Material) != additive || !cam.SeesLayer(l.Object.Layer)) continue;
            DrawLine(l);
        }
        // pictures in the world (paper figures, signs) overlap: far ones first
        int ns = 0;
        // Grows to twice the need and never shrinks, so a steady scene stops allocating: 65
        // sprites make room for 130. The old contents are not copied because both arrays are
        // refilled below.
        if (spriteKeys.Length < sprites.Count)
        {
            spriteKeys = new float[sprites.Count * 2];
            spriteOrder = new int[sprites.Count * 2];
        }
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.PixelSize || IsAdditive(s.Material) != additive || !cam.SeesLayer(s.Object.Layer)) continue;
            // Negated so that the ascending sort puts far ones first: distances 2 and 5 give -4
            // and -25, and -25 leads.
            spriteKeys[ns] = -Vector3.DistanceSquared(s.WorldCenter, camPos);
            spriteOrder[ns++] = i;
        }
        // Only the first ns entries belong to this pass; the rest is left over from earlier ones.
        if (ns > 1) Array.Sort(spriteKeys, spriteOrder, 0, ns);
        for (int k = 0; k < ns; k++) DrawBillboard(sprites[spriteOrder[k]]);

        RL.EndBlendMode();
        // Leaving the shader flushes the quads, so depth writes and culling may only come back
        // after it.
        RL.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static bool IsAdditive(string name) => Materials.Get(name).Blend == BlendKind.Additive;

    /// <summary>
    /// Scratch pairs of sort key and index, kept between frames to avoid garbage; the two arrays of
    /// a pair must have the same length.
    /// </summary>
    private float[] spriteKeys = new float[64];
    private int[] spriteOrder = new int[64];
    private float[] depthKeys = new float[256];
    private int[] depthOrder = new int[256];

    private void DrawParticles(ParticleSystem ps, bool additive)
    {
        bool local = ps.Space == SimulationSpace.Local;
        var m = ps.Transform.LocalToWorld;
        var parts = ps.Particles;
        int n = parts.Length;
        if (depthKeys.Length < n)
        {
            depthKeys = new float[Math.Max(n, depthKeys.Length * 2)];
            depthOrder = new int[depthKeys.Length];
        }
        // Start with the plain order; the additive pass skips the sort and still reads its indices
        // from here.
        for (int i = 0; i < n; i++) depthOrder[i] = i;
        // blended particles go far to near; added light needs no order
        if (!additive && n > 1)
        {
            for (int i = 0; i < n; i++)
            {
                // Local particles are moved to world space first, because the camera position is
                // in world space.
                var wp = local ? Vector3.Transform(parts[i].Position, m) : parts[i].Position;
                depthKeys[i] = -Vector3.DistanceSquared(wp, camPos);
            }
            Array.Sort(depthKeys, depthOrder, 0, n);
        }
        float stretch = ps.StretchWithVelocity;
        // Streaks use the square dot even when the soft look is asked for.
        Rlgl.SetTexture(ps.Look == ParticleLook.Soft && stretch <= 0 ? softDot.Id : squareDot.Id);
        for (int k = 0; k < n; k++)
        {
            ref readonly var p = ref parts[depthOrder[k]];
            var pos = local ? Vector3.Transform(p.Position, m) : p.Position;
            float half = ps.SizeOf(p) * 0.5f;
            if (stretch > 0)
            {
                var vel = local ? Vector3.TransformNormal(p.Velocity, m) : p.Velocity;
                // At right angles to both the motion and the line of sight, so the streak turns
                // about its path to face the camera. It vanishes for a particle at rest or flying
                // straight along the line of sight, which then falls through to the plain quad
                // below.
                var side = Vector3.Cross(vel, camPos - pos);
                float sl = side.Length(), vl = vel.Length();
                if (sl > 1e-5f && vl > 1e-5f)
                {
                    // a streak trailing behind the particle along its motion
                    var along = vel / vl * (vl * stretch * 0.5f + half);
                    // The centre is pulled back so that only the particle's half size lies ahead
                    // of it. Speed 4, stretch 0.5 and half 0.1 give a half length of 1.1 and a
                    // centre 1.0 behind, so the streak runs from 0.1 ahead to 2.1 behind.
                    Quad(pos - along + vel / vl * half, side / sl * half, along, ps.ColorOf(p), 0f, 1f);
                    continue;
                }
            }
            Quad(pos, camRight * half, camUp * half, ps.ColorOf(p), 0f, 1f);
        }
        Rlgl.SetTexture(0);
    }

    private void DrawLine(LineRenderer l)
    {
        Rlgl.SetTexture(white);
        int n = l.PositionCount;
        // Four points make three segments, or four in a loop, where the modulo below joins the
        // last point to the first. The caller passes only lines with two or more points, so segs
        // is at least 1.
        int segs = l.Loop ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            var a = l.WorldPosition(i);
            var b = l.WorldPosition((i + 1) % n);
            // Width and colour follow the segment number, not the length: of three segments the
            // second always runs from 1/3 to 2/3, however long it is.
            float ta = i / (float)segs, tb = (i + 1) / (float)segs;
            var dir = b - a;
            var side = Vector3.Cross(dir, camPos - (a + b) * 0.5f);
            float len = side.Length();
            // Points that coincide, or a segment aimed straight at the camera, give no side
            // direction; skipping them avoids a division by zero.
            if (len < 1e-6f) continue;
            side /= len;
            var sa = side * (l.WidthAt(ta) * 0.5f);
            var sb = side * (l.WidthAt(tb) * 0.5f);
            var ca = ToRl(l.ColorAt(ta));
            var cb = ToRl(l.ColorAt(tb));
            // Flushes when four more vertices would not fit; it has to come before Begin so that
            // no quad is split.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(Quads);
            Vertex(a - sa, ca, 0, 0);
            Vertex(b - sb, cb, 1, 0);
            Vertex(b + sb, cb, 1, 1);
            Vertex(a + sa, ca, 0, 1);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private void DrawBillboard(SpriteRenderer s)
    {
        var centre = s.WorldCenter;
        Vector3 right, up;
        if (s.Billboard) { right = camRight; up = camUp; }
        else { right = s.Transform.Right; up = s.Transform.Up; }
        float hw = s.Size.X * 0.5f, hh = s.Size.Y * 0.5f;
        uint tex = s.Sprite != null ? SpriteTextures.Get(s.Sprite) : white;
        // The backing is always full size and goes first. Both quads lie in the same plane, but
        // with depth writes off they do not fight.
        if (s.BackColor.A > 0)
        {
            Rlgl.SetTexture(white);
            Quad(centre, right * hw, up * hh, s.BackColor, 0, 1);
        }
        float fill = Math.Clamp(s.Fill, 0f, 1f);
        if (fill <= 0) return;
        Rlgl.SetTexture(tex);
        // fill from the left edge: shrink and move the centre
        var left = centre - right * hw;
        // With half width 2 and fill 0.25 around x = 0, left is -2, the centre -1.5 and the new
        // half width 0.5: the quad covers -2 to -1 and shows the first quarter of the texture,
        // unstretched.
        var c = left + right * (hw * fill);
        Quad(c, right * (hw * fill), up * hh, s.Color, 0, fill);
        Rlgl.SetTexture(0);
    }

    /// <summary>A camera-facing quad around c with half axes r and u; u1 cuts the texture's width.</summary>
    private static void Quad(Vector3 c, Vector3 r, Vector3 u, Color color, float u0, float u1)
    {
        var col = ToRl(color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(Quads);
        // The lower corners take v = 1 because texture rows run from the top down.
        Vertex(c - r - u, col, u0, 1);
        Vertex(c + r - u, col, u1, 1);
        Vertex(c + r + u, col, u1, 0);
        Vertex(c - r + u, col, u0, 0);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color c, float u, float v)
    {
        // rlgl stores the current colour and texture coordinate with each vertex, so both must be
        // set before Vertex3f.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // ---- pixel-sized billboards go with the UI ----

    public static void DrawPixelSprites(Engine engine, UiRenderer ui, int width, int height)
    {
        // Called between the UI renderer's Begin and Flush and ahead of the UI lists, so these
        // sprites lie under the interface. It uses Camera.Main only, not every camera.
        var reg = RenderRegistry.Of(engine);
        if (reg.Sprites.Count == 0) return;
        var cam = Camera.Main;
        if (cam == null) return;
        // Sizes are meant for a picture 1080 pixels high: at 720, k is 0.667 and a width of 90
        // becomes 60.
        float k = height / 1080f;
        var sprites = reg.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.PixelSize || !cam.SeesLayer(s.Object.Layer)) continue;
            var sp = cam.WorldToScreenPoint(s.WorldCenter);
            // Drops points behind the camera, which would otherwise still land somewhere on the
            // screen, and those past the far plane.
            if (sp.Z <= cam.Near || sp.Z > cam.Far) continue;
            float w = s.Size.X * k, h = s.Size.Y * k;
            var r = new Platform.UI.Drawing.RectF(sp.X - w * 0.5f, sp.Y - h * 0.5f, w, h);
            if (r.XMax < 0 || r.X > width || r.YMax < 0 || r.Y > height) continue;
            float radius = s.CornerRadius * k;
            if (s.BackColor.A > 0) ui.Rect(r, s.BackColor, radius, 0);
            float fill = Math.Clamp(s.Fill, 0f, 1f);
            if (fill <= 0) continue;
            // A sprite keeps its full rectangle and is cut by the fill, while a plain bar is
            // simply made narrower.
            if (s.Sprite != null) ui.Sprite(s.Sprite, r, s.Color, Platform.UI.Drawing.FillKind.Horizontal, fill);
            else ui.Rect(new Platform.UI.Drawing.RectF(r.X, r.Y, r.Width * fill, r.Height), s.Color, radius, 0);
        }
    }

    // ---- uniforms ----

    private static Raylib_cs.Color ToRl(Color c)
    {
        var c32 = c.ToColor32();
        return new Raylib_cs.Color(c32.R, c32.G, c32.B, c32.A);
    }

    /// <summary>
    /// v is a by-value parameter on the stack, so its address can be taken without pinning.
    /// </summary>
    private static void SetVec3(Shader s, int loc, Vector3 v) => RL.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);
    private static void SetVec2(Shader s, int loc, Vector2 v) => RL.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec2);
    private static void SetColor(Shader s, int loc, Color c)
    {
        // Alpha is dropped, as these uniforms hold three components.
        var v = new Vector3(c.R, c.G, c.B);
        RL.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Must run before the window closes, since the unload calls need its GL context.
    /// </summary>
    public void Dispose()
    {
        meshes.Dispose();
        RL.UnloadTexture(softDot);
        RL.UnloadTexture(squareDot);
        RL.UnloadShader(sky);
        RL.UnloadShader(fx);
        // the material owns the lit shader; the depth map is the shadow map's to free
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = whiteTexture;
        // UnloadMaterial also frees the material's shader. After a shadowed frame that would be
        // the shadowed one, which is then freed again below while plain is never freed; putting
        // plain back frees each once.
        material.Shader = plain.Shader;
        RL.UnloadMaterial(material);
        if (shadowed != null) RL.UnloadShader(shadowed.Shader);
        shadowMap?.Dispose();
    }
}
