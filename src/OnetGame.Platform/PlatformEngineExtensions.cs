using OnetGame.Engine;

namespace OnetGame.Platform;

public static class PlatformEngineExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The simulated ad networks, consent and update libraries of this engine (their overlays are made on first use).</summary>
        public PlatformServices Platform => engine.GetService<PlatformServices>() ?? PlatformServices.Attach(engine);
    }
}
