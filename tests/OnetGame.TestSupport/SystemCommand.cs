using System.Diagnostics;

namespace OnetGame.TestSupport;

/// <summary>Runs a system program to its end, for tests that set up the machine (mounts).</summary>
public static class SystemCommand
{
    /// <summary>The program's exit code, or -1 when it cannot be started.</summary>
    public static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
