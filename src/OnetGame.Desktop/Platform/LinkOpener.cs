using System.Diagnostics;

namespace OnetGame.Desktop.Platform;

/// <summary>Hands a checked web address to the system's opener as one argument: no shell, no command line to parse.</summary>
internal static class LinkOpener
{
    public static void Open(Uri uri)
    {
        using var process = Process.Start(StartInfo(uri, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS()));
    }

    internal static ProcessStartInfo StartInfo(Uri uri, bool windows, bool mac)
    {
        ArgumentNullException.ThrowIfNull(uri);
        var info = new ProcessStartInfo
        {
            FileName = windows ? "explorer.exe" : mac ? "open" : "xdg-open",
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }
}
