using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using System.Xml.Linq;
using OnetGame.Desktop.Tests.Window;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Screens;
using SkiaSharp;
using Xunit.Abstractions;

namespace OnetGame.Desktop.Tests.Package;

/// <summary>What a player downloads: the archives scripts/package builds, unpacked and run as a player would.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PackageTests : IClassFixture<PackageBuild>, IDisposable
{
    private readonly PackageBuild _build;
    private readonly ITestOutputHelper _output;
    private readonly string _temp = Directory.CreateTempSubdirectory("two-turns-package-").FullName;

    public PackageTests(PackageBuild build, ITestOutputHelper output)
    {
        _build = build;
        _output = output;
    }

    /// <summary>Per runtime: the folder that holds the program inside the archive, and files it must hold (executables marked *).</summary>
    public static TheoryData<string, string, string[]> Contents => new()
    {
        { "linux-x64", "program/", ["../two-turns*", "../install.sh*", "../two-turns.desktop", "../two-turns.png", "../INSTALL.txt", "OnetGame.Desktop*", "libraylib.so", "libcoreclr.so", "libSkiaSharp.so", "libe_sqlite3.so"] },
        { "win-x64", "", ["TwoTurns.exe", "README.txt", "raylib.dll", "coreclr.dll", "libSkiaSharp.dll", "e_sqlite3.dll"] },
        { "osx-arm64", "Two Turns.app/Contents/MacOS/", ["OnetGame.Desktop*", "../Info.plist", "../Resources/TwoTurns.icns", "libraylib.dylib", "libcoreclr.dylib", "libSkiaSharp.dylib", "libe_sqlite3.dylib"] },
    };

    public void Dispose()
    {
        // The unpacked copy was made read-only, as an install folder may be.
        foreach (var path in Directory.EnumerateFileSystemEntries(_temp, "*", SearchOption.AllDirectories))
        {
            if (!File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint))
            {
                File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserWrite);
            }
        }

        Directory.Delete(_temp, recursive: true);
    }

    [SkippableTheory]
    [MemberData(nameof(Contents))]
    public void Each_archive_is_named_by_the_version_and_holds_the_program_every_asset_and_the_icon(string rid, string programDir, string[] expected)
    {
        var archive = Available(rid);
        var top = $"two-turns-{PackageBuild.Version}-{rid}/";
        var files = PackageBuild.List(archive);
        _output.WriteLine($"{Path.GetFileName(archive)}: {new FileInfo(archive).Length:N0} bytes, {files.Count} files");
        static bool Listed(string k) => !k.EndsWith(".dll", StringComparison.Ordinal) && !k.Contains("/assets/", StringComparison.Ordinal);
        foreach (var (path, (mode, length)) in files.Where(f => Listed(f.Key)).OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            _output.WriteLine($"  {Convert.ToString((int)mode, 8).PadLeft(4, '0')} {length,10:N0}  {path}");
        }

        _output.WriteLine($"  ... {files.Keys.Count(k => k.Contains("/assets/", StringComparison.Ordinal))} files under {top}{programDir}assets/ and {files.Keys.Count(k => k.EndsWith(".dll", StringComparison.Ordinal))} .dll files");

        Assert.All(files.Keys, k => Assert.StartsWith(top, k, StringComparison.Ordinal));
        var program = top + programDir;
        foreach (var want in expected)
        {
            var name = want.TrimEnd('*');
            var path = Path.GetFullPath(program + name, "/").TrimStart('/');
            Assert.True(files.ContainsKey(path), $"{Path.GetFileName(archive)} lacks {path}");
            if (want.EndsWith('*'))
            {
                Assert.True(files[path].Mode.HasFlag(UnixFileMode.UserExecute | UnixFileMode.OtherExecute), $"{path} is not executable ({files[path].Mode})");
            }
        }

        // Every picture and the level file, where the program looks for them: beside itself.
        var assets = Path.Combine(_build.Root, "assets");
        var missing = Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories)
            .Select(f => program + "assets/" + Path.GetRelativePath(assets, f).Replace('\\', '/'))
            .Where(f => !files.ContainsKey(f))
            .ToList();
        Assert.Empty(missing);
        Assert.DoesNotContain(files.Keys, k => k.EndsWith("libSkiaSharp.pdb", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void The_windows_program_opens_no_console_and_carries_the_game_s_icon()
    {
        var archive = Available("win-x64");
        var exe = PackageBuild.Read(archive, $"two-turns-{PackageBuild.Version}-win-x64/TwoTurns.exe");
        var pe = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(0x3C));
        Assert.Equal("PE\0\0"u8.ToArray(), exe[pe..(pe + 4)]);

        // The optional header's subsystem: 2 is a window program, 3 a console one.
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 24 + 68)));

        // The 256-pixel image of the icon the script made is inside the executable's resources.
        var largest = LargestIcoImage(File.ReadAllBytes(Path.Combine(_build.Output, ".work", "icons", "icon.ico")));
        Assert.True(exe.AsSpan().IndexOf(largest) >= 0, "the icon is not embedded in TwoTurns.exe");
    }

    [SkippableFact]
    public void The_mac_app_names_itself_and_its_version_has_its_icon_and_a_signed_program()
    {
        var archive = Available("osx-arm64");
        var contents = $"two-turns-{PackageBuild.Version}-osx-arm64/Two Turns.app/Contents/";
        var plist = XDocument.Parse(Encoding.UTF8.GetString(PackageBuild.Read(archive, contents + "Info.plist")));
        var keys = plist.Descendants("key").ToDictionary(k => k.Value, k => ((XElement)k.NextNode!).Value);
        Assert.Equal(ProductInfo.Name, keys["CFBundleName"]);
        Assert.Equal(PackageBuild.Version, keys["CFBundleShortVersionString"]);
        Assert.Equal(PackageBuild.Version, keys["CFBundleVersion"]);
        Assert.Matches(@"^[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+$", keys["CFBundleIdentifier"]);
        Assert.Equal("icns"u8.ToArray(), PackageBuild.Read(archive, contents + "Resources/" + keys["CFBundleIconFile"] + ".icns")[..4]);

        // Apple silicon runs no unsigned code: the program carries at least an ad-hoc signature.
        var program = PackageBuild.Read(archive, contents + "MacOS/" + keys["CFBundleExecutable"]);
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(program));
        Assert.Contains(0x1Du, MachLoadCommands(program));
    }

    [SkippableFact]
    public void The_linux_package_runs_unpacked_read_only_without_the_sdk_and_saves_only_in_the_data_folder()
    {
        var archive = Available("linux-x64");
        var x = new XServerFixture();
        try
        {
            var reason = XdoTool.SkipReason(x);
            Skip.If(reason != null, reason);
            Skip.If(XServerFixture.FindOnPath("xprop") == null, "xprop is not installed (apt-get install x11-utils), so the window's icon cannot be read.");
            Run(x, archive);
        }
        finally
        {
            x.Dispose();
        }
    }

    [SkippableFact]
    public void The_linux_install_script_adds_and_removes_the_menu_entry_and_icon()
    {
        var install = Unpack(Available("linux-x64"), Path.Combine(_temp, "my games"));
        var data = Path.Combine(_temp, "data home");
        var (code, output) = Shell(Path.Combine(install, "install.sh"), data);
        Assert.True(code == 0, output);

        var entry = File.ReadAllLines(Path.Combine(data, "applications", "two-turns.desktop"));
        Assert.Contains($"Exec=\"{Path.Combine(install, "two-turns")}\"", entry);
        var icon = Path.Combine(data, "icons", "hicolor", "256x256", "apps", "two-turns.png");
        Assert.Contains("Icon=" + icon, entry);
        Assert.Contains("Name=" + ProductInfo.Name, entry);
        using (var bitmap = SKBitmap.Decode(icon))
        {
            Assert.Equal((256, 256), (bitmap.Width, bitmap.Height));
        }

        (code, output) = Shell(Path.Combine(install, "install.sh"), data, "--remove");
        Assert.True(code == 0, output);
        Assert.False(File.Exists(icon));
        Assert.False(File.Exists(Path.Combine(data, "applications", "two-turns.desktop")));
    }

    private void Run(XServerFixture x, string archive)
    {
        var install = Unpack(archive, Path.Combine(_temp, "install"));
        var cwd = Directory.CreateDirectory(Path.Combine(_temp, "elsewhere")).FullName;
        var home = Directory.CreateDirectory(Path.Combine(_temp, "home")).FullName;
        var data = Path.Combine(_temp, "saves");
        var path = ToolsOnly("sh", "readlink", "dirname");
        var before = Snapshot(install);
        foreach (var entry in Directory.EnumerateFileSystemEntries(install, "*", SearchOption.AllDirectories).Append(install))
        {
            File.SetUnixFileMode(entry, File.GetUnixFileMode(entry) & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        }

        HostProcess Launch(IReadOnlyList<string> args) => HostProcess.StartProgram(Path.Combine(install, "two-turns"), args, x.Display, info =>
        {
            info.WorkingDirectory = cwd;
            foreach (var name in info.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("MSBUILD", StringComparison.Ordinal)).ToList())
            {
                info.Environment.Remove(name);
            }

            info.Environment["PATH"] = path;
            info.Environment["HOME"] = home;
            info.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        });

        using (var version = Launch(["--version"]))
        {
            Assert.Equal(0, version.WaitForExit());
            Assert.Equal([PackageBuild.Version], version.Output);
        }

        using (var game = GameWindow.Start(x, "package", data, Launch, "--no-ads", "--seed", "3"))
        {
            // The loading screen's wait, eight times faster, then the first run's policy panel over the home menu.
            game.Send("timescale 8");
            var box = game.Poll("the policy's check box", () => game.Layout().Where(d => d.Name == "Box").MinBy(d => d.Y));
            game.Click(box);
            game.Click(game.WaitForSteady("StartButton"));
            game.WaitUntilGone("StartButton");
            var classic = game.WaitForSteady("ClassicButton");
            using (var shot = game.Shot("home"))
            {
                Assert.True(shot.DistinctColours() > 40, "the home menu frame is nearly blank");
                Assert.True(shot.Differences(game.Background, (int)classic.X - 40, (int)classic.Y - 20, 80, 40) > 1000, "no Classic button where the layout puts it");
            }

            // The runtime is the package's own: nothing of the SDK's installation is loaded.
            var maps = File.ReadAllLines($"/proc/{game.Host.Id}/maps").Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Where(f => f.Length >= 6).Select(f => f[5]).ToHashSet();
            Assert.Contains(Path.Combine(install, "program", "libcoreclr.so"), maps);
            Assert.DoesNotContain(maps, m => m.StartsWith(SdkRoot + "/", StringComparison.Ordinal));

            var props = Xprop(x, game.Window, "_NET_WM_NAME", "_NET_WM_ICON");
            Assert.Contains($"\"{ProductInfo.Name} {PackageBuild.Version}\"", props, StringComparison.Ordinal);
            Assert.Contains("Icon (128 x 128)", props, StringComparison.Ordinal);
            game.Quit();
        }

        using (var store = SqliteSettingsStore.Open(data, new Log()))
        {
            Assert.Equal(1, store.GetInt(HomeMenu.PrivacyPolicyKey));
        }

        Assert.False(Directory.Exists(Path.Combine(home, ".local", "share", "OnetGame")), "the game wrote to the default data folder too");
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
        Assert.Equal(before, Snapshot(install));
    }

    /// <summary>The dotnet installation this test runs on, which the package must not need.</summary>
    private static string SdkRoot => Path.GetDirectoryName(Path.GetFullPath(new FileInfo(Environment.ProcessPath!).ResolveLinkTarget(true)?.FullName ?? Environment.ProcessPath!))!;

    private string Available(string rid)
    {
        Assert.True(_build.Failure == null, _build.Failure);
        var reason = _build.SkipReason(rid);
        Skip.If(reason != null, reason);
        var archive = _build.Archive(rid);
        Assert.True(File.Exists(archive), $"scripts/package made no {Path.GetFileName(archive)}:\n{_build.Log}");
        return archive;
    }

    private static string Unpack(string archive, string into)
    {
        Directory.CreateDirectory(into);
        using (var tar = Process.Start(new ProcessStartInfo("tar", ["-xzf", archive, "-C", into]) { UseShellExecute = false })!)
        {
            tar.WaitForExit();
            Assert.Equal(0, tar.ExitCode);
        }

        return Assert.Single(Directory.GetDirectories(into));
    }

    /// <summary>A PATH of a folder that holds only the named tools: no dotnet anywhere on it.</summary>
    private string ToolsOnly(params string[] tools)
    {
        var dir = Directory.CreateDirectory(Path.Combine(_temp, "path")).FullName;
        foreach (var tool in tools)
        {
            File.CreateSymbolicLink(Path.Combine(dir, tool), XServerFixture.FindOnPath(tool) ?? throw new FileNotFoundException(tool));
        }

        return dir;
    }

    private static List<string> Snapshot(string dir) =>
        Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories)
            .Select(p => $"{Path.GetRelativePath(dir, p)} {(File.Exists(p) ? new FileInfo(p).Length : -1)} {File.GetLastWriteTimeUtc(p).Ticks}")
            .Order(StringComparer.Ordinal)
            .ToList();

    private static (int Code, string Output) Shell(string script, string dataHome, params string[] args)
    {
        var info = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(script);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["XDG_DATA_HOME"] = dataHome;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    private static string Xprop(XServerFixture x, string window, params string[] properties)
    {
        var info = new ProcessStartInfo(XServerFixture.FindOnPath("xprop")!) { UseShellExecute = false, RedirectStandardOutput = true };
        info.ArgumentList.Add("-id");
        info.ArgumentList.Add(window);
        foreach (var p in properties)
        {
            info.ArgumentList.Add(p);
        }

        info.Environment["DISPLAY"] = x.Display;
        using var xprop = Process.Start(info)!;
        var text = xprop.StandardOutput.ReadToEnd();
        xprop.WaitForExit();
        return text;
    }

    private static byte[] LargestIcoImage(byte[] ico)
    {
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var last = 6 + (16 * (count - 1));
        var size = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(last + 8));
        var offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(last + 12));
        return ico[offset..(offset + size)];
    }

    private static List<uint> MachLoadCommands(byte[] macho)
    {
        var count = BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(16));
        var commands = new List<uint>();
        var at = 32;
        for (var i = 0; i < count; i++)
        {
            commands.Add(BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at)));
            at += checked((int)BinaryPrimitives.ReadUInt32LittleEndian(macho.AsSpan(at + 4)));
        }

        return commands;
    }
}
