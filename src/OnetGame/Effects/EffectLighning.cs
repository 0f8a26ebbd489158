/*
 * Shows the matched path each time its object is enabled. OnEnable detaches the object, has
 * CreateEffect copy the board's corner points into the line, and starts DelayCo, which after half
 * a second parks the object under the effect container and deactivates it, ready to be enabled
 * again.
 */
using System.Collections;
using System.Numerics;
using OnetGame.Board;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Timing;

namespace OnetGame.Effects;

/// <summary>Draws the last match's path as one line through its corners for a moment, then parks itself.</summary>
public sealed class EffectLighning : Component
{
    public LineRenderer? lightning;

    public void CreateEffect()
    {
        var board = HandleGameplay.Instance;
        // A path has one more corner than pieces: numberLine 2 needs Points[0] to Points[2].
        var count = board.numberLine switch
        {
            3 => 4,
            2 => 3,
            1 => 2,
            _ => 0,
        };
        if (lightning == null || count == 0 || board.Points.Count < count)
        {
            return;
        }

        lightning.Positions.Clear();
        for (var n = 0; n < count; n++)
        {
            var p = board.Points[n];
            lightning.Positions.Add(new Vector3(p.X, p.Y, 10f));
        }
    }

    protected override void OnEnable()
    {
        Owner.SetParent(null);
        CreateEffect();
        StartRoutine(DelayCo());
    }

    private IEnumerator DelayCo()
    {
        yield return Wait.Seconds(0.5f);
        Owner.SetParent(HandleGameplay.Instance.EffectContainer);
        Owner.SetActive(false);
    }
}
