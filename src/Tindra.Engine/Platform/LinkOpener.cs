using System.ComponentModel;
using System.Diagnostics;
using Debug = Tindra.Engine.Diagnostics.Debug;

namespace Tindra.Engine.Platform;

/// <summary>The desktop systems whose link openers differ.</summary>
public enum DesktopSystem
{
    Linux,
    MacOS,
    Windows,
}

/// <summary>
/// Opens web and mail links with the system's own opener. Only "https:" and "mailto:" links are accepted. The link
/// is passed as one argument straight to the opener, never through a shell, so nothing in it can become a command.
/// If no opener is installed (or no mail application handles the link) the open is logged and nothing happens.
/// </summary>
public static class LinkOpener
{
    private static Action<ProcessStartInfo> _processStarter = StartAndForget;

    /// <summary>Starts the opener process; replace it in tests to see the exact command without running it.</summary>
    public static Action<ProcessStartInfo> ProcessStarter
    {
        get => _processStarter;
        set => _processStarter = value ?? StartAndForget;
    }

    /// <summary>The system whose opener is used; follows the running system unless a test sets it.</summary>
    public static DesktopSystem System { get; set; } = CurrentSystem();

    public static void ResetToDefaults()
    {
        _processStarter = StartAndForget;
        System = CurrentSystem();
    }

    /// <summary>Whether <paramref name="url"/> is a link this opener will hand to the system.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url.Any(char.IsWhiteSpace)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme == Uri.UriSchemeHttps ? !string.IsNullOrEmpty(uri.Host) : uri.Scheme == Uri.UriSchemeMailto;
    }

    /// <summary>Asks the system to open the link. Returns whether an opener was started; failures are only logged.</summary>
    public static bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Debug.LogWarning($"Link refused (only https: and mailto: links open): \"{url}\"");
            return false;
        }

        Debug.Log($"Opening link: {url}");
        try
        {
            _processStarter(StartInfoFor(url, System));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException
                                      or FileNotFoundException)
        {
            Debug.LogWarning($"No application could open the link ({e.Message}); nothing happens.");
            return false;
        }
    }

    /// <summary>The opener command for a link: the link is always exactly one argument.</summary>
    public static ProcessStartInfo StartInfoFor(string url, DesktopSystem system)
    {
        if (system == DesktopSystem.Windows)
        {
            // The shell's own association lookup; the link is the "file" to open, not a command line.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(system == DesktopSystem.MacOS ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    private static void StartAndForget(ProcessStartInfo info)
    {
        // The opener hands the link to a browser or mail program and exits; the runtime reaps the child.
        using var process = Process.Start(info);
    }

    private static DesktopSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : DesktopSystem.Linux;
}
