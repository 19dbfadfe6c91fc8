/*
 * Builds a live engine world for the navigation tests, where colliders and components feed the nav
 * system instead of hand-made build sources. Objects are created first, and tests then advance
 * time with Run or single engine steps. The ground's top lies at y = 0 and walls stand on it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;

namespace Platform.Tests.Navigation;

/// <summary>A fresh engine with scene objects for ground, walls, obstacles and agents.</summary>
internal sealed class NavWorld
{
    public readonly Engine Engine = new();

    public NavSystem Nav => NavSystem.Of(Engine);

    public SceneObject Ground(float sizeX = 40, float sizeZ = 40, float cx = 0, float cz = 0, int area = NavAreas.Walkable)
    {
        var o = new SceneObject(Engine, "ground");
        // The box is 1 m high and centred at -0.5, which puts its top at y = 0.
        o.Transform.Position = new Vector3(cx, -0.5f, cz);
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(sizeX, 1, sizeZ));
        o.AddComponent<NavSurfaceSource>(s => s.Area = area);
        return o;
    }

    public SceneObject Wall(float cx, float cz, float sx, float sz)
    {
        var o = new SceneObject(Engine, "wall");
        o.Transform.Position = new Vector3(cx, 1.5f, cz);
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(sx, 3, sz));
        o.AddComponent<NavSurfaceSource>(s => s.Area = NavAreas.NotWalkable);
        return o;
    }

    public NavObstacle Obstacle(Vector3 at, Vector3 size, bool onlyStationary = false)
    {
        var o = new SceneObject(Engine, "obstacle");
        o.Transform.Position = at;
        return o.AddComponent<NavObstacle>(b => { b.Size = size; b.CarveOnlyStationary = onlyStationary; });
    }

    public NavAgent Agent(Vector3 at, float speed = 4f, float stopping = 0f, string name = "agent")
    {
        var o = new SceneObject(Engine, name);
        o.Transform.Position = at;
        return o.AddComponent<NavAgent>(a => { a.Speed = speed; a.StoppingDistance = stopping; a.Acceleration = 20f; });
    }

    public void Run(float seconds, float dt = 1f / 60f)
    {
        // Rounds up, so at least the requested time passes: 1 s at a step of 0.3 s gives 4 steps,
        // or 1.2 s. Zero seconds runs no step.
        int frames = (int)MathF.Ceiling(seconds / dt);
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }
}
