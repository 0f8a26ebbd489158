namespace OnetGame.Desktop.DevTools;

/// <summary>
/// One command of the <see cref="DevConsole"/>: its name, the argument it takes (null: none), and what it does;
/// <see cref="Run"/> answers false when the argument does not fit.
/// </summary>
internal sealed record DevCommand(string Name, string? Argument, Func<DevConsole, string, bool> Run)
{
    public string Usage => Argument == null ? Name : Name + " " + Argument;
}
