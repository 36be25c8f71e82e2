using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scene;

/// <summary>
/// Deep-copies an object tree. Component fields are copied; references into the tree are remapped to
/// the copies; references outside it (data assets, materials, templates, other objects) stay shared;
/// arrays, lists, dictionaries, sets and queues are copied; [Serializable] plain classes of the game
/// are copied with their owner; event subscriptions are dropped. Collections copied: arrays, List, Dictionary,
/// SortedDictionary, SortedList, HashSet, SortedSet, Queue, Stack and LinkedList (comparers kept).
/// </summary>
internal static class TemplateCloner
{
    private const int k_ChildRoom = 4;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_Fields = new();
    private static readonly ConcurrentDictionary<Type, bool> s_CopiedWithOwner = new();
    private static readonly ConcurrentDictionary<Type, PropertyInfo> s_Capacity = new();
    private static readonly ConcurrentDictionary<Type, bool> s_StructHoldsReferences = new();
    private static readonly Func<object, object> s_MemberwiseClone = CreateMemberwiseClone();

    public static SceneObject Clone(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component original, Component copy)>();
        SceneObject copy = CloneTree(source, null, map, components);
        foreach (var (_, clone) in components)
        {
            RemapFields(clone, clone.GetType(), typeof(Component), map);
        }
        return copy;
    }

    private static SceneObject CloneTree(SceneObject source, Transform? parentCopy, Dictionary<object, object> map,
        List<(Component, Component)> components)
    {
        SceneObject copy = SceneObject.CreateIn(null, source.name);
        copy.layer = source.layer;
        copy.SetActiveSelfRaw(source.activeSelf);
        copy.transform.SetLocalPositionAndRotation(source.transform.localPosition, source.transform.localRotation);
        copy.transform.localScale = source.transform.localScale;
        if (parentCopy != null)
        {
            copy.transform.SetParentInternal(parentCopy, false);
        }
        map[source] = copy;
        map[source.transform] = copy.transform;
        var sourceComponents = source.components;
        for (int i = 0; i < sourceComponents.Count; i++)
        {
            Component original = sourceComponents[i];
            if (original.isDestroyed)
            {
                continue;
            }
            Component clone = original.CloneShallow();
            clone.sceneObject = copy;
            copy.AttachComponentRaw(clone);
            map[original] = clone;
            components.Add((original, clone));
        }
        if (source.transform.childCount > 0)
        {
            // Room for what gets attached at run time (a slow's visual, an effect), so a pooled copy
            // does not grow its child list in the middle of a level.
            copy.transform.childList.EnsureCapacity(source.transform.childCount + k_ChildRoom);
        }
        for (int i = 0; i < source.transform.childCount; i++)
        {
            CloneTree(source.transform.GetChild(i).sceneObject, copy.transform, map, components);
        }
        return copy;
    }

    private static void RemapFields(object target, Type type, Type stopAt, Dictionary<object, object> map)
    {
        FieldInfo[] fields = s_Fields.GetOrAdd(type, t => CollectFields(t, stopAt));
        for (int i = 0; i < fields.Length; i++)
        {
            FieldInfo field = fields[i];
            object? value = field.GetValue(target);
            if (value == null)
            {
                continue;
            }
            if (field.FieldType.IsValueType)
            {
                // GetValue boxed a copy of the struct: remap inside the box, then store it back.
                RemapFields(value, value.GetType(), typeof(object), map);
                field.SetValue(target, value);
                continue;
            }
            object? remapped = Remap(value, map);
            if (!ReferenceEquals(remapped, value))
            {
                field.SetValue(target, remapped);
            }
        }
    }

    private static object? Remap(object value, Dictionary<object, object> map)
    {
        if (value is string)
        {
            return value;
        }
        if (value.GetType().IsValueType)
        {
            // A boxed struct from a collection is already a private copy.
            if (HoldsReferences(value.GetType()))
            {
                RemapFields(value, value.GetType(), typeof(object), map);
            }
            return value;
        }
        if (map.TryGetValue(value, out object? mapped))
        {
            return mapped;
        }
        switch (value)
        {
            case Delegate:
                return null;
            case SceneObject or Transform or Component or ObjectTemplate:
                return value;
            case Array array:
                return CopyArray(array, map);
        }
        Type type = value.GetType();
        if (type.IsGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>))
            {
                return CopyList((IList)value, type, map);
            }
            if (definition == typeof(Dictionary<,>) || definition == typeof(SortedDictionary<,>) || definition == typeof(SortedList<,>))
            {
                var source = (IDictionary)value;
                var copy = (IDictionary)CreateWithSameComparer(value, type);
                map[value] = copy;
                foreach (DictionaryEntry entry in source)
                {
                    copy[Remap(entry.Key, map)!] = entry.Value == null ? null : Remap(entry.Value, map);
                }
                return copy;
            }
            string? add = definition == typeof(HashSet<>) || definition == typeof(SortedSet<>) ? "Add"
                : definition == typeof(Queue<>) ? "Enqueue"
                : definition == typeof(Stack<>) ? "Push"
                : definition == typeof(LinkedList<>) ? "AddLast"
                : null;
            if (add != null)
            {
                return CopySequence(value, type, add, map);
            }
        }
        if (IsCopiedWithOwner(type))
        {
            object copy = s_MemberwiseClone(value);
            map[value] = copy;
            RemapFields(copy, type, typeof(object), map);
            return copy;
        }
        return value;
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        map[array] = copy;
        Type? element = array.GetType().GetElementType();
        if (element == null || element == typeof(string) || array.Rank != 1 || (element.IsValueType && !HoldsReferences(element)))
        {
            return copy;
        }
        for (int i = 0; i < copy.Length; i++)
        {
            object? item = copy.GetValue(i);
            if (item != null)
            {
                copy.SetValue(Remap(item, map), i);
            }
        }
        return copy;
    }

    private static object CopySequence(object source, Type type, string addMethod, Dictionary<object, object> map)
    {
        Type definition = type.GetGenericTypeDefinition();
        object copy = definition == typeof(HashSet<>) || definition == typeof(SortedSet<>)
            ? CreateWithSameComparer(source, type)
            : Activator.CreateInstance(type)!;
        map[source] = copy;
        var items = new List<object?>();
        foreach (object? item in (IEnumerable)source)
        {
            items.Add(item == null ? null : Remap(item, map));
        }
        if (definition == typeof(Stack<>))
        {
            // A stack lists its top first; pushing bottom first rebuilds the same order.
            items.Reverse();
        }
        MethodInfo add = type.GetMethod(addMethod, new[] { type.GetGenericArguments()[0] })!;
        var arguments = new object?[1];
        for (int i = 0; i < items.Count; i++)
        {
            arguments[0] = items[i];
            add.Invoke(copy, arguments);
        }
        return copy;
    }

    private static IList CopyList(IList source, Type type, Dictionary<object, object> map)
    {
        Type element = type.GetGenericArguments()[0];
        // The copy keeps the room the original was given, so a list sized on a template is sized in
        // every copy a pool makes at load.
        PropertyInfo capacity = s_Capacity.GetOrAdd(type, static t => t.GetProperty(nameof(List<int>.Capacity))!);
        if (element.IsValueType && !HoldsReferences(element))
        {
            // Plain values: the list's own copy constructor, no boxing.
            var plain = (IList)Activator.CreateInstance(type, source)!;
            capacity.SetValue(plain, capacity.GetValue(source));
            map[source] = plain;
            return plain;
        }
        var copy = (IList)Activator.CreateInstance(type, (int)capacity.GetValue(source)!)!;
        map[source] = copy;
        for (int i = 0; i < source.Count; i++)
        {
            object? item = source[i];
            copy.Add(item == null ? null : Remap(item, map));
        }
        return copy;
    }

    // Keeps a case-insensitive dictionary or set case-insensitive in the copy.
    private static object CreateWithSameComparer(object source, Type type)
    {
        object? comparer = type.GetProperty("Comparer")?.GetValue(source);
        return comparer == null ? Activator.CreateInstance(type)! : Activator.CreateInstance(type, comparer)!;
    }

    /// <summary>True for a struct with a field that may point at an object (a component, a list).</summary>
    private static bool HoldsReferences(Type type) => s_StructHoldsReferences.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer)
        {
            return false;
        }
        foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            Type fieldType = field.FieldType;
            if (fieldType == typeof(string))
            {
                continue;
            }
            if (!fieldType.IsValueType || HoldsReferences(fieldType))
            {
                return true;
            }
        }
        return false;
    });

    private static bool IsCopiedWithOwner(Type type) => s_CopiedWithOwner.GetOrAdd(type, static t =>
        t.IsClass
        && t.IsDefined(typeof(SerializableAttribute), false)
        && !(t.Namespace ?? string.Empty).StartsWith("System", StringComparison.Ordinal));

    private static FieldInfo[] CollectFields(Type type, Type stopAt)
    {
        var fields = new List<FieldInfo>();
        for (Type? t = type; t != null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType.IsValueType && !HoldsReferences(field.FieldType))
                {
                    continue;
                }
                fields.Add(field);
            }
        }
        return fields.ToArray();
    }

    private static Func<object, object> CreateMemberwiseClone()
    {
        MethodInfo method = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return method.CreateDelegate<Func<object, object>>();
    }
}
