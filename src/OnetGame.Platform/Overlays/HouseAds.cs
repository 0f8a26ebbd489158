namespace OnetGame.Platform.Overlays;

/// <summary>What our simulated ads show: the game's own modes, never anything from outside.</summary>
internal static class HouseAds
{
    private static readonly string[] Messages =
    {
        "Try Arcade TimeChallenge: race the clock!",
        "Explosion mode: one match clears every tile of its picture!",
        "NoMistake mode: one wrong pair and it is over. Dare?",
        "Classic Hard: can you clear the biggest boards?",
    };

    public static string Message(int index) => Messages[(int)((uint)index % (uint)Messages.Length)];
}
