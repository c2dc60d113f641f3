using System.Reflection;
using System.Runtime.InteropServices;

namespace Levergate.Engine.Services;

/// <summary>The game's version (set once, in Directory.Build.props) and the platform it runs on.</summary>
public static class GameVersion
{
    /// <summary>The version, such as "1.0.0", without the build metadata the compiler appends.</summary>
    public static string Number { get; } = Read();

    /// <summary>"Levergate 1.0.0".</summary>
    public static string Title => $"Levergate {Number}";

    /// <summary>The operating system, the processor and the runtime, such as "linux-x64, .NET 10.0.12".</summary>
    public static string Platform =>
        $"{RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}";

    private static string Read()
    {
        var informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
        {
            return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }
}
