using OnetGame.Engine.Scenes;

namespace OnetGame.Flow;

/// <summary>Activates the level catalogue of the mode chosen on the home screen, and only that one.</summary>
public sealed class GameModeManager : Component
{
    public SceneObject? _ClassicEasy;
    public SceneObject? _ClassicMedium;
    public SceneObject? _ClassicHard;
    public SceneObject? ArcadeNoMistake;
    public SceneObject? ArcadeExplosion;
    public SceneObject? ArcadeTimeChallenge;

    /// <summary>The daily deal's catalogue, played instead of the mode's when a day is chosen.</summary>
    public SceneObject? Daily;

    /// <summary>The catalogue object a mode plays; gravity and unknown values play the easy catalogue.</summary>
    public SceneObject? CatalogueOf(GameMode mode) => mode switch
    {
        GameMode.ClassicMedium => _ClassicMedium,
        GameMode.ClassicHard => _ClassicHard,
        GameMode.Explosion => ArcadeExplosion,
        GameMode.TimeChallenge => ArcadeTimeChallenge,
        GameMode.NoMistake => ArcadeNoMistake,
        _ => _ClassicEasy,
    };

    protected override void OnCreate()
    {
        foreach (var catalogue in new[] { _ClassicEasy, _ClassicMedium, _ClassicHard, ArcadeNoMistake, ArcadeExplosion, ArcadeTimeChallenge, Daily })
        {
            catalogue?.SetActive(false);
        }

        var chosen = GlobalValue.dailyDate != null && Daily != null ? Daily : CatalogueOf(GlobalValue.gameMode);
        chosen?.SetActive(true);
    }
}
