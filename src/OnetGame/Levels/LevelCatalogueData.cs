namespace OnetGame.Levels;

/// <summary>The catalogues of the six playable modes, as read from the level file.</summary>
public sealed record LevelCatalogueData(IReadOnlyList<ModeCatalogue> Catalogues)
{
    /// <summary>The catalogue of a playable mode (<see cref="GameMode.Gravity"/> has none of its own).</summary>
    public ModeCatalogue For(GameMode mode) =>
        Catalogues.FirstOrDefault(c => c.Mode == mode)
        ?? throw new ArgumentException($"{mode} has no catalogue of its own.", nameof(mode));
}
