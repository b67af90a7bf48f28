using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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
        {
            var value = field.GetValue(from);
            var own = field.GetValue(to);
            field.SetValue(to, FillOwnCollection(value, own, objects, components, materials) ? own : Remap(value, objects, components, materials));
        }
    }

    // Lists and dictionaries are the copy's own, so changing the copy's leaves the source's alone:
    // the copy's class made one of the same type when it was constructed (a field initialiser), and
    // that one is filled. Making one of a type known only at run time would need code generated at
    // run time, which a native build does not have. A list's items are remapped like fields.
    static bool FillOwnCollection(object? value, object? own, Dictionary<GameObject, GameObject> objects,
        Dictionary<Component, Component> components, Dictionary<Material, Material> materials)
    {
        if (value is null || own is null || ReferenceEquals(value, own) || value.GetType() != own.GetType()) return false;
        switch ((value, own))
        {
            case (IList items, IList { IsFixedSize: false, IsReadOnly: false } list):
                var type = list.GetType();
                bool remap = type.IsGenericType && IsRemappable(type.GetGenericArguments()[0]);
                list.Clear();
                foreach (var item in items) list.Add(remap ? Remap(item, objects, components, materials) : item);
                return true;
            case (IDictionary entries, IDictionary { IsFixedSize: false, IsReadOnly: false } dictionary):
                dictionary.Clear();
                foreach (DictionaryEntry entry in entries) dictionary.Add(entry.Key, entry.Value);
                return true;
            default:
                return false;
        }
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
            // Arrays are copied, not shared, so changing the copy's leaves the source's alone;
            // their elements are remapped like fields.
            case Array array when array.Rank == 1:
                var copy = (Array)array.Clone();
                if (IsRemappable(array.GetType().GetElementType()!))
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), objects, components, materials), i);
                return copy;
            default:
                return value;
        }
    }

    static bool IsRemappable(Type type) =>
        typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
        || type == typeof(Transform) || type == typeof(Material) || type == typeof(object);

    static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached)) return cached;
        var fields = new List<FieldInfo>();
        for (var k = type; k is not null && k != typeof(Component); k = k.BaseType)
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return FieldCache.GetOrAdd(type, fields.ToArray());
    }
}
