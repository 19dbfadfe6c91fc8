using System.Numerics;
using Raylib_cs;
using Color = Platform.Maths.Color;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>One compiled variant of the lit shader with its uniform locations.</summary>
internal sealed unsafe class LitProgram
{
    public Shader Shader;
    private readonly int sunDir, sunColor, ambSky, ambGround, viewPos, fogColor, fogRange, unlit, lightVP, shadowOn, shadowTexel;

    public LitProgram(bool shadows)
    {
        Shader = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment(shadows));
        // raylib looks these up by its own names; make sure they are bound
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = RL.GetShaderLocation(Shader, "texture1");
        sunDir = RL.GetShaderLocation(Shader, "sunDir");
        sunColor = RL.GetShaderLocation(Shader, "sunColor");
        ambSky = RL.GetShaderLocation(Shader, "ambientSky");
        ambGround = RL.GetShaderLocation(Shader, "ambientGround");
        viewPos = RL.GetShaderLocation(Shader, "viewPos");
        fogColor = RL.GetShaderLocation(Shader, "fogColor");
        fogRange = RL.GetShaderLocation(Shader, "fogRange");
        unlit = RL.GetShaderLocation(Shader, "unlit");
        lightVP = RL.GetShaderLocation(Shader, "lightVP");
        shadowOn = RL.GetShaderLocation(Shader, "shadowOn");
        shadowTexel = RL.GetShaderLocation(Shader, "shadowTexel");
    }

    public void SetFrame(Vector3 sun, Color sunCol, Color ambient, Vector3 eye, Color fog, Vector2 fogStartEnd)
    {
        Vec3(sunDir, sun);
        Col(sunColor, sunCol);
        Col(ambSky, ambient);
        // faces looking down (ceilings behind a hole, eaves) see the light the ground sends back,
        // warm and only a little weaker than the sky's: a room behind a broken wall is never black
        Col(ambGround, new Color(ambient.R * 0.86f, ambient.G * 0.82f, ambient.B * 0.76f));
        Vec3(viewPos, eye);
        Col(fogColor, fog);
        RL.SetShaderValue(Shader, fogRange, &fogStartEnd, ShaderUniformDataType.Vec2);
    }

    public void SetShadow(Matrix4x4 lightViewProjection, float texel, float strength)
    {
        if (lightVP < 0) return;
        RL.SetShaderValueMatrix(Shader, lightVP, Matrix4x4.Transpose(lightViewProjection));
        RL.SetShaderValue(Shader, shadowTexel, &texel, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, shadowOn, &strength, ShaderUniformDataType.Float);
    }

    public void SetUnlit(bool isUnlit)
    {
        float v = isUnlit ? 1f : 0f;
        RL.SetShaderValue(Shader, unlit, &v, ShaderUniformDataType.Float);
    }

    private void Vec3(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    private void Col(int loc, Color c)
    {
        var v = new Vector3(c.R, c.G, c.B);
        RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }
}
