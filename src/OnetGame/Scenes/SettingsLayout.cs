using System.Numerics;

namespace OnetGame.Scenes;

/// <summary>Where the settings panel puts its rows and buttons, in layout units from the panel's centre.</summary>
internal sealed record SettingsLayout(
    Vector2 PanelSize,
    float PanelY,
    float RowTop,
    float RowStep,
    float LabelLeft,
    float ControlX,
    int ActionColumns,
    Vector2 ActionSize,
    float ActionTop,
    float ActionStep)
{
    /// <summary>A wide panel, clear of the ad banner: the switches in rows, the buttons under them two by two.</summary>
    public static readonly SettingsLayout Landscape = new(new Vector2(1160f, 860f), 25f, 280f, 100f, -500f, 340f, 2, new Vector2(500f, 92f), -235f, 110f);

    /// <summary>A tall panel: the switches in rows, the buttons under them one above the other.</summary>
    public static readonly SettingsLayout Portrait = new(new Vector2(1000f, 1300f), -20f, 470f, 120f, -440f, 260f, 1, new Vector2(700f, 100f), -150f, 125f);
}
