namespace OnetGame.Platform.Updates;

/// <summary>How an update flow runs; only the immediate (blocking, full-screen) flow exists.</summary>
public sealed record AppUpdateOptions
{
    private AppUpdateOptions(bool allowAssetPackDeletion)
    {
        AllowAssetPackDeletion = allowAssetPackDeletion;
    }

    public bool AllowAssetPackDeletion { get; }

    public static AppUpdateOptions ImmediateAppUpdateOptions(bool allowAssetPackDeletion = false) => new(allowAssetPackDeletion);
}
