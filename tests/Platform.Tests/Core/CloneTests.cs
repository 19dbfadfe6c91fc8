/*
 * Checks copying of object trees, both by Clone and by instantiating a registered template.
 * BuildGun makes a tree whose Gun component refers to parts inside the tree and to a target
 * outside it, and the first test compares each reference in the copy with the original. The Order
 * component records Awake and Start calls, showing that a template instance is named before it
 * wakes.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>Templates and cloning: names, wake-up order, references inside and outside the copy.</summary>
public sealed class CloneTests
{
    private sealed class Gun : Component
    {
        public int Ammo = 10;
        public Transform? Muzzle;
        public SceneObject? Target;           // outside the copied tree
        public Gun? Partner;                   // inside: another component of the tree
        public Component? AnyPart;             // typed as the base class
        public Transform[] Barrels = [];
        public List<SceneObject> Marks = [];
        public List<int> Kills = [];
        public int[] Scores = [1, 2];
        /// <summary>
        /// Takes the value of Ammo at the moment of Awake. It stays -1 on a Gun that has not woken.
        /// </summary>
        public int AwakeAmmo = -1;

        protected override void Awake() => AwakeAmmo = Ammo;
    }

    private static SceneObject BuildGun(SceneObject target)
    {
        var root = new SceneObject("Gun");
        var muzzle = new SceneObject("Muzzle", root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1);
        var sight = new SceneObject("Sight", root.Transform);
        // Switched off before its Gun is added, so that Gun does not wake. The copy must keep this
        // inactive state and still find the component for Partner.
        sight.SetActive(false);
        var second = sight.AddComponent<Gun>();
        root.AddComponent<Gun>(g =>
        {
            g.Ammo = 30;
            g.Muzzle = muzzle.Transform;
            g.Target = target;
            g.Partner = second;
            g.AnyPart = second;
            g.Barrels = [muzzle.Transform, sight.Transform];
            // Mixes an inner and an outer object, so the copy has to decide for each element and
            // not for the whole list.
            g.Marks = [muzzle, target];
        });
        return root;
    }

    [Fact]
    public void CloneIsNamedAndItsInnerReferencesPointAtTheCopy()
    {
        var engine = new Engine();
        var target = new SceneObject("Target");
        var original = BuildGun(target);
        original.Transform.Position = new Vector3(5, 0, 0);
        var g0 = original.GetComponent<Gun>()!;

        var copy = original.Clone(new Vector3(0, 2, 0));
        var g1 = copy.GetComponent<Gun>()!;

        Assert.Equal("Gun(Clone)", copy.Name);
        Assert.Equal("Muzzle", copy.Transform.GetChild(0).Object.Name);
        // The position passed to Clone replaces the original's (5, 0, 0) and is not added to it.
        Assert.Equal(new Vector3(0, 2, 0), copy.Transform.Position);
        Assert.Equal(30, g1.AwakeAmmo); // values were in place before Awake
        Assert.Same(copy.Transform.Find("Muzzle"), g1.Muzzle);
        // The target is not part of the copied tree, so both guns go on aiming at the same object.
        Assert.Same(target, g1.Target);
        Assert.Same(copy.Transform.Find("Sight")!.Object.GetComponent<Gun>(), g1.Partner);
        Assert.Same(g1.Partner, g1.AnyPart);
        Assert.False(copy.Transform.Find("Sight")!.Object.ActiveSelf);
        Assert.Equal([copy.Transform.Find("Muzzle")!, copy.Transform.Find("Sight")!], g1.Barrels);
        Assert.Equal([copy.Transform.Find("Muzzle")!.Object, target], g1.Marks);

        // the copy's collections are its own
        g1.Kills.Add(1);
        g1.Scores[0] = 99;
        Assert.Empty(g0.Kills);
        Assert.Equal(1, g0.Scores[0]);
        Assert.NotSame(g0.Barrels, g1.Barrels);
        engine.Step(0.02f);
    }

    private sealed class Order : Component
    {
        public static readonly List<string> Calls = [];
        protected override void Awake() => Calls.Add($"{Name}.Awake");
        protected override void Start() => Calls.Add($"{Name}.Start");
    }

    [Fact]
    public void TemplatesNameTheirInstancesAndWakeThemTogether()
    {
        var engine = new Engine();
        Order.Calls.Clear();
        Templates.Register("Crate", () =>
        {
            // The builder's own name does not survive: the instance is called after the registered
            // key, already by the time of its first Awake.
            var o = new SceneObject("built");
            o.AddComponent<Order>();
            new SceneObject("lid", o.Transform).AddComponent<Order>();
            return o;
        });
        var parent = new SceneObject("Shelf");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var a = Templates.Instantiate("Crate", new Vector3(1, 2, 3), null, parent.Transform)!;
        Assert.Equal("Crate(Clone)", a.Name);
        Assert.Same(parent.Transform, a.Transform.Parent);
        // The position is in world space. Under a parent at x = 10 the instance still stands at
        // (1, 2, 3).
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        engine.Step(0.02f);
        // Both objects wake, parent first, before either starts.
        Assert.Equal(["Crate(Clone).Awake", "lid.Awake", "Crate(Clone).Start", "lid.Start"], Order.Calls);

        using var cap = Log.Capture();
        Log.WriteToConsole = false;
        try { Assert.Null(Templates.Instantiate("NoSuchThing")); }
        finally { Log.WriteToConsole = true; }
        Assert.Contains(cap.Errors, e => e.Contains("'NoSuchThing'", StringComparison.Ordinal));
    }

    [Fact]
    public void CloningAClonedObjectAppendsTheSuffixAgain()
    {
        // Nothing uses the engine by name, but objects need one to exist before they are made.
        _ = new Engine();
        var a = new SceneObject("Box");
        Assert.Equal("Box(Clone)(Clone)", a.Clone().Clone().Name);
    }
}
