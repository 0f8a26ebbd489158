using OnetGame.Engine;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Screens;
using OnetGame.Sound;

namespace OnetGame.Scenes;

/// <summary>What the game needs from a fresh engine before its first frame: its scenes and its bindings.</summary>
public static class GameStartup
{
    // The level file is read once per process: every engine (and test) after the first shares the answer.
    private static readonly Lazy<LevelCatalogueData> s_shipped = new(() => LoadCatalogue(Path.Combine(AppContext.BaseDirectory, LevelCatalogue.DefaultPath)));

    /// <summary>The catalogue beside the program, read on first use.</summary>
    public static LevelCatalogueData ShippedCatalogue => s_shipped.Value;

    /// <summary>Reads a level file, checked against the tile pictures the game has.</summary>
    /// <exception cref="LevelDataException">The file is missing or wrong; the message names the file, entry and field.</exception>
    public static LevelCatalogueData LoadCatalogue(string path) => LevelCatalogue.Load(path, TileArt.Names().Count);

    /// <summary>
    /// Registers every scene of the game and returns the name of the one to start with. Without
    /// <paramref name="withAds"/> there is no ads controller at all, and every ads step is skipped;
    /// <paramref name="play"/>, when given, builds the play scene with that one board instead of the catalogues;
    /// <paramref name="texts"/> are the shipped texts (the privacy policy), beside the program unless given.
    /// </summary>
    public static string Register(GameEngine engine, LevelCatalogueData? catalogue = null, bool withAds = true, PlaySceneSetup? play = null, GameTexts? texts = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.AddService(texts ?? GameTexts.Shipped);
        GlobalValue.Store = engine.Settings;
        GlobalValue.Log = engine.Log;
        PlayerSettings.Load(engine);
        HomeScenes.Register(engine, SoundBank.Fill, withAds, (catalogue ?? ShippedCatalogue).Catalogues.Select(c => c.GameModeName).ToList());
        if (play != null)
        {
            GameScenes.Register(engine, play);
        }
        else
        {
            GameScenes.Register(engine, catalogue ?? ShippedCatalogue);
        }

        return SceneNames.Loading;
    }
}
