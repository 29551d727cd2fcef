/*
 * Duplicates object trees through reflection, both for copies made while running and for templates
 * the content loader places. CloneTree works in two passes: CopyNodes builds the objects and
 * components and records each original with its copy in a map, then CopyFields fills the
 * components, using that map to redirect references. Instantiate adds the naming, placing, posing
 * and waking around it. ComponentFactory makes the blank components for this code and for the
 * loader.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Emberhoop.Engine;

/// <summary>
/// Copies object trees. Authored state is copied deeply; references that point inside the copied tree are
/// pointed at the copies, references outside it are kept. Delegates and fields marked NonSerialized are not
/// copied: the copy's own constructor sets them up.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// DeclaredOnly makes FieldsOf visit one type at a time, because reflection on a derived type
    /// does not return the private fields of its bases.
    /// </summary>
    private const BindingFlags Flags =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    public static T Instantiate<T>(T original, SceneObject? parent, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException("the object to copy has been destroyed", nameof(original));
        // Given a component, the whole object that owns it is copied, and the map then yields the
        // matching component of the copy.
        var source = original switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be copied", nameof(original)),
        };
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(source, map);
        copy.Name = source.Name + "(Clone)";
        if (parent is not null)
            PlaceUnder(copy, parent.Transform);
        else
            GameRuntime.Current.Scenes.ActiveScene.AddRoot(copy);
        if (position is { } p)
            copy.Transform.Position = p;
        if (rotation is { } r)
            copy.Transform.Rotation = r;
        // Waking comes last, so whatever it starts finds the copy named, placed and posed.
        if (copy.ActiveInHierarchy)
            Lifecycle.WakeTree(copy);
        return (T)map[original];
    }

    /// <summary>Copies a tree without placing or waking it.</summary>
    public static SceneObject CloneTree(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = CopyNodes(source, map);
        // Fields wait until the map is complete, because a component may refer to an object that
        // comes later in the tree. Transforms are left out since CopyNodes has already copied
        // their pose.
        foreach (var (from, to) in map.ToArray())
            if (from is Component fc && to is Component tc && fc is not Transform)
                CopyFields(fc, tc, map);
        return copy;
    }

    internal static void PlaceUnder(SceneObject child, Transform parent)
    {
        // A child that is a scene root leaves the root list first, or it would be listed there as
        // well as under its parent.
        child.Scene?.RemoveRoot(child);
        parent.AttachChildDirect(child.Transform);
    }

    private static SceneObject CopyNodes(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(source.Name, source.Transform is LayoutRect, null)
        {
            Layer = source.Layer,
            Tag = source.Tag,
        };
        copy.SetActiveSilently(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.CopyPoseFrom(source.Transform);
        foreach (var c in source.Components)
        {
            // The copy's constructor has already made its transform, and destroyed components and
            // children are not carried over.
            if (c is Transform || c.IsDestroyed)
                continue;
            // The constructor runs here, which gives the fields that CopyFields skips their
            // starting values.
            var nc = ComponentFactory.Create(c.GetType());
            nc.Enabled = c.Enabled;
            copy.AttachComponent(nc);
            map[c] = nc;
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed)
                continue;
            var cc = CopyNodes(child.SceneObject, map);
            copy.Transform.AttachChildDirect(cc.Transform);
        }
        return copy;
    }

    /// <summary>
    /// A field whose value TryCopy refuses is not written, so the target keeps what its constructor
    /// put there.
    /// </summary>
    public static void CopyFields(object from, object to, IDictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var value = f.GetValue(from);
            if (TryCopy(value, f.FieldType, map, out var copied))
                f.SetValue(to, copied);
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields))
                return fields;
            var list = new List<FieldInfo>();
            // The walk stops before Component and EngineObject, so their own fields are not copied
            // here; CopyNodes carries over Enabled itself.
            for (
                var t = type;
                t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object);
                t = t.BaseType
            )
                foreach (var f in t.GetFields(Flags))
                {
                    if (
                        f.IsDefined(typeof(NonSerializedAttribute))
                        || f.IsLiteral
                        || f.IsInitOnly && !IsCollection(f.FieldType)
                    )
                        continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType))
                        continue;
                    if (f.IsDefined(typeof(CompilerGeneratedAttribute)) && IsEventField(t, f))
                        continue;
                    list.Add(f);
                }
            fields = [.. list];
            FieldCache[type] = fields;
            return fields;
        }
    }

    private static bool IsEventField(Type t, FieldInfo f) => t.GetEvent(f.Name, Flags) is not null;

    /// <summary>
    /// A Dictionary is not an IList, so a readonly dictionary field stays as the constructor made
    /// it.
    /// </summary>
    private static bool IsCollection(Type t) => t.IsArray || typeof(IList).IsAssignableFrom(t);

    /// <summary>
    /// Returns false when the value should not be carried over at all. A null is a real value: it
    /// returns true and overwrites the constructor's default.
    /// </summary>
    private static bool TryCopy(
        object? value,
        Type declared,
        IDictionary<EngineObject, EngineObject> map,
        out object? copy
    )
    {
        copy = value;
        switch (value)
        {
            case null:
                return true;
            case string:
                return true;
            case EngineObject eo:
                // An object missing from the map lies outside the copied tree, so the original
                // reference is kept.
                copy = map.TryGetValue(eo, out var mapped) ? mapped : eo;
                return true;
            case Array array:
            {
                var elementType = array.GetType().GetElementType()!;
                var result = Array.CreateInstance(elementType, array.Length);
                // A refused element leaves its slot at the default, so the other elements keep
                // their indexes. In the list case below it is left out instead.
                for (var i = 0; i < array.Length; i++)
                    if (TryCopy(array.GetValue(i), elementType, map, out var e))
                        result.SetValue(e, i);
                copy = result;
                return true;
            }
            case IList list when value.GetType().IsGenericType:
            {
                var elementType = value.GetType().GetGenericArguments()[0];
                var result = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                    if (TryCopy(item, elementType, map, out var e))
                        result.Add(e);
                copy = result;
                return true;
            }
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is decimal)
            return true;
        if (type.IsValueType)
        {
            // GetValue already returned a separate box, so a struct without references needs no
            // more work. One with references is rebuilt field by field to redirect them.
            if (!HasReferences(type))
                return true;
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, boxed, map);
            copy = boxed;
            return true;
        }
        // A Gradient, for example, gets new key arrays, so editing the copy leaves the source
        // alone. The map holds only engine objects, so a record held by two fields becomes two
        // records.
        if (type.IsDefined(typeof(SerializableAttribute)))
        {
            var fresh = CreateRecord(type);
            CopyFields(value, fresh, map);
            copy = fresh;
            return true;
        }
        // A runtime-only object: left as the copy's constructor made it.
        copy = null;
        return false;
    }

    private static object CreateRecord(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            // Types without a parameterless constructor, such as positional records, start zeroed,
            // with no field initialiser run.
            return RuntimeHelpers.GetUninitializedObject(type);
        }
    }

    private static readonly Dictionary<Type, bool> RefCache = [];

    /// <summary>
    /// True if a reference lies anywhere inside the struct. GradientAlphaKey holds two floats, so
    /// it gives false. The method calls itself while holding the lock, which works because a C#
    /// lock can be re-entered by its own thread.
    /// </summary>
    private static bool HasReferences(Type type)
    {
        lock (RefCache)
        {
            if (RefCache.TryGetValue(type, out var has))
                return has;
            RefCache[type] = false; // guards recursion
            has = false;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (
                    !f.FieldType.IsValueType
                    || (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && HasReferences(f.FieldType))
                )
                {
                    has = true;
                    break;
                }
            RefCache[type] = has;
            return has;
        }
    }
}

internal static class ComponentFactory
{
    public static Component Create(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        // Accepts a non-public constructor, but it must take no parameters.
        return (Component)Activator.CreateInstance(type, nonPublic: true)!;
    }
}
