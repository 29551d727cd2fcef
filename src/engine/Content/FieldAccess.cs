/*
 * Finds and accesses, by reflection, the members that JSON keys name. Find searches through
 * Lookup, remembers the result under the type and the exact name asked for, and hands back a
 * MemberInfo that TypeOf, Get and Set accept. The cache is static and shared, so Find holds a lock
 * on it.
 */
using System.Reflection;

namespace Emberhoop.Engine;

/// <summary>The named members that content can set on a component, a data asset or a plain record.</summary>
internal static class FieldAccess
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<(Type, string), MemberInfo?> Cache = [];

    /// <summary>A field or settable property of that name; the first letter may differ in case.</summary>
    public static MemberInfo? Find(Type type, string name)
    {
        lock (Cache)
        {
            // A failed search is cached too, as null, so a null m here can be a known answer.
            if (Cache.TryGetValue((type, name), out var m))
                return m;
            m = Lookup(type, name);
            if (m is null && name.Length > 0)
            {
                var flipped = char.IsUpper(name[0])
                    ? char.ToLowerInvariant(name[0]) + name[1..]
                    : char.ToUpperInvariant(name[0]) + name[1..];
                m = Lookup(type, flipped);
            }
            Cache[(type, name)] = m;
            return m;
        }
    }

    private static MemberInfo? Lookup(Type type, string name)
    {
        // Walks up class by class with DeclaredOnly, so a derived member hides a base one of the
        // same name and private members of base classes are found as well.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, Flags | BindingFlags.DeclaredOnly);
            if (f is not null && !f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                return f;
            var p = t.GetProperty(name, Flags | BindingFlags.DeclaredOnly);
            if (p is not null && p.GetIndexParameters().Length == 0 && p.SetMethod is not null)
                return p;
            if (f is not null && f.IsInitOnly)
                return f; // readonly collections are filled, not replaced
        }
        return null;
    }

    public static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    public static object? Get(MemberInfo m, object target) =>
        m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    /// <summary>
    /// For a struct, target must be the boxed object itself: the write lands in that box, not in
    /// the value it was boxed from.
    /// </summary>
    public static void Set(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f)
            f.SetValue(target, value);
        else
            ((PropertyInfo)m).SetValue(target, value);
    }
}
