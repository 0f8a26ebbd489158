namespace OnetGame.Platform.Ads;

public enum ReelAdsShowCompletionState
{
    Unknown,

    /// <summary>Closed before the end: no reward.</summary>
    Skipped,

    /// <summary>Watched to the end.</summary>
    Completed,
}
