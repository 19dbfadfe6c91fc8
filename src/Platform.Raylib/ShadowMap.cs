/*
 * Renders scene depth as seen from the sun into a square texture and publishes the matrix that
 * maps world positions into it. The constructor allocates the GPU objects and sets Ready; Render
 * then refits the light's box to the camera, culls casters against it and draws the rest. A reader
 * needs Depth and LightViewProjection from the same Render call, and a GL context must be current
 * from construction to Dispose.
 */
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The sun's depth map: the opaque casters around the camera drawn from the sun into a depth
/// texture, which the lit shader reads to darken what the sun cannot see. The box follows the
/// camera in whole texels so shadow edges do not shimmer as it moves.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const int Size = 2048;

    private readonly uint fbo;
    private readonly Texture2D depth;
    private readonly Shader shader;
    private readonly Raylib_cs.Material material;

    /// <summary>
    /// Render does not test this, so callers must check it first.
    /// </summary>
    public bool Ready { get; }
    public Matrix4x4 LightViewProjection { get; private set; }
    public float Texel => 1f / Size;
    public Texture2D Depth => depth;
    public int Casters { get; private set; }

    public ShadowMap()
    {
        fbo = Rlgl.LoadFramebuffer();
        uint id = Rlgl.LoadTextureDepth(Size, Size, false);
        depth = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = fbo != 0 && id != 0 && Rlgl.FramebufferComplete(fbo);
        shader = RL.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        if (!Ready) Platform.Core.Log.Warning("the sun's shadow map could not be made; drawing without shadows");
    }

    /// <summary>GL orthographic projection (depth -1..1), row-vector convention.</summary>
    private static Matrix4x4 Ortho(float halfW, float halfH, float near, float far) => new(
        1f / halfW, 0, 0, 0,
        0, 1f / halfH, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>Draws the casters into the depth map; call inside a 3-D block (it sets its own matrices and viewport).</summary>
    public void Render(RenderRegistry reg, Camera cam, DirectionalLight light, MeshUploader meshes, int frame, int viewportW, int viewportH)
    {
        var sunDir = Vector3.Normalize(light.Direction);
        // With a distance of 100 the box is centred 40 ahead with a half-width of 60, so it
        // reaches from 20 behind the camera to 100 ahead.
        float reach = Math.Clamp(light.ShadowDistance, 5f, 500f);
        float radius = reach * 0.6f;
        var t = cam.Transform;
        var centre = t.Position + t.Forward * (reach * 0.4f);

        // An up vector parallel to the view direction would leave CreateLookAt no valid axes, so a
        // near-vertical sun uses Z.
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, sunDir, up);
        // snap the centre to whole texels in the light's view
        var c = Vector3.Transform(centre, view);
        float texelWorld = radius * 2f / Size;
        // At radius 60 a texel is 0.0586 units, so 1.00 snaps to 0.996; Z needs no snapping, as it
        // does not move the texel grid.
        c.X = MathF.Floor(c.X / texelWorld) * texelWorld;
        c.Y = MathF.Floor(c.Y / texelWorld) * texelWorld;
        Matrix4x4.Invert(view, out var inv);
        centre = Vector3.Transform(c, inv);
        // Backing the eye off lets casters up to about 150 units outside the box, towards the sun,
        // still reach the map.
        float back = radius + 150f;
        view = Matrix4x4.CreateLookAt(centre - sunDir * back, centre, up);
        var proj = Ortho(radius, radius, 0.5f, back + radius + 50f);
        LightViewProjection = view * proj;

        Span<Vector4> planes = stackalloc Vector4[6];
        Camera.FrustumPlanes(LightViewProjection, planes);
        var m = LightViewProjection;
        // Overwrites plane 4 with z + w >= 0, the near limit for the -1..1 depth that Ortho
        // produces.
        var n = new Vector4(m.M14 + m.M13, m.M24 + m.M23, m.M34 + m.M33, m.M44 + m.M43);
        float nl = new Vector3(n.X, n.Y, n.Z).Length();
        if (nl > 0) planes[4] = n / nl;

        // Flushes queued shapes while their own target and matrices are still set.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        GlDepth.Clear();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.DisableBackfaceCulling();
        Casters = 0;
        var list = reg.Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0 || !r.CastShadows || r.Tint.A < 0.999f) continue;
            if (Materials.Get(r.Material).Blend != BlendKind.Opaque) continue;
            var wb = r.WorldBounds;
            if (!Inside(planes, wb.Center, wb.Extents)) continue;
            var model = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            foreach (var chunk in meshes.Get(mesh, frame)) RL.DrawMesh(chunk, material, model);
            Casters++;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, viewportW, viewportH);
    }

    private static bool Inside(ReadOnlySpan<Vector4> planes, Vector3 c, Vector3 ex)
    {
        foreach (var p in planes)
        {
            // r is the box's half-size along the plane normal: extents (1, 1, 1) and normal (0.6,
            // 0.8, 0) give 1.4, so a centre 1.3 outside stays and one 1.5 outside is culled.
            float r = ex.X * MathF.Abs(p.X) + ex.Y * MathF.Abs(p.Y) + ex.Z * MathF.Abs(p.Z);
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + r < 0) return false;
        }
        return true;
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(fbo);
        Rlgl.UnloadTexture(depth.Id);
        // This also unloads the shader held by the material, so shader has no unload call of its
        // own.
        RL.UnloadMaterial(material);
    }
}
