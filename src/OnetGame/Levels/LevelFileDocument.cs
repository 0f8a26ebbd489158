namespace OnetGame.Levels;

/// <summary>The level file as written: every value may be absent, so the loader can say which one is.</summary>
internal sealed class LevelFileDocument
{
    public List<LevelFileCatalogue?>? catalogues { get; set; }
}
