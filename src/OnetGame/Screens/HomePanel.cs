using OnetGame.Effects;
using OnetGame.Engine.Scenes;

namespace OnetGame.Screens;

/// <summary>
/// A panel of the home menu with its backdrop: it opens over the closed sub-menus, filled afresh each time, closes with
/// its button or Escape, and opens again in the home scene of the window's new shape when it was open as that loads.
/// </summary>
public abstract class HomePanel : Component
{
    public HomeMenu? home;

    /// <summary>The panel with its backdrop; closed at start.</summary>
    public SceneObject? panel;

    public bool IsOpen => panel?.ActiveInHierarchy == true;

    public void Open()
    {
        Click();
        home?.Classic?.SetActive(false);
        home?.Arcade?.SetActive(false);
        Fill();
        panel?.SetActive(true);
    }

    public void Close()
    {
        Click();
        panel?.SetActive(false);
    }

    protected static void Click() => SoundManager.PlaySfx(EngineObject.Live(SoundManager.instance)?.soundClick);

    /// <summary>Writes what the panel shows from the store, as it is now.</summary>
    protected abstract void Fill();

    protected override void OnStart()
    {
        if (home != null)
        {
            home.ShapeReload += KeepOpen;
        }

        if (ReopenAfterReload.For(Engine).Take(GetType().Name))
        {
            Open();
        }
    }

    protected override void OnDestroy()
    {
        if (home != null)
        {
            home.ShapeReload -= KeepOpen;
        }
    }

    private void KeepOpen()
    {
        if (IsOpen)
        {
            ReopenAfterReload.For(Engine).Keep(GetType().Name);
        }
    }
}
