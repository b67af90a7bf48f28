using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Valdane;

/// <summary>
/// Reads fields and properties, calls methods and constructors by name, including non-public ones.
/// A member that is not found fails with a null-reference error: no value is made up.
/// </summary>
/// <remarks>
/// The overloads on a <see cref="Type"/> keep what they reach through a trimmed build; those on an
/// object read its run-time type, which the trimmer cannot see, and say so.
/// </remarks>
public static class ReflectionExtensions
{
    const BindingFlags AnyAccess = BindingFlags.Public | BindingFlags.NonPublic;
    // Members of base types are searched too, and All is the one annotation carried to base types.
    const DynamicallyAccessedMemberTypes Everything = DynamicallyAccessedMemberTypes.All;
    const string RunTimeType = "Reads members of the object's run-time type, which trimming may remove.";

    /// <summary>The value of the static field <paramref name="field"/>, declared by <paramref name="type"/> or a base type.</summary>
    public static object? FetchField([DynamicallyAccessedMembers(Everything)] this Type type, string field) => GetFieldRecursive(type, field, isStatic: true)!.GetValue(null);

    /// <summary>The value of the instance field <paramref name="field"/> of <paramref name="obj"/>, private fields of base types included.</summary>
    [RequiresUnreferencedCode(RunTimeType)]
    public static object? FetchField(this object obj, string field) => GetFieldRecursive(obj.GetType(), field, isStatic: false)!.GetValue(obj);

    public static object? FetchProperty([DynamicallyAccessedMembers(Everything)] this Type type, string property) => GetPropertyRecursive(type, property, isStatic: true)!.GetValue(null);

    [RequiresUnreferencedCode(RunTimeType)]
    public static object? FetchProperty(this object obj, string property) => GetPropertyRecursive(obj.GetType(), property, isStatic: false)!.GetValue(obj);

    /// <summary>
    /// Calls the static method <paramref name="method"/> declared by <paramref name="type"/> itself
    /// (base types are not searched). The name must identify one method.
    /// </summary>
    public static object? CallMethod(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] this Type type, string method, object?[] parameters) =>
        type.GetMethod(method, AnyAccess | BindingFlags.Static | BindingFlags.DeclaredOnly)!.Invoke(null, parameters);

    /// <summary>
    /// Calls the instance method <paramref name="method"/> on <paramref name="obj"/>: one of its
    /// run-time type or inherited from a base type (except the base types' private ones). Null for
    /// a method that returns nothing.
    /// </summary>
    [RequiresUnreferencedCode(RunTimeType)]
    public static object? CallMethod(this object obj, string method, object?[] parameters) =>
        obj.GetType().GetMethod(method, AnyAccess | BindingFlags.Instance)!.Invoke(obj, parameters);

    /// <summary>A new <paramref name="type"/> from the public constructor whose parameters are the run-time types of <paramref name="parameters"/>, which may hold no null.</summary>
    public static object CreateInstance(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] this Type type, object[] parameters)
    {
        var types = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) types[i] = parameters[i].GetType();
        return CreateInstance(type, types, parameters);
    }

    /// <summary>A new <paramref name="type"/> from the public instance constructor whose parameter types are exactly <paramref name="parameterTypes"/>.</summary>
    public static object CreateInstance(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] this Type type, Type[] parameterTypes, object?[] parameters)
    {
        ConstructorInfo? match = null;
        foreach (var constructor in type.GetConstructors(BindingFlags.Public | BindingFlags.Instance))
        {
            if (HasExactly(constructor.GetParameters(), parameterTypes))
            {
                match = constructor;
                break;
            }
        }
        return match!.Invoke(parameters);
    }

    static bool HasExactly(ParameterInfo[] declared, Type[] wanted)
    {
        if (declared.Length != wanted.Length) return false;
        for (int i = 0; i < declared.Length; i++)
            if (declared[i].ParameterType != wanted[i]) return false;
        return true;
    }

    // Walks from the type up to the root, taking the first member that very type declares.
    static FieldInfo? GetFieldRecursive([DynamicallyAccessedMembers(Everything)] Type type, string field, bool isStatic)
    {
        var flags = AnyAccess | BindingFlags.DeclaredOnly | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            var found = t.GetField(field, flags);
            if (found is not null) return found;
        }
        return null;
    }

    static PropertyInfo? GetPropertyRecursive([DynamicallyAccessedMembers(Everything)] Type type, string property, bool isStatic)
    {
        var flags = AnyAccess | BindingFlags.DeclaredOnly | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            var found = t.GetProperty(property, flags);
            if (found is not null) return found;
        }
        return null;
    }
}
