using System.Reflection;
using System.Runtime.ExceptionServices;
using Emberhoop.Engine;

namespace QzKit;

/// <summary>
/// Types and members by name at run time, through the runtime's own reflection over the loaded assemblies.
/// Members are looked up public and non-public, inherited ones included: a property of the name first, then a
/// field; instance members when an object is given, static ones otherwise.
/// </summary>
public static class ReflectionHelper
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>By full name, else by short name, else by namespace and short name; the first in module order.</summary>
    public static Type? FindClass(string classname, string assembly)
    {
        var types = AppDomain
            .CurrentDomain.GetAssemblies()
            .Where(a =>
                string.IsNullOrEmpty(assembly)
                || (a.FullName ?? "").StartsWith(assembly, StringComparison.OrdinalIgnoreCase)
            )
            .SelectMany(TypesOf)
            .ToList();
        return types.FirstOrDefault(t => t.FullName == classname)
            ?? types.FirstOrDefault(t => t.Name == classname)
            ?? types.FirstOrDefault(t =>
                (string.IsNullOrEmpty(t.Namespace) ? t.Name : t.Namespace + "." + t.Name) == classname
            );
    }

    public static object? GetValue(Type classFound, string name, object? obj) =>
        TryGet(classFound, name, obj, out var value) ? value : null;

    public static T? GetValue<T>(Type classFound, string name, object? obj) =>
        TryGet(classFound, name, obj, out var value) ? Convert<T>(value) : default;

    /// <summary>A static member when obj is a type, else an instance member of obj.</summary>
    public static T? GetValue<T>(object obj, string name) =>
        obj is Type type ? GetValue<T>(type, name, null) : GetValue<T>(obj.GetType(), name, obj);

    public static T? GetFieldValue<T>(object o, string name) => GetValue<T>(o, name);

    public static void SetValue<T>(Type classFound, string name, T value, object? obj)
    {
        var isStatic = obj is null;
        var property = FindProperty(classFound, name, isStatic);
        if (property is { CanWrite: true })
        {
            Call(() => property.SetValue(obj, value));
            return;
        }
        var field = FindField(classFound, name, isStatic);
        if (field is not null)
        {
            field.SetValue(obj, value);
            return;
        }
        Log.Error("Can't set value of " + classFound.Name + "." + name);
    }

    public static void SetValue<T>(object obj, string name, T value)
    {
        if (obj is Type type)
            SetValue(type, name, value, null);
        else
            SetValue(obj.GetType(), name, value, obj);
    }

    public static object? Invoke(object obj, string methodName, List<object?>? arguments = null) =>
        Invoke<object>(obj, methodName, arguments);

    public static T? Invoke<T>(object obj, string methodName, List<object?>? arguments = null) =>
        obj is Type type
            ? Invoke<T>(type, methodName, null, arguments)
            : Invoke<T>(obj.GetType(), methodName, obj, arguments);

    /// <summary>Calls the first method of the name that takes as many parameters as there are arguments.</summary>
    public static T? Invoke<T>(Type classFound, string methodName, object? obj, List<object?>? arguments = null)
    {
        var count = arguments?.Count ?? 0;
        var method = Hierarchy(classFound)
            .SelectMany(t => t.GetMethods(Declared | BindingFlags.Instance | BindingFlags.Static))
            .FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length == count);
        if (method is null)
        {
            Log.Error("Can't call " + classFound.Name + "." + methodName);
            return default;
        }
        var result = Call(() => method.Invoke(method.IsStatic ? null : obj, arguments?.ToArray()));
        return method.ReturnType == typeof(void) ? default : Convert<T>(result);
    }

    /// <summary>On the type of the name, or on obj's own type when neither a name nor an assembly is given.</summary>
    public static T? Invoke<T>(
        string classname,
        string methodName,
        string assembly,
        object? obj,
        List<object?>? arguments = null
    )
    {
        var type =
            obj is not null && string.IsNullOrEmpty(classname) && string.IsNullOrEmpty(assembly)
                ? obj.GetType()
                : FindClass(classname, assembly);
        if (type is null)
        {
            Log.Error("Can't call " + classname + "." + methodName);
            return default;
        }
        return Invoke<T>(type, methodName, obj, arguments);
    }

    public static T GetPropertyValue<T>(object o, string name) => throw new NotImplementedException();

    public static T GetStaticFieldValue<T>(Type type, string name) => throw new NotImplementedException();

    public static T GetStaticFieldValue<T>(string classname, string name) => throw new NotImplementedException();

    public static T GetStaticPropValue<T>(Type type, string name) => throw new NotImplementedException();

    public static T GetStaticPropertyValue<T>(Type type, string name) => throw new NotImplementedException();

    public static T GetStaticPropertyValue<T>(string classname, string name) => throw new NotImplementedException();

    public static void SetFieldValue<T>(object o, string name, T value) => throw new NotImplementedException();

    public static void SetPropertyValue<T>(object o, string name, T value) => throw new NotImplementedException();

    public static void SetStaticFieldValue<T>(Type type, string name, T value) => throw new NotImplementedException();

    public static void SetStaticPropertyValue<T>(Type type, string name, T value) =>
        throw new NotImplementedException();

    public static object FindClassObject(string classname) => throw new NotImplementedException();

    public static object[] FindClassObjects(string classname) => throw new NotImplementedException();

    public static MethodInfo GetStaticMethod(Type type, string name) => throw new NotImplementedException();

    private static bool TryGet(Type type, string name, object? obj, out object? value)
    {
        var isStatic = obj is null;
        if (FindProperty(type, name, isStatic) is { CanRead: true } property)
        {
            value = Call(() => property.GetValue(obj));
            return true;
        }
        if (FindField(type, name, isStatic) is { } field)
        {
            value = field.GetValue(obj);
            return true;
        }
        Log.Error("Can't get value of " + type.Name + "." + name);
        value = null;
        return false;
    }

    // A value of another type fails as a cast would; nothing gives the default.
    private static T? Convert<T>(object? value) => value is null ? default : (T)value;

    private static PropertyInfo? FindProperty(Type type, string name, bool isStatic) =>
        Hierarchy(type)
            .SelectMany(t => t.GetProperties(Declared | (isStatic ? BindingFlags.Static : BindingFlags.Instance)))
            .FirstOrDefault(p => p.Name == name && p.GetIndexParameters().Length == 0);

    private static FieldInfo? FindField(Type type, string name, bool isStatic) =>
        Hierarchy(type)
            .SelectMany(t => t.GetFields(Declared | (isStatic ? BindingFlags.Static : BindingFlags.Instance)))
            .FirstOrDefault(f => f.Name == name);

    private static IEnumerable<Type> Hierarchy(Type type)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
            yield return t;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    // The member's own failure, not the reflection wrapper around it.
    private static object? Call(Func<object?> call)
    {
        try
        {
            return call();
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    private static void Call(Action call) =>
        Call(() =>
        {
            call();
            return null;
        });
}
