using System.Numerics;

namespace Platform.Core;

/// <summary>
/// A named object template: a factory that builds a fresh object tree. Instances are named
/// "Name(Clone)" and wake up only once the factory has set all their values.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> factory;

    public Template(string name, Func<SceneObject> factory)
    {
        Name = name;
        this.factory = factory;
    }

    public string Name { get; }

    public SceneObject Instantiate(Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        var engine = Engine.Current;
        engine.BeginBatch();
        try
        {
            var obj = factory();
            obj.Name = Name + "(Clone)";
            if (parent != null) obj.Transform.SetParent(parent, false);
            if (position.HasValue) obj.Transform.Position = position.Value;
            if (rotation.HasValue) obj.Transform.Rotation = rotation.Value;
            return obj;
        }
        finally
        {
            engine.EndBatch();
        }
    }

    public override string ToString() => Name;
}

/// <summary>The game's registered templates by name.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Template> ByName = new(StringComparer.Ordinal);

    public static Template Register(string name, Func<SceneObject> factory)
    {
        var t = new Template(name, factory);
        ByName[name] = t;
        return t;
    }

    /// <summary>Registers a template unless the name is taken (a scene loaded again keeps the first).</summary>
    public static void RegisterOnce(string name, Func<SceneObject> factory)
    {
        if (!ByName.ContainsKey(name)) Register(name, factory);
    }

    /// <summary>The template of this name, or null with one error line.</summary>
    public static Template? Get(string name)
    {
        if (ByName.TryGetValue(name, out var t)) return t;
        Log.Error($"Template '{name}' is not known");
        return null;
    }

    public static bool Exists(string name) => ByName.ContainsKey(name);

    public static SceneObject? Instantiate(string name, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) =>
        Get(name)?.Instantiate(position, rotation, parent);
}
