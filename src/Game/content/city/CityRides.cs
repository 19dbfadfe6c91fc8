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
    private static readonly Color UnitGlow = Color.FromHex("#56CCF2");
    private static readonly Color VideoGlow = Color.FromHex("#BB6BD9");

    /// <summary>One reward holder: what it hands out (a weapon, or the pool template of a unit or car), whether it asks for a video, and where it floats.</summary>
    public readonly record struct HolderSpot(HolderType Type, Weapons Weapon, string Template, bool Reward, Vector2 At);

    /// <summary>
    /// Holders: a rifle and a rocket launcher on each side of the spawn and a buggy by the kerb
    /// of the home avenue, and up the avenue a bomb behind a video; along the cross avenue an
    /// energy hand, a soldier who joins the fight and a saloon.
    /// </summary>
    public static readonly HolderSpot[] Holders =
    [
        new(HolderType.Weapon, Weapons.Ak, "", false, new(-3f, -34f)),
        new(HolderType.Weapon, Weapons.Stinger, "", false, new(3f, -38f)),
        new(HolderType.Vehicle, default, CityCars.BuggyTemplate, false, new(-6f, -8f)),
        new(HolderType.Weapon, Weapons.Hand, "", false, new(26f, 3f)),
        new(HolderType.Sandbox, default, CityUnitTable.Prefix + "ally_soldier", false, new(-26f, -3f)),
        new(HolderType.Vehicle, default, CityCars.SaloonTemplate, false, new(40f, -3f)),
        new(HolderType.Weapon, Weapons.Bomb, "", true, new(-3.5f, 44f)),
    ];

    public static void Place()
    {
        float y = CityStreets.Curb;
        CityCars.Register();
        foreach (var (car, at) in CityCars.Parked) CityCars.Place(car, new Vector3(at.X, y, at.Y), Quaternion.Identity);
        foreach (var spot in Holders) Holder(spot, new Vector3(spot.At.X, y + 1.2f, spot.At.Y));
    }

    private static GameHolder Holder(HolderSpot spot, Vector3 at)
    {
        var o = new SceneObject("Holder") { Layer = CityLayers.IgnoreRaycast };
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 1.3f;
            c.IsTrigger = true;
        });
        var glow = spot.Reward ? VideoGlow : spot.Type switch
        {
            HolderType.Weapon => WeaponGlow,
            HolderType.Sandbox => UnitGlow,
            _ => CarGlow,
        };
        // a pad on the street and a frame round the item that floats over it
        var body = new SceneObject("Pickup", o.Transform);
        var m = new BlockMeshBuilder();
        m.Box(new Vector3(0f, -1.08f, 0f), new Vector3(1.7f, 0.1f, 1.7f), glow * 0.75f, bottom: true);
        m.Box(new Vector3(0f, -1.02f, 0f), new Vector3(1.2f, 0.06f, 1.2f), glow, bottom: true);
        foreach (float x in new[] { -0.55f, 0.55f })
            m.Box(new Vector3(x, 0f, 0f), new Vector3(0.08f, 1.1f, 0.08f), glow);
        m.Box(new Vector3(0f, 0.55f, 0f), new Vector3(1.18f, 0.08f, 0.08f), glow);
        m.Box(new Vector3(0f, -0.55f, 0f), new Vector3(1.18f, 0.08f, 0.08f), glow);
        body.AddComponent<MeshRenderer>(r => r.Mesh = m.Build("Holder"));
        var item = new SceneObject("Item", body.Transform);
        item.AddComponent<MeshRenderer>(r => r.Mesh = ItemMesh(spot, glow));
        if (spot.Type == HolderType.Weapon) item.Transform.LocalScale = new Vector3(1.6f);
        var video = spot.Reward ? VideoMark(body, glow) : null;
        return o.AddComponent<GameHolder>(h =>
        {
            h.type = spot.Type;
            h.weaponID = (int)spot.Weapon;
            h.reward = spot.Reward;
            h.body = body;
            h.item = item.Transform;
            h.viodeObj = video;
            h.template = spot.Template;
            // a car stands on the street under the holder, its tyres settling onto it
            h.offset = spot.Type == HolderType.Vehicle ? new Vector3(0f, CityCars.Lift(CityCars.Buggy) - 1.2f, 0f) : new Vector3(0f, -1.1f, 0f);
        });
    }

    private static Mesh ItemMesh(HolderSpot spot, Color glow)
    {
        if (spot.Type == HolderType.Weapon) return WeaponModels.Of(spot.Weapon);
        // a small figure for a unit, a small car for a car
        var m = new BlockMeshBuilder();
        if (spot.Type == HolderType.Sandbox)
        {
            m.Box(new Vector3(0f, -0.12f, 0f), new Vector3(0.34f, 0.46f, 0.22f), glow);
            m.Box(new Vector3(0f, 0.25f, 0f), new Vector3(0.24f, 0.24f, 0.24f), Color.FromHex("#F3C9A1"));
        }
        else
        {
            m.Box(new Vector3(0f, -0.08f, 0f), new Vector3(0.4f, 0.2f, 0.8f), glow);
            m.Box(new Vector3(0f, 0.1f, -0.05f), new Vector3(0.34f, 0.16f, 0.4f), Color.FromHex("#9FD8F0"));
        }
        return m.Build("HolderItem");
    }

    // the video badge over a holder that asks for one: a play triangle on a disc
    private static SceneObject VideoMark(SceneObject body, Color glow)
    {
        var mark = new SceneObject("Video", body.Transform);
        mark.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        var m = new BlockMeshBuilder();
        m.Box(Vector3.Zero, new Vector3(0.5f, 0.36f, 0.06f), glow);
        m.Box(new Vector3(0.02f, 0f, 0.04f), new Vector3(0.12f, 0.18f, 0.03f), Color.White);
        mark.AddComponent<MeshRenderer>(r => r.Mesh = m.Build("HolderVideo"));
        return mark;
    }
}
