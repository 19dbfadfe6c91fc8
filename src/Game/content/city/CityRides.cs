using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>The City's cars standing ready and its reward holders along the home avenue.</summary>
internal static class CityRides
{
    private static readonly Color WeaponGlow = Color.FromHex("#F2C94C");
    private static readonly Color CarGlow = Color.FromHex("#6FCF97");

    /// <summary>Holders: a rifle on each side of the spawn, and one that stands a buggy by the kerb.</summary>
    public static readonly (HolderType Type, int Weapon, Vector2 At)[] Holders =
    [
        (HolderType.Weapon, (int)Weapons.Ak, new(-3f, -34f)),
        (HolderType.Weapon, (int)Weapons.Stinger, new(3f, -38f)),
        (HolderType.Vehicle, 0, new(-6f, -8f)),
    ];

    public static void Place()
    {
        float y = CityStreets.Curb;
        CityCars.Register();
        foreach (var (car, at) in CityCars.Parked) CityCars.Place(car, new Vector3(at.X, y, at.Y), Quaternion.Identity);
        foreach (var (type, weapon, at) in Holders) Holder(type, weapon, new Vector3(at.X, y + 1.2f, at.Y));
    }

    private static GameHolder Holder(HolderType type, int weapon, Vector3 at)
    {
        var o = new SceneObject("Holder") { Layer = CityLayers.IgnoreRaycast };
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 1.3f;
            c.IsTrigger = true;
        });
        var body = new SceneObject("Pickup", o.Transform);
        var m = new BlockMeshBuilder();
        var glow = type == HolderType.Weapon ? WeaponGlow : CarGlow;
        m.Box(Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f), glow, bottom: true);
        m.Box(new Vector3(0f, -1.05f, 0f), new Vector3(1.6f, 0.12f, 1.6f), glow * 0.7f, bottom: true);
        body.AddComponent<MeshRenderer>(r => r.Mesh = m.Build("Holder"));
        return o.AddComponent<GameHolder>(h =>
        {
            h.type = type;
            h.weaponID = weapon;
            h.body = body;
            // the car stands on the kerb under the holder, its tyres settling onto it
            h.offset = new Vector3(0f, CityCars.Lift(CityCars.Buggy) - 1.2f, 0f);
            if (type == HolderType.Vehicle) h.template = CityCars.Buggy.Template;
        });
    }
}
