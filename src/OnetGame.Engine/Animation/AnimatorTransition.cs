namespace OnetGame.Engine.Animation;

/// <summary>
/// A move to state <see cref="To"/> from <see cref="From"/> (null: from any state) when the trigger is set (it is
/// consumed), the boolean has the value, and, with <see cref="AtEnd"/>, the current clip has played to its end.
/// </summary>
public sealed record AnimatorTransition(
    string? From,
    string To,
    string? Trigger = null,
    string? Bool = null,
    bool BoolValue = true,
    bool AtEnd = false);
