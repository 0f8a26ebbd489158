/*
 * Checks the order in which DataFolder.Resolve picks the data folder: explicit argument,
 * environment variable, then the platform's usual place. The environment, platform and home folder
 * are all passed in, so each row of Cases gives the same choice on any machine.
 */
using System.Runtime.InteropServices;
using OnetGame.Engine.Storage;

namespace OnetGame.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/ada";

    /// <summary>
    /// Besides the order, the rows cover values that count as unset: a blank argument, empty
    /// variables and a relative XDG_DATA_HOME. They also show that a variable is read only on its
    /// own platform: XDG_DATA_HOME is ignored on osx and windows.
    /// </summary>
    public static TheoryData<string?, string?, string, string?, string?, string> Cases => new()
    {
        // explicit, ONETGAME_DATA_DIR, platform, XDG_DATA_HOME, APPDATA, expected
        { "/games/data", "/from/env", "linux", "/xdg", null, "/games/data" },
        { null, "/from/env", "linux", "/xdg", null, "/from/env" },
        { "  ", "/from/env", "windows", null, "/appdata", "/from/env" },
        { null, null, "linux", "/xdg", null, "/xdg/OnetGame" },
        { null, null, "linux", null, null, "/home/ada/.local/share/OnetGame" },
        { null, "", "linux", "", null, "/home/ada/.local/share/OnetGame" },
        { null, null, "linux", "relative/xdg", null, "/home/ada/.local/share/OnetGame" },
        { null, null, "osx", "/xdg", null, "/home/ada/Library/Application Support/OnetGame" },
        { null, null, "windows", "/xdg", "/appdata", "/appdata/OnetGame" },
        { null, null, "windows", null, null, "/home/ada/AppData/Roaming/OnetGame" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_folder_comes_from_the_argument_then_the_environment_then_the_platform(
        string? explicitDir, string? fromEnv, string platform, string? xdg, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = fromEnv,
            ["XDG_DATA_HOME"] = xdg,
            ["APPDATA"] = appData,
        };

        // Variables are looked up in the dictionary instead of the process environment; one stored
        // as null reads the same as one that is missing.
        var folder = DataFolder.Resolve(explicitDir, name => environment.GetValueOrDefault(name), Platform(platform), Home);

        // Expected paths are written Unix style, and GetFullPath turns them into the form of the
        // system running the test.
        Assert.Equal(Path.GetFullPath(expected), folder);
    }

    [Fact]
    public void A_relative_explicit_folder_is_made_absolute()
    {
        var folder = DataFolder.Resolve("saves", _ => null, OSPlatform.Linux, Home);

        // Relative means relative to the current directory, not to Home.
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), folder);
    }

    private static OSPlatform Platform(string name) => name switch
    {
        "linux" => OSPlatform.Linux,
        "osx" => OSPlatform.OSX,
        "windows" => OSPlatform.Windows,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };
}
