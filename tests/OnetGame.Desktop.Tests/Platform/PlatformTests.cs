/*
 * Checks two platform choices, the command that opens a link and whether a window can be shown,
 * with the system passed in as flags so that each case runs on any machine.
 */
using OnetGame.Desktop.Platform;

namespace OnetGame.Desktop.Tests.Platform;

public sealed class PlatformTests
{
    [Theory]
    [InlineData(false, false, "xdg-open")]
    [InlineData(false, true, "open")]
    [InlineData(true, false, "explorer.exe")]
    public void A_link_goes_to_the_system_opener_as_one_argument_without_a_shell(bool windows, bool mac, string opener)
    {
        // The address holds characters a shell would act on (&, $, ;); it must arrive whole as a
        // single argument.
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
        // A lookup stands in for the environment, so the real variables play no part; off Linux,
        // missing ones don't matter.
        var vars = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, Display.Available(k => vars.GetValueOrDefault(k), linux));
    }
}
