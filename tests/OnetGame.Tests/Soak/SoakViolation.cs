namespace OnetGame.Tests.Soak;

/// <summary>An invariant of the soak broke; thrown where it was seen.</summary>
public sealed class SoakViolation : Exception
{
    public SoakViolation()
    {
    }

    public SoakViolation(string message)
        : base(message)
    {
    }

    public SoakViolation(string message, Exception inner)
        : base(message, inner)
    {
    }
}
