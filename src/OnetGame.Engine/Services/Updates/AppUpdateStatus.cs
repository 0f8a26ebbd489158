namespace OnetGame.Engine.Services.Updates;

public enum AppUpdateStatus
{
    Unknown,
    Pending,

    /// <summary>The player closed the update flow; this desktop build is updated from its download page.</summary>
    Canceled,
}
