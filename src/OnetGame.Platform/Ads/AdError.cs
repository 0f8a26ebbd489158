namespace OnetGame.Platform.Ads;

/// <summary>Why a primary-network load or show failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InvalidRequest = 1;
    public const int NoFill = 3;
    public const int NotReady = 10;
    public const int AlreadyShowing = 11;

    public override string ToString() => $"{Code}: {Message}";
}
