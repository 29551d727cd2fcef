/*
 * Maps names to the concrete Component and DataAsset types of the given assemblies and the
 * engine's own. The constructor scans once and fills two dictionaries, which later calls only
 * read. Find tries the full name first, then the simple name, and explains a miss through problem.
 */
using System.Reflection;

namespace Emberhoop.Engine;

/// <summary>Finds component and data-asset types by the name a content file gives.</summary>
internal sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);

    public TypeRegistry(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies.Append(typeof(TypeRegistry).Assembly).Distinct())
        {
            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // When some types can't be loaded, the exception's Types array has null in their
                // places; OfType drops those and keeps the rest.
                types = [.. e.Types.OfType<Type>()];
            }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition)
                    continue;
                if (!typeof(Component).IsAssignableFrom(t) && !typeof(DataAsset).IsAssignableFrom(t))
                    continue;
                // Nested types use a dot here: Game.Door+Lock is stored as Game.Door.Lock.
                var full = (t.FullName ?? t.Name).Replace('+', '.');
                // A full name found in two assemblies keeps the last type scanned, while the
                // simple-name list keeps both.
                _byFullName[full] = t;
                if (!_bySimpleName.TryGetValue(t.Name, out var list))
                    _bySimpleName[t.Name] = list = [];
                if (!list.Contains(t))
                    list.Add(t);
            }
        }
    }

    public IEnumerable<Type> AllTypes => _byFullName.Values;

    /// <summary>The type by full name, else by a simple name that only one type has.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (_byFullName.TryGetValue(name, out var t))
            return t;
        if (_bySimpleName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
                return list[0];
            problem =
                $"the type name \"{name}\" is ambiguous; use one of {string.Join(", ", list.Select(x => x.FullName))}";
            return null;
        }
        problem = $"no component or data asset type is named \"{name}\"";
        return null;
    }
}
