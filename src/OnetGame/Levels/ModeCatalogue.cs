namespace OnetGame.Levels;

/// <summary>One mode's catalogue: what its catalogue object in the play scene is set up with.</summary>
public sealed record ModeCatalogue(
    GameMode Mode,
    string GameModeName,
    string Message,
    int Hint,
    int Swap,
    IReadOnlyList<CatalogueLevel> Levels);
