/*
 * At start, activates one random candidate's object and destroys the others; BackgroundShape later
 * searches the same list for the one kept.
 */
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Screens;

/// <summary>Keeps one background picked at random from its candidates and removes the others.</summary>
public sealed class BG : Component
{
    public List<Image> backGround = [];

    protected override void OnStart()
    {
        if (backGround.Count == 0)
        {
            return;
        }

        var keep = Engine.Random.Range(0, backGround.Count);
        for (var i = 0; i < backGround.Count; i++)
        {
            if (i == keep)
            {
                backGround[i].Owner.SetActive(true);
            }
            else
            {
                // The list keeps its entry for the destroyed image, so later readers must check
                // IsAlive.
                backGround[i].Owner.Destroy();
            }
        }
    }
}
