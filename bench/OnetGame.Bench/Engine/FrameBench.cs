using BenchmarkDotNet.Attributes;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;

namespace OnetGame.Bench.Engine;

/// <summary>One frame of an engine holding 2,000 idle components, a quarter of them with fixed steps too.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { Seed = 1 });
        for (var i = 0; i < 500; i++)
        {
            var obj = _engine.CreateObject($"object {i}");
            obj.AddComponent<IdleFrame>();
            obj.AddComponent<IdleFrame>();
            obj.AddComponent<IdleFrame>();
            obj.AddComponent<IdleFrameAndFixed>();
        }

        // The starts and the first layout belong to the first frames, not to the steady state measured.
        for (var i = 0; i < 10; i++)
        {
            _engine.Step(1f / 60f);
        }
    }

    [Benchmark]
    public void Step() => _engine.Step(1f / 60f);

    private sealed class IdleFrame : Component
    {
        public int Frames { get; private set; }

        protected internal override void OnFrame() => Frames++;
    }

    private sealed class IdleFrameAndFixed : Component
    {
        public int Ticks { get; private set; }

        protected internal override void OnFrame() => Ticks++;

        protected internal override void OnFixedStep() => Ticks++;
    }
}
