using Krumbel.Settings;
using Krumbel.VoxDataProviders;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>
/// The catalogue's small buildings as pooled templates: a voxel model from "sandbox/" that
/// breaks like the city's buildings, on a body the gravity gun can carry.
/// </summary>
internal static class SandboxBuildings
{
    public const string TemplatePrefix = "SandboxBuilding_";
    public const string ModelFolder = "sandbox/";

    // rebuilt on every placing, so the grid is not shared with the city's cached models
    private static readonly MeshSettingsObj Mesh = new() { emptyAction = EmptyAction.None, useThreadedCollisionBaking = false };

    /// <summary>The model path of a building template ("SandboxBuilding_kiosk" → "sandbox/kiosk").</summary>
    public static string ModelOf(string template) =>
        ModelFolder + (template.StartsWith(TemplatePrefix, StringComparison.Ordinal) ? template[TemplatePrefix.Length..] : template);

    /// <summary>Registers a template for every building of the catalogue whose model is packaged.</summary>
    public static void Register()
    {
        foreach (var row in CatalogueTable.Of(SandboxType.Building))
        {
            string template = row.Template, model = ModelOf(template);
            if (Templates.Exists(template)) continue;
            if (!CityModels.Exists(model))
            {
                Log.Warning($"SandboxBuildings: the model '{model}' of '{row.Name}' is missing; the entry is left out");
                continue;
            }
            Templates.Register(template, () => Build(template, model));
        }
    }

    private static SceneObject Build(string template, string model)
    {
        var root = new SceneObject(template) { Tag = "Concrete", Layer = CityLayers.Units };
        var child = new SceneObject("Voxel Mesh", root.Transform) { Layer = CityLayers.Units };
        var renderer = child.AddComponent<MeshRenderer>();
        var box = child.AddComponent<BoxCollider>();
        root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 400f;
            b.AngularDrag = 0.5f;
        });
        root.AddComponent<DynamicVoxelObj>(v =>
        {
            v.targetFilter = renderer;
            v.targetCollider = box;
            v.meshSettings = Mesh;
            v.objectScale = CityModels.CellSize;
            v.pivotPlacement = new System.Numerics.Vector3(0.5f, 0f, 0.5f);
            CityDebris.MakeDestructible(v);
            // what the player bought gives no diamonds back
            v.destroyScore = false;
        });
        root.AddComponent<VoxFileDataProvider>(d =>
        {
            d.modelPath = model;
            d.useModelCaching = false;
        });
        root.AddComponent<SandboxBuilding>(b => b.meshRenderer = renderer);
        return root;
    }
}
