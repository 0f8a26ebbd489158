using OnetGame.Engine.Audio;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;

namespace OnetGame.Engine;

/// <summary>What an engine is built with; the defaults suit a headless test.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; } = Environment.TickCount;

    public int ScreenWidth { get; init; } = 1920;

    public int ScreenHeight { get; init; } = 1080;

    public Log? Log { get; init; }

    public ISettingsStore? Settings { get; init; }

    public IAudioDevice? AudioDevice { get; init; }

    /// <summary>Hands a checked http(s) address to the system; null opens nothing and only logs.</summary>
    public Action<Uri>? LinkOpener { get; init; }

    /// <summary>Puts a text on the system clipboard; null copies nothing and only logs.</summary>
    public Action<string>? ClipboardWriter { get; init; }

    /// <summary>The wall clock (the player's date and time of day); the system's unless a test pins it.</summary>
    public TimeProvider? Clock { get; init; }
}
