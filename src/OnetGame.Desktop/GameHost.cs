using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using OnetGame.Desktop.Audio;
using OnetGame.Desktop.Platform;
using OnetGame.Desktop.Rendering;
using OnetGame.Engine;
using OnetGame.Engine.Audio;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Levels;
using Raylib_cs;

namespace OnetGame.Desktop;

/// <summary>
/// The window and its loop: poll input → step the engine → build the draw list → draw → overlay. It keeps the
/// window in step with the engine's screen (size, orientation, full screen, frame pacing) and the focus.
/// </summary>
internal sealed class GameHost : IDisposable
{
    private const int MinWidth = 640;
    private const int MinHeight = 360;
    private readonly HostOptions _options;
    private readonly Log _log;
    private readonly string _assetsDir;
    private readonly DrawListBuilder _builder = new();
    private readonly DrawList _drawList = new();
    private readonly ConcurrentQueue<string> _commands = new();
    private readonly Queue<string> _pendingShots = new();
    private readonly GamepadKeys _gamepad = new();
    private readonly List<Key> _padPressed = new();
    private readonly List<Key> _padReleased = new();
    private bool _padSeen;

    // Time spent in: engine step, draw-list build, batch submission, flush and present.
    private readonly long[] _phaseTicks = new long[4];
    private readonly Stopwatch _statsClock = new();
    private GameEngine? _engine;
    private Renderer? _renderer;
    private IAudioDevice? _audio;
    private int _frame;
    private int _appliedVSync = int.MinValue;
    private int _appliedFps = int.MinValue;
    private ScreenOrientation? _pendingOrientation;
    private bool _showStats;
    private string _statsText = string.Empty;
    private int _statsFrames;
    private bool _quit;
    private readonly string _dataDir;
    private ISettingsStore? _settings;
    private readonly LevelCatalogueData _catalogue;

    public GameHost(HostOptions options, Log log, string assetsDir, string dataDir, LevelCatalogueData catalogue)
    {
        _catalogue = catalogue;
        _options = options;
        _dataDir = dataDir;
        _log = log;
        _assetsDir = assetsDir;
        _showStats = options.ShowStats;
    }

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, "Onet Connect");
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        _audio = RaylibAudioDevice.Create(_log);
        _settings = SettingsStoreFactory.Open(_dataDir, _log);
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
        var first = GameSetup.Register(engine, _options, _assetsDir, _catalogue);
        if (_options.Mode is { } mode)
        {
            Demo.DemoDriver.StartAt(mode, _options.Level, _catalogue);
            first = OnetGame.Screens.SceneNames.Play;
        }

        var scene = _options.Scene ?? (_options.BenchSeconds > 0 && !_options.BenchPlay ? Showcase.ShowcaseScene.Name : first);
        if (!engine.Scenes.Definitions.Any(d => d.Name == scene))
        {
            Console.Error.WriteLine($"No scene named \"{scene}\"; the scenes are: {string.Join(", ", engine.Scenes.Definitions.Select(d => d.Name))}.");
            return 2;
        }

        engine.Scenes.LoadAsync(scene);
        if (_options.Demo != null)
        {
            Demo.DemoDriver.Attach(engine, _options.Demo);
        }

        engine.Screen.OrientationRequested += o => _pendingOrientation = o;
        _renderer = new Renderer(_assetsDir, _log);
        _renderer.Initialize();
        _renderer.Retained = !_options.RedrawAll;
        _renderer.Verify = _options.VerifyRedraw;
        if (_options.StdinCommands)
        {
            new Thread(ReadCommands) { IsBackground = true, Name = "stdin commands" }.Start();
        }

        _statsClock.Start();
        if (_options.BenchSeconds > 0)
        {
            return RunBench(engine, scene);
        }

        while (!_quit && !Raylib.WindowShouldClose())
        {
            Frame(engine);
            if (_frame == 1 && _options.Frames > 0)
            {
                // From the process's start (the runtime's own start-up included) to the first frame on screen.
                var startUp = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up: {startUp.TotalSeconds:0.000} s from process start to the first frame drawn ({scene})"));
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

        return 0;
    }

    public void Dispose()
    {
        _renderer?.Dispose();
        (_audio as IDisposable)?.Dispose();
        (_settings as IDisposable)?.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    private void Frame(GameEngine engine)
    {
        _frame++;
        var t0 = Stopwatch.GetTimestamp();
        SyncWindow(engine);
        PollInput(engine);
        engine.Step(Raylib.GetFrameTime());
        var t1 = Stopwatch.GetTimestamp();
        _builder.Build(engine, _drawList);
        var renderer = _renderer!;
        renderer.Prepare(_drawList);
        var t2 = Stopwatch.GetTimestamp();

        var background = renderer.Background(_drawList, engine.Screen.Width, engine.Screen.Height);
        Raylib.BeginDrawing();
        engine.BeginDraw();
        renderer.DrawFrame(_drawList, background, engine.Screen.Width, engine.Screen.Height);
        if (_showStats)
        {
            renderer.Begin();
            DrawStats(renderer);
            renderer.End();
        }

        var t3 = Stopwatch.GetTimestamp();
        engine.EndDraw();
        TakeDueScreenshots();
        Raylib.EndDrawing();
        var t4 = Stopwatch.GetTimestamp();
        engine.RunOverlay();
        _phaseTicks[0] += t1 - t0;
        _phaseTicks[1] += t2 - t1;
        _phaseTicks[2] += t3 - t2;
        _phaseTicks[3] += t4 - t3;
        if (_options.DumpLayout && _frame == 2)
        {
            DumpLayout();
        }
    }

    private void SyncWindow(GameEngine engine)
    {
        var screen = engine.Screen;
        if (screen.VSyncCount != _appliedVSync)
        {
            _appliedVSync = screen.VSyncCount;
            if (_appliedVSync > 0)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        if (screen.TargetFrameRate != _appliedFps)
        {
            _appliedFps = screen.TargetFrameRate;
            Raylib.SetTargetFPS(_appliedFps <= 0 || _appliedFps == 999 ? 0 : _appliedFps);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            screen.FullScreen = !screen.FullScreen;
        }

        if (screen.FullScreen != Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }

        if (_pendingOrientation is { } orientation)
        {
            _pendingOrientation = null;
            TurnWindow(orientation);
        }

        screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        screen.ReportOrientation(screen.IsPortrait ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft);
        engine.Application.SetFocus(Raylib.IsWindowFocused());
    }

    /// <summary>A portrait or landscape window of the same area, shrunk to fit the monitor.</summary>
    private static void TurnWindow(ScreenOrientation orientation)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var wantPortrait = orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        if (wantPortrait == (h > w) || Raylib.IsWindowFullscreen())
        {
            return;
        }

        (w, h) = (h, w);
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0)
        {
            var fit = MathF.Min(1f, MathF.Min(mw * 0.95f / w, mh * 0.9f / h));
            w = (int)(w * fit);
            h = (int)(h * fit);
        }

        Raylib.SetWindowSize(Math.Max(w, wantPortrait ? MinHeight : MinWidth), Math.Max(h, wantPortrait ? MinWidth : MinHeight));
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

        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            _showStats = !_showStats;
        }

        PollGamepad(input);

        var mouse = Raylib.GetMousePosition();
        input.MovePointer(mouse);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PointerDown(mouse);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.PointerUp(mouse);
        }

        while (_commands.TryDequeue(out var command))
        {
            RunCommand(command);
        }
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
        _gamepad.Update(state, Raylib.GetFrameTime(), _padPressed, _padReleased);
        foreach (var key in _padPressed)
        {
            input.PressKey(key);
        }

        foreach (var key in _padReleased)
        {
            input.ReleaseKey(key);
        }
    }

    private void DrawStats(Renderer renderer)
    {
        _statsFrames++;
        if (_statsText.Length == 0 || _statsClock.ElapsedMilliseconds >= 500)
        {
            // Rebuilt twice a second, not every frame: the numbers are only read by a person.
            var seconds = _statsClock.Elapsed.TotalSeconds;
            var fps = seconds > 0 ? _statsFrames / seconds : 0;
            var stats = renderer.Stats;
            _statsText = string.Create(CultureInfo.InvariantCulture, $"{fps:0} fps  {1000.0 / Math.Max(fps, 1):0.00} ms  {stats.DrawCalls} draw calls  {stats.TexturesBound} textures  {stats.Quads} quads");
            _statsFrames = 0;
            _statsClock.Restart();
        }

        renderer.FillRect(4f, 4f, 560f, 30f, new OnetGame.Engine.Rendering.Color(0f, 0f, 0f, 0.6f));
        renderer.DrawTextAt(_statsText, 10f, 7f, 22f, OnetGame.Engine.Rendering.Color.White);
    }

    private void TakeDueScreenshots()
    {
        if (_options.Screenshot != null && _frame == _options.Frames)
        {
            SaveScreenshot(_options.Screenshot);
        }

        foreach (var (frame, file) in _options.ScreenshotsAt)
        {
            if (frame == _frame)
            {
                SaveScreenshot(file);
            }
        }

        while (_pendingShots.TryDequeue(out var file))
        {
            SaveScreenshot(file);
        }
    }

    private void SaveScreenshot(string file)
    {
        // After the batch is flushed and before the buffers swap, the back buffer holds this frame.
        var path = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok)
        {
            Console.WriteLine("saved " + path);
        }
        else
        {
            _log.Warning($"Screenshot not saved: {path}");
        }
    }

    private void RunCommand(string command)
    {
        if (command.StartsWith("screenshot ", StringComparison.Ordinal))
        {
            _pendingShots.Enqueue(command["screenshot ".Length..].Trim());
        }
        else if (command.Trim() == "layout")
        {
            DumpLayout();
        }
        else if (command.Trim() == "quit")
        {
            _quit = true;
        }
        else if (command.Trim() == "board" && _engine != null)
        {
            Demo.BoardReport.Print(_engine);
        }
        else if (command.Trim().Length > 0 && (_engine == null || !PlayCommands.Run(_engine, command.Trim())))
        {
            _log.Warning($"Unknown command on standard input: {command}");
        }
    }

    private void ReadCommands()
    {
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            _commands.Enqueue(line);
        }
    }

    /// <summary>Everything drawn in the last frame, in pixels, one line each: "layout KIND NAME CX CY W H".</summary>
    private void DumpLayout()
    {
        var ppu = _drawList.PixelsPerUnit;
        foreach (ref readonly var cmd in _drawList.Commands)
        {
            if (cmd.Source is not Component c)
            {
                continue;
            }

            var center = _drawList.WorldToScreen(cmd.Center);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"layout {cmd.Kind} \"{c.Owner.Name}\" {center.X:0.0} {center.Y:0.0} {cmd.Size.X * ppu:0.0} {cmd.Size.Y * ppu:0.0}"));
        }

        Console.WriteLine("layout done");
    }

    private int RunBench(GameEngine engine, string scene)
    {
        engine.Screen.VSyncCount = 0;
        engine.Screen.TargetFrameRate = -1;
        var seconds = _options.BenchSeconds;
        if (_options.BenchPlay)
        {
            WarmUpPlay(engine);
        }

        var (full, empty) = MeasureBoth(engine, seconds);
        var levels = _options.BenchPlay ? PlayLevels(engine, scene, 10) : null;
        if (_quit)
        {
            return 1;
        }

        var count = _options.ShowcaseCount;
        var inv = CultureInfo.InvariantCulture;
        var what = scene == Showcase.ShowcaseScene.Name ? string.Create(inv, $" ({count} pictures + {count} labels)")
            : _options.BenchPlay ? " (a full Large board in play)" : string.Empty;
        Console.WriteLine(string.Create(inv, $"bench {scene}{what}, {engine.Screen.Width}x{engine.Screen.Height}, {seconds:0.#} s each"));
        Console.WriteLine(string.Create(inv, $"  scene: {full.Fps:0.0} fps, {full.DrawCallsPerFrame:0.##} draw calls and {full.TexturesPerFrame:0.##} textures per frame"));
        Console.WriteLine(string.Create(inv, $"  empty: {empty.Fps:0.0} fps, 0 draw calls and 0 textures per frame"));
        Console.WriteLine(string.Create(inv, $"  ratio: {full.Fps / empty.Fps:0.00}"));
        if (levels != null)
        {
            Console.WriteLine(levels);
        }

        return 0;
    }

    /// <summary>Frames until the board has shown its tiles and play has begun (at most a minute of frames).</summary>
    private void WarmUpPlay(GameEngine engine)
    {
        var clock = Stopwatch.StartNew();
        while (!Demo.BenchPlayDriver.InPlay && clock.Elapsed.TotalSeconds < 60 && !ShouldStop())
        {
            Frame(engine);
        }
    }

    /// <summary>The play scene loaded <paramref name="count"/> times, each drawn until in play: the memory it settles at.</summary>
    private string PlayLevels(GameEngine engine, string scene, int count)
    {
        for (var i = 0; i < count && !ShouldStop(); i++)
        {
            engine.Scenes.LoadAsync(scene);
            Frame(engine);
            WarmUpPlay(engine);
            for (var f = 0; f < 30 && !ShouldStop(); f++)
            {
                Frame(engine);
            }
        }

        using var self = Process.GetCurrentProcess();
        const double mb = 1024.0 * 1024.0;
        var inv = CultureInfo.InvariantCulture;
        var gc = GC.GetGCMemoryInfo();
        return string.Create(inv, $"  resident memory after {count} levels: {self.WorkingSet64 / mb:0} MB (peak {self.PeakWorkingSet64 / mb:0} MB), managed heap {GC.GetTotalMemory(false) / mb:0} MB")
            + Environment.NewLine
            + string.Create(inv, $"  of which: {ResidentParts()}managed heap committed {gc.TotalCommittedBytes / mb:0} MB, atlas {_renderer!.AtlasSize}²");
    }

    /// <summary>On Linux, the kernel's split of the resident memory ("RssAnon 98 MB, RssFile 113 MB, RssShmem 20 MB, ").</summary>
    private static string ResidentParts()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status))
        {
            return string.Empty;
        }

        var parts = new StringBuilder();
        foreach (var line in File.ReadLines(status))
        {
            // "RssAnon:\t  100480 kB"
            var fields = line.Split(default(char[]), StringSplitOptions.RemoveEmptyEntries);
            if (line.StartsWith("Rss", StringComparison.Ordinal) && fields.Length == 3 && long.TryParse(fields[1], CultureInfo.InvariantCulture, out var kb))
            {
                parts.Append(CultureInfo.InvariantCulture, $"{fields[0].TrimEnd(':')} {kb / 1024.0:0} MB, ");
            }
        }

        return parts.ToString();
    }

    /// <summary>
    /// The scene's frames and an empty window's frames (the same window, cleared and shown with nothing drawn),
    /// in alternating quarter seconds, so both halves see the same load on a shared machine.
    /// </summary>
    private (BenchResult Scene, BenchResult Empty) MeasureBoth(GameEngine engine, double seconds)
    {
        // The first frames load the scene and rasterise the pictures; they are not the steady state.
        for (var i = 0; i < 30 && !ShouldStop(); i++)
        {
            Frame(engine);
        }

        var scene = new BenchResult();
        var empty = new BenchResult();
        Array.Clear(_phaseTicks);
        while (scene.Seconds < seconds && !ShouldStop())
        {
            Quarter(scene, () =>
            {
                Frame(engine);
                scene.Add(_renderer!.Stats, _renderer.RedrawnPixels);
            });
            Quarter(empty, () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.EndDrawing();
                empty.Frames++;
            });
        }

        var n = Math.Max(scene.Frames, 1);
        var ms = 1000.0 / Stopwatch.Frequency / n;
        var pixels = Math.Max(1, engine.Screen.Width * engine.Screen.Height);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"  scene: {_renderer!.Stats.Quads} quads; per frame: step {_phaseTicks[0] * ms:0.000} ms, build {_phaseTicks[1] * ms:0.000} ms, draw {_phaseTicks[2] * ms:0.000} ms, swap {_phaseTicks[3] * ms:0.000} ms; redrawn {scene.Redrawn * 100.0 / n / pixels:0.#}% of the window; processor time {scene.CpuMs / n:0.00} ms"));
        Console.WriteLine(string.Create(inv, $"  empty: processor time {empty.CpuMs / Math.Max(empty.Frames, 1):0.00} ms"));
        return (scene, empty);
    }

    /// <summary>
    /// A quarter second of frames. Processor time is the whole process's (llvmpipe's raster threads included): the
    /// work a frame costs, which a busy machine disturbs much less than the frame rate.
    /// </summary>
    private void Quarter(BenchResult into, Action frame)
    {
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 0.25 && !ShouldStop())
        {
            frame();
        }

        into.Seconds += clock.Elapsed.TotalSeconds;
        into.CpuMs += (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;
    }

    private bool ShouldStop()
    {
        _quit |= Raylib.WindowShouldClose();
        return _quit;
    }
}
