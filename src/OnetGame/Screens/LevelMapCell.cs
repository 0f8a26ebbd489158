using OnetGame.Engine.Rendering;
using OnetGame.Engine.Ui;
using OnetGame.Scenes;

namespace OnetGame.Screens;

/// <summary>One level's button on the level map: its number, its best stars, and a lock while it cannot be played.</summary>
public sealed class LevelMapCell
{
    private static readonly Color Dimmed = new(1f, 1f, 1f, 0.45f);

    public LevelMapCell(int level, Button button, Image face, Label number, Image[] stars, Image lockMark)
    {
        Level = level;
        Button = button;
        Face = face;
        Number = number;
        Stars = stars;
        LockMark = lockMark;
    }

    public int Level { get; }

    public Button Button { get; }

    public Image Face { get; }

    public Label Number { get; }

    public Image[] Stars { get; }

    public Image LockMark { get; }

    /// <summary>Stars shown lit, for tests and tools: the cell's best.</summary>
    public int StarsShown { get; private set; }

    public bool IsOpen => Button.Interactable;

    /// <summary>Shows the level's best stars; a locked level is dimmed, shows its lock instead and cannot be pressed; the level reached is green.</summary>
    public void Show(int stars, bool open, bool reached)
    {
        StarsShown = stars;
        Button.Interactable = open;
        Face.Sprite = reached ? UiArt.SquareGreen : UiArt.SquareBlue;
        Number.Color = open ? Color.White : Dimmed;
        LockMark.Owner.SetActive(!open);
        for (var i = 0; i < Stars.Length; i++)
        {
            Stars[i].Sprite = i < stars ? UiArt.StarOn : UiArt.StarOff;
            Stars[i].Owner.SetActive(open);
        }
    }
}
