namespace OnetGame.Engine.Storage;

public enum DataFolderLockState
{
    /// <summary>This process holds the folder.</summary>
    Held,

    /// <summary>Another process holds it: this one must not write there.</summary>
    HeldElsewhere,

    /// <summary>The folder or its lock file cannot be made or opened (a read-only folder, say).</summary>
    Unavailable,
}
