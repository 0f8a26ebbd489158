/*
 * Pairs an error code with its message; the consent callbacks get null in its place on success.
 */
namespace OnetGame.Platform.Consent;

public sealed record ConsentError(int Code, string Message)
{
    public const int Internal = 1;
    public const int FormUnavailable = 2;
    public const int FormAlreadyUsed = 3;

    public override string ToString() => $"{Code}: {Message}";
}
