namespace OnetGame.Engine.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
