namespace OnetGame.Flow;

/// <summary>The play scene's notifications; <see cref="GameManager.StartGame"/> collects who hears them.</summary>
public interface IListener
{
    void IPlay();

    void ISuccess();

    void IPause();

    void IUnPause();

    void IGameOver();
}
