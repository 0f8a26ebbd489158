using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Screens;

namespace OnetGame.Board;

/// <summary>Fits its board to the window's shape: the wide area in a wide window, the tall one in a tall window.</summary>
public sealed class BoardShape : Component
{
    public Vector2 landscapeArea;
    public Vector2 landscapeCentre;
    public Vector2 portraitArea;
    public Vector2 portraitCentre;

    /// <summary>The shape the board was built for.</summary>
    public bool builtPortrait;

    private ShapeWatch shape;

    protected override void OnCreate() => shape = new ShapeWatch(builtPortrait);

    protected override void OnFrame()
    {
        if (!shape.Turned(Engine.Screen) || GetComponent<HandleGameplay>() is not { } board)
        {
            return;
        }

        var portrait = shape.Portrait;
        board.FitTo(portrait ? portraitArea : landscapeArea, portrait ? portraitCentre : landscapeCentre, asBuilt: portrait == builtPortrait);
    }
}
