/*
 * Checks how a GameEngine comes by its platform services: made with the default config on first
 * use of its Platform property, or attached beforehand with a config of the caller's. Either way
 * the engine keeps one instance, and a second Attach throws.
 */
using OnetGame.Engine;
using OnetGame.Platform.Ads;

namespace OnetGame.Platform.Tests;

public sealed class PlatformServicesTests
{
    [Fact]
    public void An_engine_without_attached_clients_gets_the_build_s_defaults_on_first_use()
    {
        var engine = new GameEngine();
        var first = engine.Platform;
        Assert.Same(first, engine.Platform);
        // Compared with a new instance, so this relies on PlatformConfig being equal by value.
        Assert.Equal(new PlatformConfig(), first.Config);
    }

    [Fact]
    public void Attached_clients_answer_with_their_configuration_and_cannot_be_attached_twice()
    {
        var engine = new GameEngine();
        var config = new PlatformConfig { VideoLength = 2f };
        var attached = PlatformServices.Attach(engine, config);

        Assert.Same(attached, engine.Platform);
        Assert.Same(config, engine.Platform.Config);
        Assert.Throws<InvalidOperationException>(() => PlatformServices.Attach(engine));
    }

    [Theory]
    [InlineData(true, AppState.Foreground)]
    [InlineData(false, AppState.Background)]
    public void The_app_state_starts_from_the_window_s_focus_when_the_clients_are_made(bool focused, AppState expected)
    {
        var engine = new GameEngine();
        // The focus must be set before Platform is first read, because that read makes the
        // clients.
        engine.Application.SetFocus(focused);
        Assert.Equal(expected, engine.Platform.Ads.AppState);
    }
}
