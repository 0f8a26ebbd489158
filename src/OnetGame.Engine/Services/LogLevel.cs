namespace OnetGame.Engine.Services;

public enum LogLevel
{
    /// <summary>Diagnostics a player never needs (every focus change, every board's deal): kept out of the log file by default.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
