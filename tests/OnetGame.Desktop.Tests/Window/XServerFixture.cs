using System.Diagnostics;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>
/// A display for the window tests: the one in DISPLAY, or a private Xvfb started on a free display number.
/// With neither, <see cref="SkipReason"/> says why the tests cannot run.
/// </summary>
public sealed class XServerFixture : IDisposable
{
    private readonly Process? _xvfb;

    public XServerFixture()
    {
        if (!OperatingSystem.IsLinux())
        {
            SkipReason = "The window tests drive an X server, which this platform does not have.";
            return;
        }

        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            SkipReason = "No DISPLAY and no Xvfb installed (apt-get install xvfb), so no window can open.";
            return;
        }

        for (var n = 91; n < 160 && Display == null; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            var info = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { $":{n}", "-screen", "0", "2560x1440x24", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(a);
            }

            var process = Process.Start(info)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.OutputDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            // Only a guard against an Xvfb that never comes up: the wait is for its socket.
            var deadline = DateTime.UtcNow + HostProcess.Limit;
            while (DateTime.UtcNow < deadline && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Thread.Sleep(20);
            }

            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = process;
                Display = $":{n}";
            }
            else
            {
                // Another server took the number meanwhile: try the next.
                if (!process.HasExited)
                {
                    process.Kill();
                }

                process.Dispose();
            }
        }

        if (Display == null)
        {
            SkipReason = "Xvfb is installed but did not start on any display number.";
        }
    }

    public string? Display { get; }

    public string? SkipReason { get; }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    public void Dispose()
    {
        if (_xvfb != null)
        {
            // A polite stop lets Xvfb remove its socket and lock file; a kill would leave them behind.
            if (!_xvfb.HasExited && (Terminate(_xvfb.Id, 15) != 0 || !_xvfb.WaitForExit(5000)))
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }

            _xvfb.Dispose();
        }
    }

    private static int Terminate(int pid, int signal)
    {
        var info = new ProcessStartInfo("kill") { UseShellExecute = false };
        info.ArgumentList.Add("-" + signal.ToString(System.Globalization.CultureInfo.InvariantCulture));
        info.ArgumentList.Add(pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var kill = Process.Start(info)!;
        kill.WaitForExit(5000);
        return kill.ExitCode;
    }
}
