namespace OnetGame.Levels;

/// <summary>The level file is missing or wrong; the message names the file, the entry and the field.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException()
    {
    }

    public LevelDataException(string message)
        : base(message)
    {
    }

    public LevelDataException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
