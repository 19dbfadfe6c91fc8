/*
 * Swaps a mesh renderer's material by name once in Start and keeps the previous name, so that
 * RestoreOriginalShader can put it back.
 */
using Platform.Core;
using Platform.Rendering;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>Switches its object's drawing to another material at start (decals); puts the first one back on request.</summary>
public sealed class ShaderSwitcher : Component
{
    public string newShaderName = "decal";
    public MeshRenderer? objRenderer;
    public string? originalMaterial;

    protected override void Start()
    {
        objRenderer ??= GetComponent<MeshRenderer>();
        if (objRenderer == null) return;
        // Saved before the name is checked, so a restore after a failed switch only reassigns the
        // material already in place.
        originalMaterial = objRenderer.Material;
        if (!Materials.Exists(newShaderName))
        {
            Log.Error("Shader " + newShaderName + " 未找到！");
            return;
        }
        objRenderer.Material = newShaderName;
        Log.Info("成功切换 Shader: " + newShaderName);
    }

    public void RestoreOriginalShader()
    {
        // Start fills originalMaterial, so a call before it has run changes nothing.
        if (objRenderer == null || originalMaterial == null) return;
        objRenderer.Material = originalMaterial;
        Log.Info("已恢复原始 Shader");
    }
}
