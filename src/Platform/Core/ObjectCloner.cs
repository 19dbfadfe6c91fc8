/*
 * Copies a SceneObject with its children and components inside one engine batch. CopyTree first
 * builds the whole copy and records each original with its copy in a map, then Remap redirects
 * component fields through that map, and last InvokeOnCloned runs on the new components. The order
 * matters: a field may point to an object that is copied later, so nothing can be redirected until
 * the map is complete. References to objects outside the tree are not in the map and stay as they
 * are.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Platform.Core;

/// <summary>
/// Deep copy of an object tree: objects, transforms and components (fields copied as they are),
/// then fields that pointed into the original tree are pointed at the copies.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> RefFields = [];

    public static SceneObject Clone(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var engine = original.Engine;
        // Keys compare by identity, so a type that overrides Equals cannot make two different
        // originals share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        engine.BeginBatch();
        try
        {
            var copy = CopyTree(original, parent, map, pairs, isRoot: true);
            copy.Name = original.Name + "(Clone)";
            if (parent == null)
            {
                // Without a parent, local values are world values, so the copy takes the
                // original's world pose; CopyTree leaves the root's transform alone in this case.
                // With a parent, the copy keeps the original's local values under that parent.
                copy.Transform.LocalPosition = original.Transform.Position;
                copy.Transform.LocalRotation = original.Transform.Rotation;
                copy.Transform.LocalScale = original.Transform.LossyScale;
            }
            // Applied after the pose above and in world space, so a given position or rotation
            // wins, with or without a parent.
            if (position.HasValue) copy.Transform.Position = position.Value;
            if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
            foreach (var (_, to) in pairs) Remap(to, map);
            foreach (var (from, to) in pairs) to.InvokeOnCloned(from);
            return copy;
        }
        finally
        {
            engine.EndBatch();
        }
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        var dst = new SceneObject(src.Engine, src.Name, parent)
        {
            Tag = src.Tag,
        };
        dst.Layer = src.Layer;
        if (!isRoot || parent != null)
        {
            dst.Transform.LocalPosition = src.Transform.LocalPosition;
            dst.Transform.LocalRotation = src.Transform.LocalRotation;
            dst.Transform.LocalScale = src.Transform.LocalScale;
        }
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (!src.ActiveSelf) dst.SetActive(false);
        foreach (var c in src.Components)
        {
            // A destroyed component gets no copy and no map entry, so a field that points to it
            // keeps the original reference.
            if (c.destroyed) continue;
            var cc = c.CloneShallow();
            map[c] = cc;
            pairs.Add((c, cc));
            dst.AddClonedComponent(cc);
        }
        foreach (var child in src.Transform.Children) CopyTree(child.Object, dst.Transform, map, pairs, isRoot: false);
        return dst;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            if (map.TryGetValue(value, out var replacement)) f.SetValue(c, replacement);
            else if (value is Array arr) f.SetValue(c, CopyArray(arr, map));
            else if (value is IList list && IsList(value.GetType())) f.SetValue(c, CopyList(list, map));
        }
    }

    // collections are the copy's own, as the original's are its own; their scene references
    // follow the copy like single fields do
    private static Array CopyArray(Array arr, Dictionary<object, object> map)
    {
        var copy = (Array)arr.Clone();
        // Value-type elements are already copied by Clone. For references, [a, b, null] with only
        // a inside the tree becomes [copy of a, b, null].
        if (arr.GetType().GetElementType() is { IsValueType: false } && copy.Rank == 1)
        {
            for (int i = 0; i < copy.Length; i++)
            {
                var e = copy.GetValue(i);
                if (e != null && map.TryGetValue(e, out var r)) copy.SetValue(r, i);
            }
        }
        return copy;
    }

    private static IList CopyList(IList list, Dictionary<object, object> map)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        foreach (var e in list) copy.Add(e != null && map.TryGetValue(e, out var r) ? r : e);
        return copy;
    }

    /// <summary>
    /// Matches List&lt;&gt; itself and not types derived from it, so CopyList can rely on the
    /// constructor that takes a capacity.
    /// </summary>
    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static bool IsSceneRef(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(Transform);

    // fields that may hold a scene reference or a collection (interfaces and object included)
    private static bool MayNeedRemap(Type ft) =>
        IsSceneRef(ft) || ft.IsArray || IsList(ft) || ft.IsInterface || ft == typeof(object) ||
        ft.IsAssignableFrom(typeof(Component));

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (RefFields)
        {
            if (RefFields.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // Reflection does not return a base class's private fields for a derived type, so each
            // level is read on its own. The walk stops before Component, whose own fields are
            // therefore not remapped.
            for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            {
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (MayNeedRemap(f.FieldType)) list.Add(f);
                }
            }
            fs = [.. list];
            RefFields[t] = fs;
            return fs;
        }
    }
}
