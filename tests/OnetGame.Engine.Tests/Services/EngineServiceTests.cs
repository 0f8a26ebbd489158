/*
 * Checks that an engine keeps services by type, apart from those of other engines.
 */
namespace OnetGame.Engine.Tests.Services;

public sealed class EngineServiceTests
{
    private sealed class Clients;

    [Fact]
    public void A_service_is_found_by_its_type_on_its_own_engine_only()
    {
        var engine = new GameEngine();
        var clients = new Clients();
        Assert.Null(engine.GetService<Clients>());

        engine.AddService(clients);

        Assert.Same(clients, engine.GetService<Clients>());
        Assert.Null(new GameEngine().GetService<Clients>());
    }

    [Fact]
    public void A_second_service_of_the_same_type_is_refused()
    {
        var engine = new GameEngine();
        engine.AddService(new Clients());
        // A different instance is still refused, since the type is the key: adding again throws
        // and does not replace the first.
        Assert.Throws<InvalidOperationException>(() => engine.AddService(new Clients()));
    }
}
