using System.Diagnostics;

namespace MinuteMayhem.Engine.Platform;

/// <summary>Starts the desktop's browser on an address without going through a shell.</summary>
public static class UrlOpener
{
    /// <summary>Only absolute http and https addresses are opened; anything else is refused.</summary>
    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static bool Open(string url)
    {
        if (!IsOpenable(url)) return false;
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            // The address goes in as one argument, never through a shell, so nothing in it is interpreted.
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(new Uri(url).AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
