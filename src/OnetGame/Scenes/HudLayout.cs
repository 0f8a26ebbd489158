using System.Numerics;

namespace OnetGame.Scenes;

/// <summary>Where the heads-up display puts its parts: centres in layout units from the upper-left corner.</summary>
internal sealed record HudLayout(
    float StripHeight,
    Vector2 Pause,
    Vector2 Level,
    Vector2 Score,
    Vector2 Best,
    Vector2 TimerIcon,
    Vector2 TimerBarCentre,
    float TimerBarWidth,
    Vector2 Seconds,
    Vector2 StarBarCentre,
    float StarBarWidth,
    Vector2 Hint,
    Vector2 Swap,
    Vector2 Combo)
{
    /// <summary>1920 × 1080: one row across the top.</summary>
    public static readonly HudLayout Landscape = new(
        StripHeight: 140f,
        Pause: new(75f, -70f),
        Level: new(250f, -70f),
        Score: new(450f, -70f),
        Best: new(650f, -70f),
        TimerIcon: new(810f, -70f),
        TimerBarCentre: new(1075f, -70f),
        TimerBarWidth: 440f,
        Seconds: new(1360f, -70f),
        StarBarCentre: new(1560f, -72f),
        StarBarWidth: 230f,
        Hint: new(1725f, -70f),
        Swap: new(1840f, -70f),
        Combo: new(-110f, -260f));

    /// <summary>1080 × 1920: numbers and buttons on the first row, the two bars on the second.</summary>
    public static readonly HudLayout Portrait = new(
        StripHeight: 260f,
        Pause: new(75f, -72f),
        Level: new(240f, -72f),
        Score: new(430f, -72f),
        Best: new(620f, -72f),
        TimerIcon: new(70f, -196f),
        TimerBarCentre: new(385f, -196f),
        TimerBarWidth: 480f,
        Seconds: new(700f, -196f),
        StarBarCentre: new(905f, -198f),
        StarBarWidth: 270f,
        Hint: new(865f, -72f),
        Swap: new(990f, -72f),
        Combo: new(-100f, -360f));
}
