/*
 * Clones a tree in two passes that share one map from each source object or component to its copy.
 * The first pass, CopyObject and CopyChildren, builds objects and components and fills the map;
 * the second, CopyFields, copies saved fields and looks references up in it. Fields must wait for
 * the full map, because a component may refer to something later in the tree. The root stays
 * suspended throughout, and Clone releases it as its last step.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

// [Serializable] and [NonSerialized] are how component code marks saved state; no formatter is involved.
#pragma warning disable SYSLIB0050

namespace Platform.SceneGraph;

/// <summary>
/// Copies object trees for instantiation: objects, components and their saved fields (public fields and fields marked
/// <see cref="SerializeFieldAttribute"/>). References to objects and components inside the copied tree point to the
/// copies; references outside it, and assets, are shared.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Values at this depth are shared with the source instead of copied. This also ends cycles
    /// among plain objects, which the map doesn't track: an object whose field points to itself is
    /// copied at depths 0 to 9, and the tenth copy points to the source.
    /// </summary>
    private const int MaxNesting = 10;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    public static SceneObject Clone(SceneObject source, Transform? parent, bool startInactive, (Vector3, Quaternion)? pose)
    {
        if (source.IsDestroyed)
            throw new InvalidOperationException("Cannot instantiate a destroyed object.");
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        Scene scene = SceneRegistry.Current.ActiveScene;
        // The copy is built suspended, so nothing runs until every field of every component is in place.
        var root = new SceneObject(source.Name + "(Clone)", scene, template: false, suspended: true);
        CopyObject(source, root, map);
        CopyChildren(source, root, map);
        foreach (KeyValuePair<EngineObject, EngineObject> pair in map)
        {
            // Transforms and scene objects are in the map only to resolve references; CopyObject
            // has already set their state.
            if (pair.Key is Component from && from is not Transform)
                CopyFields(from, (Component)pair.Value, map);
        }

        if (startInactive)
            root.SetActive(false);
        // Parenting waits until copying is done, so a parent that lies inside the source tree
        // doesn't make the walk meet its own copy.
        if (parent is not null)
            root.Transform.SetParent(parent, keepWorldPose: false);
        if (pose is { } p)
            root.Transform.SetPositionAndRotation(p.Item1, p.Item2);
        // Clearing the flag recomputes nothing by itself; the refresh below works out activity for
        // the whole tree and lets components react, parents first.
        root.IsSuspended = false;
        root.RefreshHierarchyActive();
        return root;
    }

    private static void CopyChildren(SceneObject from, SceneObject to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (Transform child in from.Transform.Children)
        {
            var copy = new SceneObject(child.SceneObject.Name, to.Scene, template: false, suspended: false);
            // The child isn't suspended itself; it is held inactive through its ancestors up to
            // the suspended root. It must be parented before CopyObject adds components to it.
            copy.Transform.SetParent(to.Transform, keepWorldPose: false);
            CopyObject(child.SceneObject, copy, map);
            CopyChildren(child.SceneObject, copy, map);
        }
    }

    private static void CopyObject(SceneObject from, SceneObject to, Dictionary<EngineObject, EngineObject> map)
    {
        map[from] = to;
        map[from.Transform] = to.Transform;
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        to.HideFlags = from.HideFlags;
        to.SetActive(from.ActiveSelf);
        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
        to.Transform.LocalScale = from.Transform.LocalScale;
        foreach (Component c in from.Components)
        {
            // The new object already has its transform from the constructor, and AddComponent
            // rejects that type.
            if (c is Transform || c.IsDestroyed)
                continue;
            // Added while the tree is suspended, so no callback runs yet.
            Component copy = to.AddComponent(c.GetType());
            map[c] = copy;
            // SavedFields stops before Behaviour, so the field pass wouldn't carry the enabled
            // state over.
            if (c is Behaviour b && copy is Behaviour bc)
                bc.Enabled = b.Enabled;
        }
    }

    private static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo f in SavedFields(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map, 0));
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            // A hit means the target is inside the copied tree; on a miss the copy keeps the same
            // reference as the source.
            case EngineObject e:
                return map.TryGetValue(e, out EngineObject? mapped) ? mapped : e;
            case string:
                return value;
        }
        Type type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || depth >= MaxNesting)
            return value;
        if (value is Array array)
        {
            Type element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++)
                copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
            return copy;
        }
        // Matches List<> itself only; a class derived from it falls through to the checks below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (object? item in list)
                copy.Add(CopyValue(item, map, depth + 1));
            return copy;
        }
        if (type.IsValueType)
        {
            // Boxed copy; nested saved fields of a struct are copied the same way.
            object boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyAllFields(value, boxed, map, depth);
            return boxed;
        }
        // Delegates count as serializable, so they are excluded by name and shared. Classes
        // without the attribute are shared too.
        if (type.IsSerializable && !typeof(Delegate).IsAssignableFrom(type))
        {
            // No constructor or initializer runs here, so fields skipped by CopyAllFields are left
            // at their default values.
            object copy = RuntimeHelpers.GetUninitializedObject(type);
            CopyAllFields(value, copy, map, depth);
            return copy;
        }
        return value;
    }

    private static void CopyAllFields(object from, object to, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        for (Type? t = from.GetType(); t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            // Private fields of a base type aren't returned for a derived one, hence the walk
            // level by level. Unlike SavedFields, this takes private and readonly fields as well.
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsNotSerialized)
                    f.SetValue(to, CopyValue(f.GetValue(from), map, depth + 1));
            }
        }
    }

    /// <summary>The saved fields of a component type, from the most derived type down to (not including) the engine's bases.</summary>
    internal static FieldInfo[] SavedFields(Type type) => _fields.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (Type? c = t; c is not null && c != typeof(Behaviour) && c != typeof(Component) && c != typeof(object); c = c.BaseType)
        {
            foreach (FieldInfo f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Backing fields of auto-properties are compiler-generated, so they are skipped
                // even when marked. Of public int A, a marked private B, an unmarked private C and
                // a public readonly D, only A and B are saved.
                if (f.IsInitOnly || f.IsNotSerialized || f.IsDefined(typeof(CompilerGeneratedAttribute)))
                    continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
                    result.Add(f);
            }
        }
        return result.ToArray();
    });
}
