/*
 * Carries one line's level and text from Log to its sinks.
 */
namespace OnetGame.Engine.Services;

public readonly record struct LogEntry(LogLevel Level, string Text);
