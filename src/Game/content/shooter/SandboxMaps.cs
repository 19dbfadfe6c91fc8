using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Maths;

namespace Game.Shooter.Content;

/// <summary>The sandbox's maps, chosen by the stored map index: each with its root, sky and spawn points.</summary>
public static class SandboxMaps
{
    public sealed record Built(SceneObject Root, SandboxSky Sky, Vector3[] Spawns);

    public static readonly SandboxSky IslandSky = new(Color.FromHex("#CFE8F5"), Color.FromHex("#5AA8E0"), Color.FromHex("#FFF1DC"), Color.FromHex("#8FB3CF"), 70f, 240f);

    public static Built[] Build() =>
    [
        new(SandboxMap.Build(), IslandSky, SandboxMap.Spawns),
        new(DesertMap.Build(), DesertMap.Sky, DesertMap.Spawns),
        new(HarbourMap.Build(), HarbourMap.Sky, HarbourMap.Spawns),
    ];
}
