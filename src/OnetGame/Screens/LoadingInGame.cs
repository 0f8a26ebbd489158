/*
 * Runs two independent routines from the start, one cycling the label's dots and one loading the
 * home scene after a random wait, so the text reflects no real loading progress.
 */
using System.Collections;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Timing;
using OnetGame.Engine.Ui;
using OnetGame.Flow;

namespace OnetGame.Screens;

/// <summary>The loading screen: an animated "Loading" text, then the home scene after a random wait.</summary>
public sealed class LoadingInGame : Component
{
    private const float Beat = 0.5f;
    private static readonly string[] Frames = ["Loading.", "Loading..", "Loading...", "Loading"];

    public Label? loadingText;

    public IEnumerator LoadInGame()
    {
        yield return Wait.Seconds(Beat);
        // Has no exit of its own; four frames at 0.5 seconds each repeat every 2 seconds.
        while (true)
        {
            foreach (var frame in Frames)
            {
                if (loadingText != null)
                {
                    loadingText.Text = frame;
                }

                yield return Wait.Seconds(Beat);
            }
        }
    }

    public IEnumerator InGame()
    {
        var seconds = Engine.Random.Range(6, 15);
        yield return Wait.Seconds(seconds);
        // The screen is read after the wait, so a window turned meanwhile still gets the home
        // scene for its current shape.
        Engine.Scenes.LoadAsync(SceneNames.HomeFor(Engine.Screen));
    }

    protected override void OnStart()
    {
        PlayerSettings.ApplyFrameRate(Engine);
        StartRoutine(LoadInGame());
        StartRoutine(InGame());
    }
}
