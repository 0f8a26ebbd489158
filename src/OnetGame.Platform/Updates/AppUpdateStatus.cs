namespace OnetGame.Platform.Updates;

public enum AppUpdateStatus
{
    Unknown,

    /// <summary>The player closed the update flow; this desktop build is updated from its download page.</summary>
    Canceled,
}
