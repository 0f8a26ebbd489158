using OnetGame.Desktop.Platform;

namespace OnetGame.Desktop.Tests.Platform;

public sealed class PlatformTests
{
    [Theory]
    [InlineData("/x/flag", "/x/env", "/home/u/xdg", false, false, "/x/flag")]
    [InlineData(null, "/x/env", "/home/u/xdg", false, false, "/x/env")]
    [InlineData(null, null, "/home/u/xdg", false, false, "/home/u/xdg/OnetGame")]
    [InlineData(null, null, "relative/xdg", false, false, "/home/u/.local/share/OnetGame")]
    [InlineData(null, null, null, false, false, "/home/u/.local/share/OnetGame")]
    [InlineData(null, null, null, false, true, "/home/u/Library/Application Support/OnetGame")]
    public void The_data_folder_comes_from_the_flag_then_the_environment_then_the_platform(
        string? flag, string? env, string? xdg, bool windows, bool mac, string expected)
    {
        var vars = new Dictionary<string, string?> { ["ONETGAME_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/u" };
        Assert.Equal(expected, DataFolder.Resolve(flag, k => vars.GetValueOrDefault(k), windows, mac));
    }

    [Theory]
    [InlineData(false, false, "xdg-open")]
    [InlineData(false, true, "open")]
    [InlineData(true, false, "explorer.exe")]
    public void A_link_goes_to_the_system_opener_as_one_argument_without_a_shell(bool windows, bool mac, string opener)
    {
        var uri = new Uri("https://example.com/a?b=1&c=$(reboot);x");
        var info = LinkOpener.StartInfo(uri, windows, mac);

        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(uri.AbsoluteUri, Assert.Single(info.ArgumentList));
    }

    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)]
    public void A_window_needs_a_display_on_linux(string? display, string? wayland, bool linux, bool expected)
    {
        var vars = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, Display.Available(k => vars.GetValueOrDefault(k), linux));
    }
}
