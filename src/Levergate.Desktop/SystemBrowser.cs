using System.ComponentModel;
using System.Diagnostics;
using Levergate.Engine.Services;

namespace Levergate.Desktop;

/// <summary>
/// Opens a web address in the user's browser. The address goes to the system's opener as one argument
/// of its own (never through a command shell), and only addresses that passed
/// <see cref="AppServices.TryWebAddress"/> get here. The opener runs on its own; nothing waits for it.
/// </summary>
internal static class SystemBrowser
{
    public static void Open(string url)
    {
        if (!AppServices.TryWebAddress(url, out var address))
        {
            Log.Error($"Not opening \"{url}\": only absolute http and https addresses are opened.");
            return;
        }
        try
        {
            using var process = Process.Start(StartInfo(address));
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Cannot open {address} in a browser: {ex.Message}");
        }
    }

    private static ProcessStartInfo StartInfo(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's own handler for web addresses (the default browser); no command interpreter runs.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }
}
