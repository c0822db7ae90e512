/*
 * Maps document type names to loaded types and back. Both directions take one lock and run the
 * scan, which indexes non-abstract component and transform types by short and full name. Names
 * already resolved are answered from a concurrent cache without the lock.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Salon.Engine.Core;

namespace Salon.Engine.Documents;

/// <summary>
/// Finds component types (and transform types) by the names documents use: the short name when only one loaded type
/// has it, else the full name.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);
    private static readonly object ScanLock = new();
    private static Dictionary<string, List<Type>>? _byShortName;
    private static Dictionary<string, Type>? _byFullName;
    /// <summary>
    /// Assembly count at the last scan; a different count is what triggers a rebuild of both
    /// indexes.
    /// </summary>
    private static int _scannedAssemblies;

    /// <summary>The component type named <paramref name="name"/>; null with a reason when there is none or several.</summary>
    public static Type? Resolve(string name, out string? problem)
    {
        problem = null;
        // Failures are not cached, so a name unknown now is looked up again and can succeed once
        // its assembly has loaded.
        if (Cache.TryGetValue(name, out var cached) && cached != null)
            return cached;
        lock (ScanLock)
        {
            Scan();
            // The full name goes first, so a type outside any namespace, whose full and short
            // names are equal, resolves even when that short name is shared.
            if (_byFullName!.TryGetValue(name, out var full))
                return Cache[name] = full;
            if (_byShortName!.TryGetValue(name, out var shorts))
            {
                if (shorts.Count == 1)
                    return Cache[name] = shorts[0];
                problem = $"the name is ambiguous ({string.Join(", ", shorts.Select(t => t.FullName))}); use the full name";
                return null;
            }
        }
        problem = "no such component type";
        return null;
    }

    /// <summary>The name a document uses for <paramref name="type"/>.</summary>
    public static string NameOf(Type type)
    {
        lock (ScanLock)
        {
            Scan();
            return _byShortName!.TryGetValue(type.Name, out var list) && list.Count == 1 ? type.Name : type.FullName!;
        }
    }

    private static void Scan()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (_byShortName != null && assemblies.Length == _scannedAssemblies)
            return;
        var shorts = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var fulls = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            if (assembly.IsDynamic)
                continue;
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // Types that failed to load are null in this array; the filter below drops them
                // and keeps the rest.
                types = e.Types;
            }
            foreach (var t in types)
            {
                if (t == null || t.IsAbstract || t.IsGenericTypeDefinition || !(typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t)))
                    continue;
                // With the same full name in two assemblies the later one wins here, yet both
                // enter the short-name list, which makes the short name ambiguous.
                fulls[t.FullName!] = t;
                if (!shorts.TryGetValue(t.Name, out var list))
                    shorts[t.Name] = list = new List<Type>();
                list.Add(t);
            }
        }
        _byShortName = shorts;
        _byFullName = fulls;
        _scannedAssemblies = assemblies.Length;
        // A short name cached earlier may now be shared by two types, so old answers are dropped.
        Cache.Clear();
    }
}
