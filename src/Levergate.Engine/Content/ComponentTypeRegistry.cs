using System.Reflection;
using Levergate.Engine.Core;

namespace Levergate.Engine.Content;

/// <summary>
/// The component classes scene files may name, found once per registered assembly. A simple class
/// name must be unique among them; the full name always works.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly HashSet<Assembly> _assemblies = [];
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public ComponentTypeRegistry(params Assembly[] assemblies)
    {
        Register(typeof(Component).Assembly);
        foreach (var assembly in assemblies)
        {
            Register(assembly);
        }
    }

    /// <summary>
    /// The session's registry: the engine's components and those of every Levergate assembly the program
    /// references; hosts and tests register more with <see cref="Register"/>.
    /// </summary>
    public static ComponentTypeRegistry Default
    {
        get
        {
            var holder = Core.GameSession.Current.Get<Holder>();
            return holder.Registry ??= CreateDefault();
        }
        set => Core.GameSession.Current.Get<Holder>().Registry = value;
    }

    public IReadOnlyCollection<Assembly> Assemblies => _assemblies;

    /// <summary>Adds an assembly's component classes; registering one twice does nothing.</summary>
    public ComponentTypeRegistry Register(Assembly assembly)
    {
        if (!_assemblies.Add(assembly))
        {
            return this;
        }
        foreach (var type in LoadableTypes(assembly))
        {
            if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type))
            {
                continue;
            }
            if (!_bySimpleName.TryGetValue(type.Name, out var list))
            {
                list = [];
                _bySimpleName[type.Name] = list;
            }
            list.Add(type);
            if (type.FullName is { } fullName)
            {
                _byFullName[fullName] = type;
            }
        }
        return this;
    }

    /// <summary>The component class with the simple or full name, or null and the reason.</summary>
    public Type? Find(string name, out string? error)
    {
        error = null;
        if (_byFullName.TryGetValue(name, out var exact))
        {
            return exact;
        }
        if (_bySimpleName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                return list[0];
            }
            error = $"component name '{name}' is ambiguous: {string.Join(" and ", list.Select(t => t.FullName).Order(StringComparer.Ordinal))}; write the full name";
            return null;
        }
        var near = _bySimpleName.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        error = near is null ? $"unknown component '{name}'" : $"unknown component '{name}' (did you mean '{near}'?)";
        return null;
    }

    private static ComponentTypeRegistry CreateDefault()
    {
        var registry = new ComponentTypeRegistry();
        var entry = Assembly.GetEntryAssembly();
        if (entry is not null)
        {
            RegisterWithReferences(registry, entry, []);
        }
        return registry;
    }

    private static void RegisterWithReferences(ComponentTypeRegistry registry, Assembly assembly, HashSet<string> seen)
    {
        if (!seen.Add(assembly.GetName().Name ?? ""))
        {
            return;
        }
        registry.Register(assembly);
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (reference.Name is { } name && name.StartsWith("Levergate.", StringComparison.Ordinal) && !seen.Contains(name))
            {
                try
                {
                    RegisterWithReferences(registry, Assembly.Load(reference), seen);
                }
                catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // A reference the program never ships cannot hold components it uses.
                }
            }
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t is not null)!;
        }
    }

    private sealed class Holder
    {
        public ComponentTypeRegistry? Registry;
    }
}
