using System.Collections.Concurrent;
using System.Reflection;

namespace Salon.Engine.Documents;

/// <summary>
/// A field or property that belongs to a type's stored state: public instance fields (not read-only, not
/// <see cref="NotStoredAttribute"/>), and fields or properties marked <see cref="SceneFieldAttribute"/>.
/// </summary>
public sealed class StoredMember
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<StoredMember>> Cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private StoredMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    private StoredMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    /// <summary>The member's name as documents write it.</summary>
    public string Name { get; }

    /// <summary>The member's type.</summary>
    public Type Type { get; }

    /// <summary>Reads the member.</summary>
    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>Writes the member.</summary>
    public void Set(object target, object? value)
    {
        if (_field != null)
            _field.SetValue(target, value);
        else
            _property!.SetValue(target, value);
    }

    /// <summary>The stored members of <paramref name="type"/>, base types' first.</summary>
    public static IReadOnlyList<StoredMember> Of(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>The stored member named <paramref name="name"/> (exact, else ignoring case), or null.</summary>
    public static StoredMember? Find(Type type, string name)
    {
        var members = Of(type);
        return members.FirstOrDefault(m => m.Name == name)
            ?? members.FirstOrDefault(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase));
    }

    private static IReadOnlyList<StoredMember> Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            chain.Push(t);
        var list = new List<StoredMember>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<'))
                    continue;
                var marked = f.IsDefined(typeof(SceneFieldAttribute));
                if ((f.IsPublic && !f.IsDefined(typeof(NotStoredAttribute))) || marked)
                    list.Add(new StoredMember(f));
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.IsDefined(typeof(SceneFieldAttribute)) && p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0)
                    list.Add(new StoredMember(p));
            }
        }
        return list;
    }
}
