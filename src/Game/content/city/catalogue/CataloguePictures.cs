using System.Numerics;
using Game.Shooter.Content;
using Krumbel.VoxDataProviders;
using Platform.Core;
using Platform.Rendering;
using Platform.UI.Drawing;

namespace Zeph.Content;

/// <summary>Each catalogue entry's picture, drawn from its own model: the unit, the car, the voxel building or the weapon.</summary>
internal static class CataloguePictures
{
    public static UiSprite Of(CatalogueRow row) => row.Type switch
    {
        SandboxType.Weapon => UnitPictures.Cached("CityWeapon_" + row.Weapon, () => UnitPictures.Draw("CityWeapon_" + row.Weapon, [new UnitPictures.Part(WeaponModels.Of(row.Weapon), Matrix4x4.Identity)], 160, 250f, 12f)),
        // the voxel model is meshed at once for the picture
        SandboxType.Building => UnitPictures.OfTemplate(row.Template, 215f, 22f, static o => o.GetComponent<VoxDataProvider>()?.Load(true), pooled: false),
        // the city's cars and units come back from the pool as they went in: no stranger among them
        SandboxType.Vehicle => UnitPictures.OfTemplate(row.Template, 235f, 20f, pooled: false),
        _ => UnitPictures.OfTemplate(row.Template, 210f, 10f, pooled: false),
    };
}
