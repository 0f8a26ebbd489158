namespace OnetGame.Platform.Ads;

/// <summary>One ad request and its targeting keywords.</summary>
public sealed class AdRequest
{
    public AdRequest(params string[] keywords)
    {
        ArgumentNullException.ThrowIfNull(keywords);
        Keywords = keywords.ToArray();
    }

    public IReadOnlyList<string> Keywords { get; }
}
