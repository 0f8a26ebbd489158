/*
 * Checks routines begun with RunRoutine: they keep step with those begun with StartRoutine, their
 * bodies are disposed once, and their records are reused. The constructor loads a scene first and
 * then makes the host object, so each test starts with a live Host to run routines on.
 * CountingBody supplies the evidence by counting moves and disposals, while the engine's
 * ActiveRoutines and SpareRoutines show what became of the records.
 */
using System.Collections;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Timing;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Timing;

public sealed class UnheldRoutineTests
{
    private readonly TestEngine _t = TestEngine.Create();
    private readonly Host _probe;

    public UnheldRoutineTests()
    {
        // In a loaded scene, so that loading the next one ends its routines.
        _t.Engine.Scenes.Register("level", 0, _ => { });
        _t.Engine.Scenes.Register("empty", 1, _ => { });
        _t.LoadScene("level");
        _probe = _t.Engine.CreateObject("probe").AddComponent<Host>();
    }

    [Fact]
    public void A_routine_nobody_holds_runs_in_step_with_a_started_one_and_in_the_order_they_began()
    {
        var log = new List<string>();
        // Expected frames are counted from here, because a scene load has come before and the
        // frame count need not be zero.
        var start = _t.Engine.Time.FrameCount;
        _probe.StartRoutine(Waits("held", 0.5f, log));
        _probe.RunRoutine(Waits("unheld", 0.5f, log));
        _probe.StartRoutine(Waits("held later", 0.5f, log));

        _t.RunFrames(WaitTests.FramesToReach(0.5f, TestEngine.Frame) + 2);

        var frame = start + WaitTests.FramesToReach(0.5f, TestEngine.Frame);
        Assert.Equal([$"held {frame}", $"unheld {frame}", $"held later {frame}"], log);
        // Three routines have ended but one record is spare, that of the unheld one. The two from
        // StartRoutine add none.
        Assert.Equal(1, _t.Engine.Routines.SpareRoutines);
    }

    public static TheoryData<string> Endings() => ["runs out", "all stopped", "object switched off", "object destroyed", "scene loaded", "object already off"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void Its_body_is_disposed_once_however_it_ends_and_its_record_serves_the_next(string ending)
    {
        // Left alone, this body ends on its fifth move: the start makes the first, each frame one
        // more, and the fifth returns false.
        var body = new CountingBody(frames: 4);
        // This ending has to be in place before the start. The body is then not moved at all, yet
        // it is still disposed once.
        if (ending == "object already off")
        {
            _probe.Owner.SetActive(false);
        }

        _probe.RunRoutine(body);
        _t.Step();
        // "runs out" and "object already off" match no case: the first needs only more frames, the
        // second was set up before the start.
        switch (ending)
        {
            case "all stopped":
                _probe.StopAllRoutines();
                break;
            case "object switched off":
                _probe.Owner.SetActive(false);
                break;
            case "object destroyed":
                _probe.Owner.Destroy();
                break;
            case "scene loaded":
                _t.LoadScene("empty");
                break;
        }

        _t.RunFrames(6);

        Assert.Equal(1, body.Disposed);
        // A destroyed object goes at the end of its frame, so its routine moves once more; the others end at once.
        var moves = ending switch { "runs out" => 5, "object already off" => 0, "object destroyed" => 3, _ => 2 };
        Assert.Equal(moves, body.Moves);
        Assert.Equal(0, _t.Engine.Routines.ActiveRoutines);

        // The next routine takes the ended one's record: the old body neither moves again nor is disposed again.
        var other = _t.Engine.CreateObject("other").AddComponent<Host>();
        var next = new CountingBody(frames: 3);
        Assert.Equal(1, _t.Engine.Routines.SpareRoutines);
        other.RunRoutine(next);
        Assert.Equal(0, _t.Engine.Routines.SpareRoutines);
        _t.RunFrames(6);

        // Three frames give four moves, the last returning false. The old body's counts must stand
        // exactly where they were.
        Assert.Equal((4, 1), (next.Moves, next.Disposed));
        Assert.Equal((moves, 1), (body.Moves, body.Disposed));
        Assert.Equal(1, _t.Engine.Routines.SpareRoutines);
    }

    [Fact]
    public void Routines_nobody_holds_allocate_nothing_once_their_records_are_spare()
    {
        var bodies = Enumerable.Range(0, 4).Select(_ => new CountingBody(frames: 2)).ToArray();
        void Round()
        {
            foreach (var body in bodies)
            {
                body.Restart();
                _probe.RunRoutine(body);
            }

            _t.RunFrames(4);
        }

        // The first round leaves a spare record for each of the four bodies, so the measured round
        // has no need to make new ones.
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(bodies, b => Assert.Equal(2, b.Disposed));
    }

    private IEnumerator Waits(string name, float seconds, List<string> log)
    {
        yield return Wait.Seconds(seconds);
        log.Add($"{name} {_t.Engine.Time.FrameCount}");
    }

    /// <summary>A component that only hosts routines (and allocates nothing of its own in a frame).</summary>
    private sealed class Host : Component
    {
    }

    /// <summary>A body of its own class that yields a frame at a time and counts its moves and disposals.</summary>
    private sealed class CountingBody(int frames) : IEnumerator, IDisposable
    {
        public int Moves { get; private set; }

        public int Disposed { get; private set; }

        public object? Current => null;

        public bool MoveNext()
        {
            Moves++;
            return Moves <= frames;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => Disposed++;

        /// <summary>
        /// Only the moves go back to zero. Disposals add up over the rounds, so two rounds leave
        /// each body at 2.
        /// </summary>
        public void Restart() => Moves = 0;
    }
}
