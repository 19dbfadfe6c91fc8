using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Game.Shooter.Content;

/// <summary>The weapons' part of the sandbox scene: the placement stand-in and a row of dummies.</summary>
public static class WeaponContent
{
    /// <summary>Dummies across the road from the first spawn point, and one by the fire pit.</summary>
    public static readonly Vector3[] DummySpots = [new(-4f, 0, 12f), new(0f, 0, 13f), new(4f, 0, 12f), new(5f, 0, -8.5f)];

    public static void AddToSandbox()
    {
        WeaponEffects.Register();
        Templates.Register(TargetDummy.TemplateName, TargetDummy.Make);
        new SceneObject("Placement").AddComponent<PlacementStandIn>();
        var face = SandboxMap.Spawns[0];
        foreach (var p in DummySpots)
        {
            var to = face - p;
            to.Y = 0;
            var d = Templates.Instantiate(TargetDummy.TemplateName, p, Mathx.LookRotation(Vector3.Normalize(to), Vector3.UnitY));
            if (d != null) d.Name = "Dummy";
        }
    }
}
