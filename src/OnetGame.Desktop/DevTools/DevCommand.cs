namespace OnetGame.Desktop.DevTools;

/// <summary>
/// One command of the <see cref="DevConsole"/>: its name, the argument it takes (null: none; in brackets: it may
/// be left out), and what it does; <see cref="Run"/> answers false when the argument does not fit.
/// </summary>
internal sealed record DevCommand(string Name, string? Argument, Func<DevConsole, string, bool> Run)
{
    public string Usage => Argument == null ? Name : Name + " " + Argument;

    /// <summary>Whether <paramref name="argument"/> (empty when none was given) is one this command may take.</summary>
    public bool Takes(string argument) => Argument == null ? argument.Length == 0 : argument.Length > 0 || Argument.StartsWith('[');
}
