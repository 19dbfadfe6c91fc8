/*
 * Builds the scene the physics tests run in: a new engine, the physics world taken from it, and
 * short factories for shapes. A test places its objects, adjusts them, and then calls Steps to let
 * simulated time pass.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.PhysicsLayer;

/// <summary>A fresh engine with a physics world and helpers to place shapes.</summary>
internal sealed class PhysicsFixture
{
    public readonly Engine Engine;
    public readonly PhysicsWorld World;

    public PhysicsFixture()
    {
        Engine = new Engine();
        // These settings are static and outlive a fixture, so they are put back here; a test that
        // wants its own layer rules must set them after constructing the fixture.
        PhysicsSettings.ResetLayerCollisions();
        PhysicsSettings.QueriesHitTriggers = true;
        World = PhysicsWorld.Of(Engine);
    }

    public BoxCollider Box(string name, Vector3 pos, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = pos;
        return o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
    }

    public Rigidbody DynamicSphere(string name, Vector3 pos, float radius = 0.5f, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = pos;
        o.AddComponent<SphereCollider>(c => c.Radius = radius);
        return o.AddComponent<Rigidbody>();
    }

    public Rigidbody DynamicBox(string name, Vector3 pos, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Runs n steps of 0.02 s each, so Steps(50) is one simulated second.
    /// </summary>
    public void Steps(int n) => Engine.Run(n, 0.02f);
}
