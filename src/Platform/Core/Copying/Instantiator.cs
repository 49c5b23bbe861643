/*
 * Copies in two passes: CopyTree first builds the objects and live components and records each
 * source with its copy in a CopyMap, then a CopyPlan for each component type carries field values
 * over through that map. The map has to be complete before the first field is written, because a
 * field may point at something later in the tree. Copy runs the first pass in a staging scene,
 * then sets parent and pose, moves the result to its target scene and refreshes it last.
 */
using System.Collections;
using System.Numerics;

namespace Roamtown.Platform;

/// <summary>
/// Deep copies of object trees: children, components and their scene-set fields. References into the copied tree
/// are redirected to the copy (also inside lists and arrays); references elsewhere (assets, other objects) stay shared.
/// </summary>
internal static class Instantiator
{
    /// <summary>
    /// Given a component, copies its whole GameObject with children and returns the matching
    /// component of the copy. An explicit position or rotation is applied last, so it wins over
    /// worldPositionStays.
    /// </summary>
    public static T Copy<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
        where T : EngineObject
    {
        if (original is null || original.isDestroyed)
        {
            throw new ArgumentException("The object to copy is missing (null or destroyed).", nameof(original));
        }

        var sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be copied.", nameof(original)),
        };

        var map = new CopyMap();
        GameObject copyRoot;
        // Chosen before the staging block, since that block redirects where new objects are
        // created. A Templates scene is swapped for the active one, so copying a template without
        // a parent gives an object in the active scene.
        var target = parent is not null ? parent.GameObject.Scene : Engine.CreationScene;
        if (target.Kind == SceneKind.Templates)
        {
            target = Engine.ActiveScene;
        }

        // Build the whole copy in a staging scene so no hook runs until every field is in place.
        var staging = new Scene("copy", -1, SceneKind.Templates);
        using (Engine.BuildInto(staging))
        {
            copyRoot = CopyTree(sourceRoot, null, map);
        }

        foreach (var (src, dst) in map.Components)
        {
            CopyPlan.For(src.GetType()).Apply(src, dst, map);
        }

        copyRoot.Name = sourceRoot.Name + "(Clone)";
        var t = copyRoot.Transform;
        staging.roots.Remove(copyRoot);
        if (parent is not null)
        {
            // Linked while still staged, so the pose is final before any hook of the copy runs.
            t.LinkUnder(parent);
            // Restores the source's world pose after linking. A given position turns off the whole
            // step, rotation included; with a position alone the copy keeps the rotation it has
            // after linking.
            if (worldPositionStays && position is null)
            {
                t.Position = sourceRoot.Transform.Position;
                t.Rotation = sourceRoot.Transform.Rotation;
            }
        }

        if (position is { } p)
        {
            t.Position = p;
        }

        if (rotation is { } r)
        {
            t.Rotation = r;
        }

        Engine.MoveToScene(copyRoot, target);
        // Only a parentless copy is listed as a scene root; a child is reached through its parent.
        if (parent is null)
        {
            target.roots.Add(copyRoot);
        }

        Engine.RefreshSubtree(copyRoot);
        return original is GameObject ? (T)(EngineObject)copyRoot : (T)(EngineObject)map.Lookup(original)!;
    }

    /// <summary>
    /// Builds one object and recurses into its children, parents before children. Fields are left
    /// at their constructor values here, and the created component types need a parameterless
    /// constructor.
    /// </summary>
    private static GameObject CopyTree(GameObject src, Transform? parent, CopyMap map)
    {
        var dstTransform = (Transform)Activator.CreateInstance(src.Transform.GetType())!;
        var dst = new GameObject(src.Name, Engine.CreationScene, dstTransform)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        dst.activeSelf = src.activeSelf;
        map.Add(src, dst);
        map.AddComponent(src.Transform, dst.Transform);
        if (parent is not null)
        {
            dst.Transform.SetParent(parent, false);
        }

        dst.Transform.CopyPoseFrom(src.Transform);
        foreach (var c in src.components)
        {
            // The Transform was already created with the object and mapped above, so adding it
            // here would duplicate it.
            if (c is Transform || c.isDestroyed)
            {
                continue;
            }

            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Attach(dst);
            dst.components.Add(copy);
            // The component list is changed directly, so both version counters have to be moved by
            // hand.
            dst.componentsVersion++;
            GameObject.AnyComponentsVersion++;
            map.AddComponent(c, copy);
        }

        foreach (var child in src.Transform.children)
        {
            CopyTree(child.GameObject, dst.Transform, map);
        }

        return dst;
    }

    private sealed class CopyMap : ICopyMap
    {
        /// <summary>
        /// Keyed by identity, so a type's own Equals cannot make two different objects share one
        /// copy.
        /// </summary>
        private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

        public List<(Component Source, Component Copy)> Components { get; } = new();

        public void Add(EngineObject src, EngineObject dst) => map[src] = dst;

        public void AddComponent(Component src, Component dst)
        {
            map[src] = dst;
            Components.Add((src, dst));
        }

        /// <summary>
        /// Returns null for an object outside the copied tree, where Map returns the object itself.
        /// </summary>
        public EngineObject? Lookup(EngineObject src) => map.TryGetValue(src, out var d) ? d : null;

        public T? Map<T>(T? source) where T : EngineObject
        {
            if (source is null)
            {
                return null;
            }

            return map.TryGetValue(source, out var d) ? (T)d : source;
        }

        /// <summary>
        /// Redirects one field value, recursing into arrays and lists: [child, asset] becomes a new
        /// array [copied child, same asset]. Two fields holding the same list end up with separate
        /// copies.
        /// </summary>
        public object? MapValue(object? value)
        {
            switch (value)
            {
                case null:
                    return null;
                case EngineObject eo:
                    return map.TryGetValue(eo, out var d) ? d : eo;
                case string:
                    return value;
                case ICopyAware aware:
                    return aware.CopyFor(this);
                case Array array:
                    {
                        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                        for (int i = 0; i < array.Length; i++)
                        {
                            copy.SetValue(MapValue(array.GetValue(i)), i);
                        }

                        return copy;
                    }

                // Matches exactly List<T>; other collections, including subclasses of it, fall to
                // the default and stay shared.
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    {
                        var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                        foreach (var item in list)
                        {
                            copy.Add(MapValue(item));
                        }

                        return copy;
                    }

                // A struct is carried over as it is, so references inside it still point at the
                // source's objects unless it is ICopyAware.
                default:
                    return value;
            }
        }
    }

    /// <summary>Which fields of a component type a copy carries: public ones and those marked as scene fields.</summary>
    private sealed class CopyPlan
    {
        private static readonly Dictionary<Type, CopyPlan> Plans = new();
        private readonly System.Reflection.FieldInfo[] fields;

        private CopyPlan(Type type)
        {
            var list = new List<System.Reflection.FieldInfo>();
            // Walks up the base types with DeclaredOnly because reflection does not return a base
            // class's private fields when asked for the derived type.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
            {
                foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                                             System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral || Attribute.IsDefined(f, typeof(NotCopiedAttribute)))
                    {
                        continue;
                    }

                    if (f.IsPublic || Attribute.IsDefined(f, typeof(SceneFieldAttribute)))
                    {
                        list.Add(f);
                    }
                }
            }

            fields = list.ToArray();
        }

        public static CopyPlan For(Type type)
        {
            // Plans are built once per type and shared by the whole process, so lookup and
            // creation stay under one lock.
            lock (Plans)
            {
                if (!Plans.TryGetValue(type, out var plan))
                {
                    Plans[type] = plan = new CopyPlan(type);
                }

                return plan;
            }
        }

        public void Apply(Component src, Component dst, CopyMap map)
        {
            foreach (var f in fields)
            {
                f.SetValue(dst, map.MapValue(f.GetValue(src)));
            }

            // Called right after this component's own fields are written; components later in the
            // map's list still lack theirs, so OnCopied cannot rely on them.
            if (dst is ICopyTarget target)
            {
                target.OnCopied(src, map);
            }
        }
    }
}
