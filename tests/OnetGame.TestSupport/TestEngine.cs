using System.Numerics;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Engine.Ui;
using OnetGame.Platform;

namespace OnetGame.TestSupport;

/// <summary>An engine on a manual clock: frames of 1/60 s unless told otherwise, fixed steps of 0.02 s.</summary>
public sealed class TestEngine
{
    public const float Frame = 1f / 60f;

    private TestEngine(GameEngine engine, RecordingAudioDevice audio, List<Uri> openedLinks, List<string> copied)
    {
        Engine = engine;
        Audio = audio;
        OpenedLinks = openedLinks;
        Copied = copied;
    }

    public GameEngine Engine { get; }

    public RecordingAudioDevice Audio { get; }

    /// <summary>Every address the engine handed to the system opener, in order.</summary>
    public List<Uri> OpenedLinks { get; }

    /// <summary>Every text the engine put on the clipboard, in order.</summary>
    public List<string> Copied { get; }

    public static TestEngine Create(int seed = 7, (int Width, int Height)? screen = null, ISettingsStore? settings = null, PlatformConfig? platform = null, Log? log = null, TimeProvider? clock = null)
    {
        var audio = new RecordingAudioDevice();
        var links = new List<Uri>();
        var copied = new List<string>();
        var (w, h) = screen ?? (1920, 1080);
        var engine = new GameEngine(new EngineOptions
        {
            Seed = seed,
            ScreenWidth = w,
            ScreenHeight = h,
            AudioDevice = audio,
            Settings = settings ?? new MemorySettingsStore(),
            LinkOpener = links.Add,
            ClipboardWriter = copied.Add,
            Clock = clock ?? new FixedClock(FixedClock.DefaultNow),
            Log = log,
        });
        if (platform != null)
        {
            PlatformServices.Attach(engine, platform);
        }

        audio.Clock = () => engine.Time.UnscaledTime;
        return new TestEngine(engine, audio, links, copied);
    }

    public Scene ActiveScene => Engine.ActiveScene;

    /// <summary>Loads a registered scene now: the load is asked for and the next frame completes it.</summary>
    public void LoadScene(string name)
    {
        Engine.Scenes.LoadAsync(name);
        Step();
    }

    public void Step(float seconds = Frame) => Engine.Step(seconds);

    public void RunFrames(int frames, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(seconds);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float frame = Frame)
    {
        var frames = (int)MathF.Ceiling((seconds / frame) - 1e-4f);
        RunFrames(frames, frame);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var frames = (int)(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Engine.Step(Frame);
        }

        return condition();
    }

    /// <summary>A pointer click at a world position, delivered in the next frame.</summary>
    public void TapWorld(Vector2 world)
    {
        Engine.Input.Tap(Engine.Ui.WorldToScreen(world));
        Step();
    }

    /// <summary>A pointer click at the centre of an element's rectangle, where the player sees it drawn.</summary>
    public void Tap(SceneObject element)
    {
        // The host lays the interface out when it draws, so an element shown in the last frame is in place.
        Engine.Ui.Layout();
        var rect = element.GetComponent<UiRect>() ?? throw new ArgumentException($"{element.Name} has no rectangle.", nameof(element));
        var (min, max) = rect.WorldBounds();
        TapWorld((min + max) * 0.5f);
    }
}
