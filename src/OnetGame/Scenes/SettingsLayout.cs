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
    /// <summary>
    /// A wide panel, clear of the ad banner: the switches in rows, the buttons under them two by two; the switches end
    /// where the buttons do, below the close button on the corner.
    /// </summary>
    public static readonly SettingsLayout Landscape = new(new Vector2(1160f, 860f), 25f, 285f, 97f, -510f, 415f, 2, new Vector2(500f, 92f), -205f, 105f);

    /// <summary>A tall panel: the switches in rows, the buttons under them one above the other.</summary>
    public static readonly SettingsLayout Portrait = new(new Vector2(1000f, 1300f), -20f, 500f, 120f, -440f, 250f, 1, new Vector2(700f, 100f), -110f, 125f);
}
