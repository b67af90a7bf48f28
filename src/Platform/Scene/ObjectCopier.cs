using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace QuarterTurn.Platform;

/// <summary>
/// Copies a hierarchy as an editor's duplicate does: same names, local values and active flags;
/// every component's fields copied; references into the copied hierarchy remapped to the copy;
/// materials cloned once per copy, so renderers that shared one still share one.
/// </summary>
internal static class ObjectCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(Engine engine, GameObject source)
    {
        var objects = new Dictionary<GameObject, GameObject>();
        var components = new Dictionary<Component, Component>();
        var materials = new Dictionary<Material, Material>();
        var pairs = new List<(Component from, Component to)>();

        var root = CopyNode(engine, source, null, objects, components, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, objects, components, materials);
        foreach (var (from, to) in pairs)
        {
            to.Enabled = from.Enabled;
            objects[from.GameObject].AddComponent(to);
        }
        return root;
    }

    static GameObject CopyNode(Engine engine, GameObject source, Transform? parent,
        Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components, List<(Component, Component)> pairs)
    {
        var copy = engine.CreateObject(source.Name, parent);
        objects[source] = copy;
        var t = source.Transform;
        copy.Transform.LocalPosition = t.LocalPosition;
        copy.Transform.LocalRotation = t.LocalRotation;
        copy.Transform.LocalScale = t.LocalScale;
        copy.SetActive(source.ActiveSelf);
        foreach (var c in source.Components)
        {
            var twin = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            components[c] = twin;
            pairs.Add((c, twin));
        }
        for (int i = 0; i < t.ChildCount; i++) CopyNode(engine, t.GetChild(i).GameObject, copy.Transform, objects, components, pairs);
        return copy;
    }

    static void CopyFields(Component from, Component to, Dictionary<GameObject, GameObject> objects,
        Dictionary<Component, Component> components, Dictionary<Material, Material> materials)
    {
        foreach (var field in FieldsOf(from.GetType()))
            field.SetValue(to, Remap(field.GetValue(from), objects, components, materials));
    }

    static object? Remap(object? value, Dictionary<GameObject, GameObject> objects,
        Dictionary<Component, Component> components, Dictionary<Material, Material> materials)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject go:
                return objects.TryGetValue(go, out var mappedObject) ? mappedObject : go;
            case Transform t:
                return objects.TryGetValue(t.GameObject, out var owner) ? owner.Transform : t;
            case Component c:
                return components.TryGetValue(c, out var mappedComponent) ? mappedComponent : c;
            case Material m:
                if (!materials.TryGetValue(m, out var clone)) materials[m] = clone = m.Clone();
                return clone;
            case ClickEvent click:
                // The copy keeps the wiring but gets its own list, so adding to one leaves the other alone.
                return click.Clone();
            // Arrays and lists are copied, not shared, so changing the copy's list leaves the
            // source's alone; their elements are remapped like fields.
            case Array array when array.Rank == 1:
                var elementType = array.GetType().GetElementType()!;
                var copy = Array.CreateInstance(elementType, array.Length);
                if (IsRemappable(elementType))
                    for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), objects, components, materials), i);
                else
                    Array.Copy(array, copy, array.Length);
                return copy;
            case IList list when list.GetType().IsGenericType && list.GetType().GetGenericTypeDefinition() == typeof(List<>):
                bool remap = IsRemappable(list.GetType().GetGenericArguments()[0]);
                var newList = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
                foreach (var item in list) newList.Add(remap ? Remap(item, objects, components, materials) : item);
                return newList;
            // Other collections of the standard library are copied too (their items as they are),
            // for the same reason.
            case IEnumerable when IsCopyableCollection(value.GetType()):
                return Activator.CreateInstance(value.GetType(), value);
            default:
                return value;
        }
    }

    static bool IsCopyableCollection(Type type)
    {
        if (!type.IsGenericType) return false;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>) || definition == typeof(Queue<>)
               || definition == typeof(SortedDictionary<,>) || definition == typeof(LinkedList<>);
    }

    static bool IsRemappable(Type type) =>
        typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
        || type == typeof(Transform) || type == typeof(Material) || type == typeof(object);

    static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });
}
