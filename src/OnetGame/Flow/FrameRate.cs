namespace OnetGame.Flow;

/// <summary>How fast the game draws: as fast as it can, or in step with the display (vertical sync).</summary>
public enum FrameRate
{
    Unlimited = 0,
    MatchDisplay = 1,
}
