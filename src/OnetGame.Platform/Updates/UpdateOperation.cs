namespace OnetGame.Platform.Updates;

/// <summary>
/// An answer that comes later. A routine waits for it with <c>while (!op.IsDone) yield return null;</c>.
/// </summary>
public sealed class UpdateOperation<T>
{
    public bool IsDone { get; private set; }

    public bool IsSuccessful => IsDone && Error == AppUpdateErrorCode.NoError;

    /// <summary>The answer when successful, otherwise the default.</summary>
    public T? Result { get; private set; }

    public AppUpdateErrorCode Error { get; private set; }

    internal void Succeed(T result)
    {
        Result = result;
        IsDone = true;
    }

    internal void Fail(AppUpdateErrorCode error)
    {
        Error = error;
        IsDone = true;
    }
}
