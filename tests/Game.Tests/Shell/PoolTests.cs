/*
 * Pins how PoolMgr lends out scene objects and takes them back. Get reuses a pushed copy of the
 * same kind or makes a new one from a template, and Push deactivates the object and queues it
 * under its base name. Copies hang under a holder for their kind, such as BulletPool, which hangs
 * under ObjectPool. The pool is reached through a static instance that outlives scenes and
 * engines, so several tests check that a stale or destroyed copy is not handed out again.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;

namespace Game.Tests.Shell;

public class PoolTests
{
    private sealed class Counter : Component
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    private static ShellFixture Fresh()
    {
        var f = new ShellFixture();
        // The scene is empty, so the objects a test finds come from the pool or from the test
        // itself.
        f.Engine.Scenes.Register("Empty", _ => { });
        f.Engine.Scenes.LoadNow("Empty");
        Templates.Register("Bullet", () =>
        {
            var o = new SceneObject("Bullet");
            o.AddComponent<Counter>();
            return o;
        });
        return f;
    }

    [Theory]
    [InlineData("Spark(Clone)")]
    [InlineData("Spark(Clone)(Clone)")]
    public void A_template_named_like_a_copy_is_filed_under_its_base_name(string templateName)
    {
        using var f = Fresh();
        using var log = Log.Capture();
        var pool = PoolMgr.Instance;
        var template = new SceneObject(templateName);
        var a = pool.Get(template, Vector3.One);
        Assert.NotNull(a);
        Assert.True(a.ActiveSelf);
        // Repeated suffixes go as well: "Spark(Clone)(Clone)" is still filed under "Spark".
        // Otherwise copies of copies would each open a queue of their own.
        Assert.Equal("SparkPool", a.Transform.Parent!.Object.Name);
        pool.Push(a);
        Assert.Equal(1, pool.FreeCount("Spark"));
        Assert.Same(a, pool.Get(template));
        var plain = new SceneObject("Spark");
        pool.Push(a);
        Assert.Same(a, pool.Get(plain)); // one kind of object, one queue
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_new_engine_gets_its_own_pool_not_the_copies_of_the_earlier_one()
    {
        using var f = Fresh();
        var old = PoolMgr.Instance.Get("Bullet")!;
        PoolMgr.Instance.Push(old);

        var engine = new Engine();                        // the next test's engine; the pool is not reset
        engine.Scenes.Register("Empty", _ => { });
        engine.Scenes.LoadNow("Empty");
        Templates.Register("Bullet", () => new SceneObject("Bullet"));
        var b = PoolMgr.Instance.Get("Bullet")!;
        // The old copy was pushed and still lies free, so a pool that did not look at the engine
        // would return it here.
        Assert.NotSame(old, b);
        Assert.Same(engine, b.Engine);
        // The second parent up is the pool's root, which has to belong to the new engine just as
        // the copy does.
        Assert.Same(engine, b.Transform.Parent!.Parent!.Object.Engine);
    }

    [Fact]
    public void First_get_makes_the_root_the_holder_and_a_copy_and_push_then_get_reuses_it()
    {
        using var f = Fresh();
        var pool = PoolMgr.Instance;
        var a = pool.Get("Bullet", new Vector3(1, 2, 3))!;
        Assert.Equal("Bullet(Clone)", a.Name);
        Assert.True(a.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal("BulletPool", a.Transform.Parent!.Object.Name);
        Assert.Equal("ObjectPool", a.Transform.Parent.Parent!.Object.Name);
        pool.Push(a);
        Assert.False(a.ActiveSelf);
        var b = pool.Get("Bullet")!;
        Assert.Same(a, b);
        // no position given: it keeps the one it had
        Assert.Equal(new Vector3(1, 2, 3), b.Transform.Position);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        pool.Push(b);
        var c = pool.Get("Bullet", Vector3.Zero, rot)!;
        // One radian about the Y axis gives a quaternion Y of sin(0.5), about 0.4794. The reused
        // copy must take this on and not keep its old rotation.
        Assert.Equal(rot.Y, c.Transform.Rotation.Y, 4);
    }

    [Fact]
    public void Two_gets_make_two_copies_under_one_holder()
    {
        using var f = Fresh();
        var a = PoolMgr.Instance.Get("Bullet")!;
        var b = PoolMgr.Instance.Get("Bullet")!;
        // Nothing was pushed between the two calls, so there is no free copy to reuse.
        Assert.NotSame(a, b);
        Assert.Same(a.Transform.Parent, b.Transform.Parent);
        Assert.Single(SceneObject.Find("ObjectPool")!.Transform.Children);
    }

    [Fact]
    public void Double_push_is_harmless_and_dead_copies_are_skipped()
    {
        using var f = Fresh();
        var pool = PoolMgr.Instance;
        var a = pool.Get("Bullet")!;
        pool.Push(a);
        pool.Push(a);
        // A second entry for the same object would make the next two Gets give one bullet to two
        // users.
        Assert.Equal(1, pool.FreeCount("Bullet"));
        var x = pool.Get("Bullet")!;
        var y = pool.Get("Bullet")!;
        Assert.NotSame(x, y);
        pool.Push(x);
        // The copy dies while it lies in the queue. Get has to pass over it and make a new one,
        // because handing it out would give the caller a destroyed object.
        SceneObject.DestroyImmediate(x);
        var z = pool.Get("Bullet")!;
        Assert.True(SceneObject.Exists(z));
        Assert.NotSame(x, z);
    }

    [Fact]
    public void Scene_change_starts_the_pool_afresh()
    {
        using var f = Fresh();
        var a = PoolMgr.Instance.Get("Bullet")!;
        PoolMgr.Instance.Push(a);
        // Loading the scene again ends the pushed copy's life, so its queue entry must go too: the
        // next Get makes a new copy and the free count is 0.
        f.Engine.Scenes.LoadNow("Empty");
        var b = PoolMgr.Instance.Get("Bullet")!;
        Assert.NotSame(a, b);
        Assert.True(SceneObject.Exists(b));
        Assert.Equal(0, PoolMgr.Instance.FreeCount("Bullet"));
    }

    [Fact]
    public void Foreign_objects_file_under_their_name_and_scene_templates_clone()
    {
        using var f = Fresh();
        var pool = PoolMgr.Instance;
        pool.Get("Bullet");
        var stray = new SceneObject("Spark");
        // The pool did not make this object, so its name alone decides the queue. A template of
        // the same name then gets it back, and only the next Get, with the queue empty, makes a
        // clone.
        pool.Push(stray);
        var template = new SceneObject("Spark");
        Assert.Same(stray, pool.Get(template));
        var made = pool.Get(template)!;
        Assert.Equal("Spark(Clone)", made.Name);
        Assert.Null(pool.Get("NoSuchTemplate"));
        // The cast picks the SceneObject overload, as a bare null would fit a string name too.
        Assert.Null(pool.Get((SceneObject?)null, null, null));
        // Two warnings in the whole test, matching the two calls that return null.
        Assert.Equal(2, f.Log.Warnings.Count());
    }
}
