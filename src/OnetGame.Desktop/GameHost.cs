using System.Diagnostics;
using System.Globalization;
using OnetGame.Desktop.Audio;
using OnetGame.Desktop.DevTools;
using OnetGame.Desktop.Platform;
using OnetGame.Desktop.Rendering;
using OnetGame.Engine;
using OnetGame.Engine.Audio;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Flow;
using OnetGame.Levels;
using Raylib_cs;

namespace OnetGame.Desktop;

/// <summary>
/// The window and its loop: poll input → step the engine → build the draw list → draw → overlay. It keeps the
/// window in step with the engine's screen (size, orientation, full screen, frame pacing) and the focus.
/// </summary>
internal sealed class GameHost : IDisposable, IBenchLoop, IDevConsoleHost
{
    private readonly HostOptions _options;
    private readonly Log _log;
    private readonly string _assetsDir;
    private readonly LevelCatalogueData _catalogue;
    private readonly PicturePreload? _pictures;
    private readonly HostWindow? _window;
    private readonly DrawListBuilder _builder = new();
    private readonly DrawList _drawList = new();
    private readonly GamepadKeys _gamepad = new();
    private readonly List<Key> _padPressed = new();
    private readonly List<Key> _padReleased = new();
    private readonly Screenshots _screenshots;
    private readonly StatsLine _stats;
    private readonly FramePacer _pacer = new();
    private ExposeWatch? _expose;
    private bool _padSeen;
    private float _frameSeconds;
    private WindowLook _look;
    private bool _lookChanged;
    private GameEngine? _engine;
    private Renderer? _renderer;
    private DevConsole? _console;
    private IAudioDevice? _audio;
    private readonly ISettingsStore _settings;
    private int _frame;
    private readonly MemoryTrim _trim = new();
    private int _appliedVSync = int.MinValue;
    private int _appliedFps = int.MinValue;
    private ScreenOrientation? _pendingOrientation;
    private readonly WindowTurn _turn = new();
    private bool _quit;

    /// <summary>
    /// A host of the window opened hidden (<see cref="HostWindow.Open"/>; null only when it could not open, and then
    /// the host is only disposed) and of the settings store, which it closes.
    /// </summary>
    public GameHost(HostOptions options, Log log, string assetsDir, LevelCatalogueData catalogue, HostWindow? window, ISettingsStore settings, PicturePreload? pictures = null)
    {
        _catalogue = catalogue;
        _window = window;
        _settings = settings;
        _pictures = pictures;
        _options = options;
        _log = log;
        _assetsDir = assetsDir;
        _screenshots = new Screenshots(options, log);
        _stats = new StatsLine(options.ShowStats);
    }

    public FramePhases Phases { get; } = new();

    /// <summary>The last frame was drawn and presented (under the frame cap, a frame in which nothing changed is not).</summary>
    public bool Drawn { get; private set; }

    public bool Capped => _pacer.Capped;

    public int Run()
    {
        var window = _window ?? throw new InvalidOperationException("The window did not open.");
        window.Show();
        _expose = ExposeWatch.Open();
        if (!_expose.Knows)
        {
            _log.Info("The window cannot tell when it is exposed: every frame is drawn.");
        }

        _audio = RaylibAudioDevice.Create(_log);
        var engine = new GameEngine(new EngineOptions
        {
            Seed = _options.Seed ?? Environment.TickCount,
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
            Log = _log,
            AudioDevice = _audio,
            LinkOpener = LinkOpener.Open,
            ClipboardWriter = Raylib.SetClipboardText,
            Settings = _settings,
        });
        _engine = engine;
        if (_options.FrameRate is { } rate)
        {
            PlayerSettings.SetFrameRate(engine, rate);
        }

        var first = GameSetup.Register(engine, _options, _assetsDir, _catalogue);
        if (_options.Mode is { } mode)
        {
            DemoDriver.StartAt(mode, _options.Level, _catalogue);
            first = OnetGame.Screens.SceneNames.Play;
        }

        var scene = _options.Scene ?? (_options.BenchSeconds > 0 && !_options.BenchPlay ? ShowcaseScene.Name : first);
        if (!engine.Scenes.Definitions.Any(d => d.Name == scene))
        {
            Console.Error.WriteLine($"No scene named \"{scene}\"; the scenes are: {string.Join(", ", engine.Scenes.Definitions.Select(d => d.Name))}.");
            return 2;
        }

        engine.Scenes.LoadAsync(scene);
        if (_options.Demo != null)
        {
            DemoDriver.Attach(engine, _options.Demo);
        }

        engine.Screen.OrientationRequested += o => _pendingOrientation = o;
        _renderer = new Renderer(_assetsDir, _log, _pictures);
        _renderer.Initialize(window.Fonts);
        _renderer.Retained = !_options.RedrawAll;
        _renderer.Verify = _options.VerifyRedraw;
        if (_options.StdinCommands)
        {
            _console = new DevConsole(engine, this);
            _console.StartReading(Console.In);
        }

        if (_options.BenchSeconds > 0)
        {
            return new BenchRunner(engine, _renderer, _options, this).Run(scene);
        }

        while (!_quit && !Raylib.WindowShouldClose())
        {
            Frame();
            if (_frame == 1)
            {
                // After the first frame: the window is up sooner, and the icon was drawn meanwhile.
                WindowIcon.Apply(window.Icon.GetAwaiter().GetResult(), _log);
                if (_options.Frames > 0)
                {
                    Console.WriteLine(ProcessReport.StartUp(scene));
                }
            }

            if (_options.Frames > 0 && _frame >= _options.Frames)
            {
                break;
            }
        }

        if (_options.VerifyRedraw)
        {
            var (compared, differed) = _renderer.Verified;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"redraw check: {compared} frames compared, {differed} differed"));
        }

        return _screenshots.Failed ? 2 : 0;
    }

    public void Dispose()
    {
        _expose?.Dispose();
        _renderer?.Dispose();
        (_audio as IDisposable)?.Dispose();
        (_settings as IDisposable)?.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    public void Frame()
    {
        var engine = _engine!;
        _frame++;
        var t0 = Stopwatch.GetTimestamp();
        _frameSeconds = _pacer.Tick();
        SyncWindow(engine);
        PollInput(engine);
        engine.Step(_frameSeconds);
        if (_trim.After(engine.Scenes.ActiveScene) is { } trimmed)
        {
            _log.Debug(string.Create(CultureInfo.InvariantCulture, $"Memory given back after the scene switch in {trimmed.TotalMilliseconds:0.0} ms."));
        }

        var t1 = Stopwatch.GetTimestamp();
        _builder.Build(engine, _drawList);
        var renderer = _renderer!;
        renderer.Prepare(_drawList);
        var t2 = Stopwatch.GetTimestamp();

        // Both are taken every frame: the watch's events would otherwise pile up.
        if (_expose!.TakeExposed() | _lookChanged)
        {
            renderer.Invalidate();
        }

        Drawn = MustDraw(_pacer.Capped, renderer.Still, _expose.Knows, _stats.Shown || _screenshots.Due(_frame) || _frame == 1);
        var t3 = t2;
        if (Drawn)
        {
            var background = renderer.Background(_drawList, engine.Screen.Width, engine.Screen.Height);
            Raylib.BeginDrawing();
            engine.BeginDraw();
            renderer.DrawFrame(_drawList, background, engine.Screen.Width, engine.Screen.Height);
            if (_stats.Shown)
            {
                renderer.Begin();
                _stats.Draw(renderer);
                renderer.End();
                renderer.WindowDrawnOver();
            }

            t3 = Stopwatch.GetTimestamp();
            engine.EndDraw();
            _screenshots.TakeDue(_frame);
            renderer.Present(whole: !_pacer.Capped, engine.Screen.Width, engine.Screen.Height);
        }
        else
        {
            renderer.Skip();
        }

        var t4 = Stopwatch.GetTimestamp();
        EndFrame();
        engine.RunOverlay();
        Phases.Step += t1 - t0;
        Phases.Build += t2 - t1;
        Phases.Draw += t3 - t2;
        Phases.Swap += t4 - t3;
        if (_options.DumpLayout && _frame == 2)
        {
            DumpLayout();
        }
    }

    /// <summary>
    /// Under the frame cap a frame that would change no pixel is neither drawn nor presented (input is still read),
    /// unless the window may have lost its pixels unseen, or something is drawn or read from it besides the game.
    /// </summary>
    internal static bool MustDraw(bool capped, bool still, bool windowWatched, bool wanted) =>
        !capped || !still || !windowWatched || wanted;

    /// <summary>A frame of the empty window (the benchmark's measure): cleared and presented whole, at the same pace.</summary>
    public void EmptyFrame()
    {
        _frameSeconds = _pacer.Tick();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer!.WindowDrawnOver();
        _renderer.Present(whole: true, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        EndFrame();
    }

    /// <summary>raylib's end of a frame without its wait, which spins: the cap's sleep, then the input of the next frame.</summary>
    private void EndFrame()
    {
        _pacer.Wait();
        Raylib.PollInputEvents();
    }

    private void SyncWindow(GameEngine engine)
    {
        var screen = engine.Screen;
        if (screen.VSyncCount != _appliedVSync || screen.TargetFrameRate != _appliedFps)
        {
            _appliedVSync = screen.VSyncCount;
            _appliedFps = screen.TargetFrameRate;
            ApplyFramePacing(_appliedVSync, _appliedFps);
        }

        // A turn leaves full screen first; the window turns once it has its own size and place back.
        if (_pendingOrientation != null && screen.FullScreen)
        {
            screen.FullScreen = false;
        }

        // Borderless at the monitor's size, not an exclusive mode: the desktop keeps its resolution, and raylib puts the
        // window back where and as big as it was when it is left.
        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (screen.FullScreen != borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (_pendingOrientation is { } orientation)
        {
            _pendingOrientation = null;
            TurnWindow(orientation);
        }

        // A window that changed size, focus or state is drawn again whole, wherever its pixels went.
        var look = new WindowLook(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        _lookChanged = look != _look;
        _look = look;
        screen.SetSize(look.Width, look.Height);
        screen.ReportOrientation(screen.IsPortrait ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft);
        engine.Application.SetFocus(look.Focused);
    }

    /// <summary>
    /// Vertical sync as asked, and the frame cap: none for 999 or the platform default, unless vertical sync is on; then
    /// the display's rate, so a driver that ignores the swap interval (a virtual X server, some remote desktops) still
    /// draws at the display's pace instead of as fast as it can.
    /// </summary>
    private void ApplyFramePacing(int vsync, int fps)
    {
        if (vsync > 0)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        var cap = fps <= 0 || fps == 999 ? 0 : fps;
        if (vsync > 0 && cap == 0)
        {
            var hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            cap = hz > 0 ? hz : 60;
        }

        // raylib's own cap is off: its wait ends in a busy loop. The host paces the loop (see FramePacer).
        Raylib.SetTargetFPS(0);
        _pacer.SetRate(cap);
    }

    /// <summary>A portrait or landscape window of the same area, inside the monitor's work area (see <see cref="WindowTurn"/>).</summary>
    private void TurnWindow(ScreenOrientation orientation)
    {
        var at = Raylib.GetWindowPosition();
        var window = new WindowRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var portrait = orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        if (_turn.Turn(window, WorkArea.Current(), portrait, HostWindow.MinSide) is { } turned)
        {
            Raylib.SetWindowSize(turned.Width, turned.Height);
            Raylib.SetWindowPosition(turned.X, turned.Y);
        }
    }

    private void PollInput(GameEngine engine)
    {
        var input = engine.Input;
        // Presses come from raylib's queue, so a tap that goes down and up within one frame still counts.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (KeyMap.TryGet((KeyboardKey)code, out var key))
            {
                input.PressKey(key);
            }
        }

        foreach (var (raylibKey, key) in KeyMap.Pairs)
        {
            // A held arrow or Tab repeats as the system repeats it, so the cursor and the focus keep moving.
            if (KeyMap.Repeats(key) && Raylib.IsKeyPressedRepeat(raylibKey))
            {
                input.PressKey(key);
            }

            if (!Raylib.IsKeyDown(raylibKey))
            {
                input.ReleaseKey(key);
            }
        }

        // From the queue like every key, so a quick tap inside one frame still counts; full screen follows next frame.
        if (input.GetKeyDown(Key.F3))
        {
            _stats.Shown = !_stats.Shown;
        }

        if (input.GetKeyDown(Key.F11))
        {
            engine.Screen.FullScreen = !engine.Screen.FullScreen;
        }

        PollGamepad(input);

        var mouse = Raylib.GetMousePosition();
        input.MovePointer(mouse);
        input.Scroll(Raylib.GetMouseWheelMove());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PointerDown(mouse);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.PointerUp(mouse);
        }

        _console?.RunPending();
    }

    private void PollGamepad(Input input)
    {
        var available = Raylib.IsGamepadAvailable(0);
        if (!available && !_padSeen)
        {
            return;
        }

        // A controller unplugged while a button is down reads as all released, so no key stays held.
        _padSeen = available;
        var state = available
            ? new GamepadState(
                Up: Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp),
                Down: Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown),
                Left: Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft),
                Right: Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight),
                South: Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
                East: Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight),
                LeftShoulder: Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1),
                RightShoulder: Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1),
                StickX: Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                StickY: Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : default;
        _padPressed.Clear();
        _padReleased.Clear();
        _gamepad.Update(state, _frameSeconds, _padPressed, _padReleased);
        foreach (var key in _padPressed)
        {
            input.PressKey(key);
        }

        foreach (var key in _padReleased)
        {
            input.ReleaseKey(key);
        }
    }

    public void QueueScreenshot(string file) => _screenshots.Queue(file);

    public void DumpLayout() => LayoutDump.Print(_drawList);

    public void Quit() => _quit = true;

    public bool ShouldStop()
    {
        _quit |= Raylib.WindowShouldClose();
        return _quit;
    }
}
