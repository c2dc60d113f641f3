using System.Reflection;
using System.Runtime.CompilerServices;

namespace Levergate.Engine.Hosting;

/// <summary>
/// Compiles the game's own methods on a background thread at start, so that the first level, the
/// first physics step or the first pulled lever does not stop a frame to compile the code it runs.
/// Generic methods and methods of generic types are left to be compiled when first used.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags AllDeclared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling every method of the assemblies; returns the work, which nobody needs to wait for.</summary>
    public static Task Start(params Assembly[] assemblies) =>
        Task.Factory.StartNew(() => Compile(assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Compiles every method of the assemblies now; returns how many were compiled.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        var count = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = [.. ex.Types.OfType<Type>()];
            }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }
                foreach (var method in type.GetMethods(AllDeclared).Cast<MethodBase>().Concat(type.GetConstructors(AllDeclared)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                    {
                        continue;
                    }
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        count++;
                    }
                    catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException)
                    {
                        // Not every method can be compiled ahead (some refer to what is not loaded); they compile when used.
                    }
                }
            }
        }
        return count;
    }
}
