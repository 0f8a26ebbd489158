using OnetGame.Desktop.DevTools;
using OnetGame.TestSupport;

namespace OnetGame.Desktop.Tests.DevTools;

public sealed class DevConsoleTests
{
    private sealed class Host : IDevConsoleHost
    {
        public List<string> Calls { get; } = new();

        public void QueueScreenshot(string file) => Calls.Add("screenshot " + file);

        public void DumpLayout() => Calls.Add("layout");

        public void Quit() => Calls.Add("quit");
    }

    [Theory]
    [InlineData("screenshot /tmp/a b.png", "screenshot /tmp/a b.png", 1f)]
    [InlineData("  quit  ", "quit", 1f)]
    [InlineData("layout", "layout", 1f)]
    [InlineData("timescale 0.25", "", 0.25f)]
    [InlineData("", "", 1f)]
    public void A_known_command_does_its_job(string line, string call, float timeScale)
    {
        var t = TestEngine.Create();
        var host = new Host();

        new DevConsole(t.Engine, host).Run(line);

        Assert.Equal(call, string.Join('|', host.Calls));
        Assert.Equal(timeScale, t.Engine.Time.Scale);
        Assert.DoesNotContain(t.Engine.Log.Lines, l => l.Text.StartsWith("Unknown command", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("screenshot")]
    [InlineData("layout now")]
    [InlineData("timescale fast")]
    [InlineData("tiles all")]
    [InlineData("jump")]
    [InlineData("QUIT")]
    public void Anything_else_is_logged_and_does_nothing(string line)
    {
        var t = TestEngine.Create();
        var host = new Host();

        new DevConsole(t.Engine, host).Run(line);

        Assert.Empty(host.Calls);
        Assert.Equal(1f, t.Engine.Time.Scale);
        Assert.Contains(t.Engine.Log.Lines, l => l.Text == "Unknown command on standard input: " + line);
    }

    [Fact]
    public void Lines_read_from_input_run_in_order_on_the_next_poll()
    {
        var t = TestEngine.Create();
        var host = new Host();
        var console = new DevConsole(t.Engine, host);

        console.StartReading(new StringReader("layout\nscreenshot x.png\nquit\n"));
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (host.Calls.Count < 3 && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            console.RunPending();
            Thread.Yield();
        }

        Assert.Equal(["layout", "screenshot x.png", "quit"], host.Calls);
    }
}
