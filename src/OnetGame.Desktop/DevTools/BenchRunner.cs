using System.Diagnostics;
using System.Globalization;
using OnetGame.Desktop.Rendering;
using OnetGame.Engine;
using OnetGame.Flow;
using OnetGame.Screens;
using Raylib_cs;

namespace OnetGame.Desktop.DevTools;

/// <summary>
/// The host's benchmark (--bench): the scene's frames against an empty window's, in alternating quarter seconds;
/// with --bench-play the play scene standing still, then played at a match a second and at four a second, then
/// the memory after ten levels played with matches.
/// </summary>
internal sealed class BenchRunner
{
    // The play benchmark's phases: the board standing still, then a match a second, then four a second.
    private static readonly (string Name, double MatchEvery)[] PlayPhases =
    [
        ("idle", 0),
        ("a match a second", 1.0),
        ("a match every 0.25 s", 0.25),
    ];

    private readonly GameEngine _engine;
    private readonly Renderer _renderer;
    private readonly HostOptions _options;
    private readonly IBenchLoop _loop;

    // Runs only while the scene's frames are measured (and between phases), so matches keep to play time.
    private readonly Stopwatch _playClock = new();

    public BenchRunner(GameEngine engine, Renderer renderer, HostOptions options, IBenchLoop loop)
    {
        _engine = engine;
        _renderer = renderer;
        _options = options;
        _loop = loop;
    }

    /// <summary>Prints the figures; 1 when the window was closed before the end.</summary>
    public int Run(string scene)
    {
        var engine = _engine;
        // The kept frame rate (Unlimited unless the player or --frame-rate chose the display's), as the play scene asks for it.
        PlayerSettings.ApplyFrameRate(engine);
        var seconds = _options.BenchSeconds;
        var inv = CultureInfo.InvariantCulture;
        if (!_options.BenchPlay)
        {
            var (full, empty) = MeasureBoth(seconds);
            if (_loop.ShouldStop())
            {
                return 1;
            }

            var count = _options.ShowcaseCount;
            var what = scene == ShowcaseScene.Name ? string.Create(inv, $" ({count} pictures + {count} labels)") : string.Empty;
            Print(string.Create(inv, $"bench {scene}{what}, {engine.Screen.Width}x{engine.Screen.Height}, {seconds:0.#} s each"), full, empty);
            return 0;
        }

        var driver = engine.GetService<BenchPlayDriver>()
            ?? throw new InvalidOperationException("The play benchmark runs without its driver.");
        driver.Clock = () => _playClock.Elapsed.TotalSeconds;
        _playClock.Start();
        foreach (var (name, every) in PlayPhases)
        {
            // Each phase starts on a full board, so matching never runs the board out.
            driver.MatchEvery = 0;
            engine.Scenes.LoadAsync(scene);
            _loop.Frame();
            WarmUpPlay();
            driver.MatchEvery = every;
            Console.WriteLine(string.Create(inv, $"== {name}"));
            var (full, empty) = MeasureBoth(seconds, () => driver.Matches = 0);
            if (_loop.ShouldStop())
            {
                return 1;
            }

            var matches = every > 0 ? string.Create(inv, $", {driver.Matches} matches") : string.Empty;
            Print(string.Create(inv, $"bench {scene} (a full Large board in play, {name}{matches}), {engine.Screen.Width}x{engine.Screen.Height}, {seconds:0.#} s each"), full, empty);
        }

        driver.MatchEvery = PlayPhases[^1].MatchEvery;
        var levels = PlayLevels(scene, 10);
        driver.MatchEvery = 0;
        if (_loop.ShouldStop())
        {
            return 1;
        }

        Console.WriteLine(levels);
        return 0;
    }

    private void Print(string title, BenchResult full, BenchResult empty)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(title);
        Console.WriteLine(string.Create(inv, $"  frame rate: {SettingsMenu.CaptionOf(PlayerSettings.FrameRateOf(_engine.Settings))}"));
        Console.WriteLine(string.Create(inv, $"  scene: {full.Fps:0.0} fps ({full.DrawnFps:0.0} drawn), {full.DrawCallsPerFrame:0.##} draw calls and {full.TexturesPerFrame:0.##} textures per frame drawn, processor use {full.Cores:0.000} cores"));
        Console.WriteLine(string.Create(inv, $"  empty: {empty.Fps:0.0} fps, 0 draw calls and 0 textures per frame, processor use {empty.Cores:0.000} cores"));
        Console.WriteLine(string.Create(inv, $"  ratio: {full.Fps / empty.Fps:0.00}"));
    }

    /// <summary>Frames until the board has shown its tiles and play has begun (at most a minute of frames).</summary>
    private void WarmUpPlay()
    {
        var clock = Stopwatch.StartNew();
        while (!BenchPlayDriver.InPlay && clock.Elapsed.TotalSeconds < 60 && !_loop.ShouldStop())
        {
            _loop.Frame();
        }
    }

    /// <summary>
    /// The play scene loaded <paramref name="count"/> times, each drawn until in play and then played with matches for
    /// two seconds: the memory it settles at.
    /// </summary>
    private string PlayLevels(string scene, int count)
    {
        for (var i = 0; i < count && !_loop.ShouldStop(); i++)
        {
            _engine.Scenes.LoadAsync(scene);
            _loop.Frame();
            WarmUpPlay();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 2 && !_loop.ShouldStop())
            {
                _loop.Frame();
            }
        }

        return ProcessReport.Memory(count, _renderer.AtlasSize, _renderer.SoftwareGraphicsBytes(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    /// <summary>
    /// The scene's frames and an empty window's frames (the same window, cleared and shown with nothing drawn),
    /// in alternating quarter seconds, so both halves see the same load on a shared machine (under the frame cap, one
    /// after the other).
    /// </summary>
    private (BenchResult Scene, BenchResult Empty) MeasureBoth(double seconds, Action? measuring = null)
    {
        // The first frames load the scene and rasterise the pictures; they are not the steady state.
        for (var i = 0; i < 30 && !_loop.ShouldStop(); i++)
        {
            _loop.Frame();
        }

        measuring?.Invoke();
        var scene = new BenchResult();
        var empty = new BenchResult();
        var phases = _loop.Phases;
        phases.Clear();
        void SceneFrame()
        {
            _loop.Frame();
            scene.Add(_renderer.Stats, _renderer.RedrawnPixels, _renderer.PresentedPixels, (long)_engine.Screen.Width * _engine.Screen.Height, _renderer.LastPlan, _loop.Drawn);
        }

        void EmptyFrame()
        {
            _loop.EmptyFrame();
            empty.Frames++;
            empty.DrawnFrames++;
        }

        // Under the frame cap both run at the cap's rate, so there is no rate to compare: each is measured in one
        // block, since every switch would make the window draw the scene whole again, which the game never does.
        var block = _loop.Capped ? seconds : 0.25;
        while (scene.Seconds < seconds && !_loop.ShouldStop())
        {
            Measure(scene, SceneFrame, block);
            _playClock.Stop();
            Measure(empty, EmptyFrame, block);
            _playClock.Start();
        }

        var n = Math.Max(scene.Frames, 1);
        var drawn = Math.Max(scene.DrawnFrames, 1);
        var ms = 1000.0 / Stopwatch.Frequency / n;
        var pixels = Math.Max(1, _engine.Screen.Width * _engine.Screen.Height);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"  scene: {_renderer.Stats.Quads} quads; per frame: step {phases.Step * ms:0.000} ms, build {phases.Build * ms:0.000} ms, draw {phases.Draw * ms:0.000} ms, swap {phases.Swap * ms:0.000} ms; drawn {scene.DrawnFrames} of {scene.Frames} frames; per frame drawn: redrawn {scene.Redrawn * 100.0 / drawn / pixels:0.#}% of the window (whole in {scene.Whole}, {scene.Rects / (double)drawn:0.#} rectangles, {scene.Overlay / (double)drawn:0.#} commands over the copy, {scene.Presented * 100.0 / drawn / pixels:0.#}% presented); processor time {scene.CpuMs / n:0.00} ms a frame"));
        Console.WriteLine(string.Create(inv, $"  empty: processor time {empty.CpuMs / Math.Max(empty.Frames, 1):0.00} ms"));
        return (scene, empty);
    }

    /// <summary>
    /// <paramref name="seconds"/> of frames. Processor time is the whole process's (llvmpipe's raster threads
    /// included): the work a frame costs, which a busy machine disturbs much less than the frame rate.
    /// </summary>
    private void Measure(BenchResult into, Action frame, double seconds)
    {
        var cpu0 = ProcessReport.ProcessorTime();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !_loop.ShouldStop())
        {
            frame();
        }

        into.Seconds += clock.Elapsed.TotalSeconds;
        into.CpuMs += (ProcessReport.ProcessorTime() - cpu0).TotalMilliseconds;
    }
}
