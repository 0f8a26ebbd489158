namespace OnetGame.Platform.Ads;

public enum BannerSize
{
    /// <summary>A fixed 640 × 100 strip.</summary>
    Standard,

    /// <summary>The full width of the screen.</summary>
    Smart,
}
