/*
 * Lists by name the members of a type that content may set, each wrapped so that a field and a
 * property are read and written the same way. Of returns the dictionary for a type, built by
 * Collect and then kept in a static cache shared by the whole process. Each wrapper holds either a
 * field or a property, and GetValue and SetValue branch on which one is set.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Levergate.Engine.Content;

/// <summary>
/// A public instance field, or a public property with a public setter, that a content file may set.
/// Any public member qualifies whatever its name; private state never does.
/// </summary>
internal sealed class BindableMember
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, BindableMember>> _cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private BindableMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    private BindableMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public bool CanRead => _field is not null || _property?.GetMethod is { IsPublic: true };

    /// <summary>
    /// Null can be the member's own value or mean that the property has no public getter; CanRead
    /// tells the two apart.
    /// </summary>
    public object? GetValue(object target) => _field is not null ? _field.GetValue(target) : CanRead ? _property!.GetValue(target) : null;

    public void SetValue(object target, object? value)
    {
        try
        {
            if (_field is not null)
            {
                _field.SetValue(target, value);
            }
            else
            {
                _property!.SetValue(target, value);
            }
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Reflection wraps whatever a property setter throws, so the setter's own message is
            // lifted out and its exception kept as the inner one.
            throw new InvalidOperationException(ex.InnerException.Message, ex.InnerException);
        }
    }

    /// <summary>
    /// Threads racing on a new type may each run Collect, but all get the one stored result.
    /// </summary>
    public static IReadOnlyDictionary<string, BindableMember> Of(Type type) => _cache.GetOrAdd(type, Collect);

    private static Dictionary<string, BindableMember> Collect(Type type)
    {
        var members = new Dictionary<string, BindableMember>(StringComparer.Ordinal);
        // Most derived first, so a member hidden with 'new' resolves to the one the class sees.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // DeclaredOnly keeps each pass to the members t itself declares, which is what makes
            // the derived-first order hold.
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var field in t.GetFields(flags))
            {
                if (!field.IsInitOnly && !field.IsLiteral && !members.ContainsKey(field.Name))
                {
                    members[field.Name] = new BindableMember(field);
                }
            }
            foreach (var property in t.GetProperties(flags))
            {
                // An init-only property passes too, as its init accessor counts as a public
                // setter; indexers are left out because SetValue supplies no index.
                if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0 && !members.ContainsKey(property.Name))
                {
                    members[property.Name] = new BindableMember(property);
                }
            }
        }
        return members;
    }
}
