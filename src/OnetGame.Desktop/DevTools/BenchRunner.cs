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
/// with --bench-play the play scene in steady play, then the memory after ten levels.
/// </summary>
internal sealed class BenchRunner
{
    private readonly GameEngine _engine;
    private readonly Renderer _renderer;
    private readonly HostOptions _options;
    private readonly IBenchLoop _loop;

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
        if (_options.BenchPlay)
        {
            WarmUpPlay();
        }

        var (full, empty) = MeasureBoth(seconds);
        var levels = _options.BenchPlay ? PlayLevels(scene, 10) : null;
        if (_loop.ShouldStop())
        {
            return 1;
        }

        var count = _options.ShowcaseCount;
        var inv = CultureInfo.InvariantCulture;
        var what = scene == ShowcaseScene.Name ? string.Create(inv, $" ({count} pictures + {count} labels)")
            : _options.BenchPlay ? " (a full Large board in play)" : string.Empty;
        Console.WriteLine(string.Create(inv, $"bench {scene}{what}, {engine.Screen.Width}x{engine.Screen.Height}, {seconds:0.#} s each"));
        Console.WriteLine(string.Create(inv, $"  frame rate: {SettingsMenu.CaptionOf(PlayerSettings.FrameRateOf(engine.Settings))}"));
        Console.WriteLine(string.Create(inv, $"  scene: {full.Fps:0.0} fps, {full.DrawCallsPerFrame:0.##} draw calls and {full.TexturesPerFrame:0.##} textures per frame, processor use {full.Cores:0.00} cores"));
        Console.WriteLine(string.Create(inv, $"  empty: {empty.Fps:0.0} fps, 0 draw calls and 0 textures per frame, processor use {empty.Cores:0.00} cores"));
        Console.WriteLine(string.Create(inv, $"  ratio: {full.Fps / empty.Fps:0.00}"));
        if (levels != null)
        {
            Console.WriteLine(levels);
        }

        return 0;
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

    /// <summary>The play scene loaded <paramref name="count"/> times, each drawn until in play: the memory it settles at.</summary>
    private string PlayLevels(string scene, int count)
    {
        for (var i = 0; i < count && !_loop.ShouldStop(); i++)
        {
            _engine.Scenes.LoadAsync(scene);
            _loop.Frame();
            WarmUpPlay();
            for (var f = 0; f < 30 && !_loop.ShouldStop(); f++)
            {
                _loop.Frame();
            }
        }

        return ProcessReport.Memory(count, _renderer.AtlasSize);
    }

    /// <summary>
    /// The scene's frames and an empty window's frames (the same window, cleared and shown with nothing drawn),
    /// in alternating quarter seconds, so both halves see the same load on a shared machine.
    /// </summary>
    private (BenchResult Scene, BenchResult Empty) MeasureBoth(double seconds)
    {
        // The first frames load the scene and rasterise the pictures; they are not the steady state.
        for (var i = 0; i < 30 && !_loop.ShouldStop(); i++)
        {
            _loop.Frame();
        }

        var scene = new BenchResult();
        var empty = new BenchResult();
        var phases = _loop.Phases;
        phases.Clear();
        while (scene.Seconds < seconds && !_loop.ShouldStop())
        {
            Quarter(scene, () =>
            {
                _loop.Frame();
                scene.Add(_renderer.Stats, _renderer.RedrawnPixels);
            });
            Quarter(empty, () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
                empty.Frames++;
            });
        }

        var n = Math.Max(scene.Frames, 1);
        var ms = 1000.0 / Stopwatch.Frequency / n;
        var pixels = Math.Max(1, _engine.Screen.Width * _engine.Screen.Height);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"  scene: {_renderer.Stats.Quads} quads; per frame: step {phases.Step * ms:0.000} ms, build {phases.Build * ms:0.000} ms, draw {phases.Draw * ms:0.000} ms, swap {phases.Swap * ms:0.000} ms; redrawn {scene.Redrawn * 100.0 / n / pixels:0.#}% of the window; processor time {scene.CpuMs / n:0.00} ms"));
        Console.WriteLine(string.Create(inv, $"  empty: processor time {empty.CpuMs / Math.Max(empty.Frames, 1):0.00} ms"));
        return (scene, empty);
    }

    /// <summary>
    /// A quarter second of frames. Processor time is the whole process's (llvmpipe's raster threads included): the
    /// work a frame costs, which a busy machine disturbs much less than the frame rate.
    /// </summary>
    private void Quarter(BenchResult into, Action frame)
    {
        var cpu0 = ProcessReport.ProcessorTime();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 0.25 && !_loop.ShouldStop())
        {
            frame();
        }

        into.Seconds += clock.Elapsed.TotalSeconds;
        into.CpuMs += (ProcessReport.ProcessorTime() - cpu0).TotalMilliseconds;
    }
}
