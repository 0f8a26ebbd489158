using System.Collections;
using System.Numerics;
using OnetGame.Board;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Timing;

namespace OnetGame.Effects;

/// <summary>Draws the last match's path as up to three straight pieces for <see cref="duration"/> seconds, then parks itself.</summary>
public sealed class DrawLineEffect : Component
{
    /// <summary>The look of the pieces; lines are drawn in flat colour, so the look is a colour.</summary>
    public Color material = Color.White;
    public LineRenderer? lr1;
    public LineRenderer? lr2;
    public LineRenderer? lr3;
    public float duration = 0.5f;
    public float width = 0.2f;

    public void DrawLine()
    {
        Show(lr1, false);
        Show(lr2, false);
        Show(lr3, false);
        var board = HandleGameplay.Instance;
        var pieces = board.numberLine is >= 1 and <= 3 ? board.numberLine : 0;

        // A path shorter than its count (never written by a match) draws nothing rather than a stale piece.
        if (board.Points.Count <= pieces)
        {
            return;
        }

        LineRenderer?[] lines = [lr1, lr2, lr3];
        for (var n = 0; n < pieces; n++)
        {
            var line = lines[n];
            if (line == null)
            {
                continue;
            }

            line.Positions.Clear();
            line.Positions.Add(Flat(board.Points[n]));
            line.Positions.Add(Flat(board.Points[n + 1]));
            Show(line, true);
        }
    }

    protected override void OnCreate()
    {
        foreach (var line in new[] { lr1, lr2, lr3 })
        {
            if (line != null)
            {
                line.StartColor = material;
                line.EndColor = material;
                line.StartWidth = width;
                line.EndWidth = width;
            }
        }
    }

    protected override void OnEnable()
    {
        Owner.SetParent(null);
        DrawLine();
        StartRoutine(DelayCo());
    }

    private static Vector3 Flat(Vector2 p) => new(p.X, p.Y, 0f);

    private static void Show(LineRenderer? line, bool shown)
    {
        if (line != null)
        {
            line.Enabled = shown;
        }
    }

    private IEnumerator DelayCo()
    {
        yield return Wait.Seconds(duration);
        Owner.SetParent(HandleGameplay.Instance.EffectContainer);
        Owner.SetActive(false);
    }
}
