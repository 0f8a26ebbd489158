using System.Collections;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Timing;
using OnetGame.Flow;

namespace OnetGame.Screens;

/// <summary>Switches the play scene's panels: shown means active, hidden inactive.</summary>
public sealed class MenuManager : Component, IListener
{
    public static MenuManager? Instance;

    public SceneObject? GUI_StartUI;
    public SceneObject? GUI_UI;
    public SceneObject? GUI_OutOfSwap;
    public SceneObject? GUI_ShowRunOutOfTime;
    public SceneObject? GUI_CantLinkItems;

    /// <summary>The board has shown its last pair: the start panel opens.</summary>
    public void FinishInit() => GUI_StartUI?.SetActive(true);

    public void ShowCantLinkBoard() => GUI_CantLinkItems?.SetActive(true);

    public void ShowRunOutOfSwap() => GUI_OutOfSwap?.SetActive(true);

    public void ShowRunOutOfTime() => StartRoutine(DelayShowRunOutOfTime());

    public void IPlay() => GUI_StartUI?.SetActive(false);

    public void ISuccess()
    {
    }

    public void IPause()
    {
    }

    public void IUnPause()
    {
    }

    public void IGameOver() => GUI_UI?.SetActive(false);

    protected override void OnCreate()
    {
        Instance = this;
        GUI_StartUI?.SetActive(false);
        GUI_OutOfSwap?.SetActive(false);
        GUI_ShowRunOutOfTime?.SetActive(false);
        GUI_CantLinkItems?.SetActive(false);
        GUI_UI?.SetActive(true);
    }

    private IEnumerator DelayShowRunOutOfTime()
    {
        yield return Wait.Seconds(1.5f);
        GUI_ShowRunOutOfTime?.SetActive(true);
    }
}
