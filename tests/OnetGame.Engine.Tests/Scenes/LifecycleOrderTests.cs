/*
 * Takes one recording component from creation to destruction and compares the journal after each
 * stage.
 */
using OnetGame.Engine.Scenes;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Scenes;

public sealed class LifecycleOrderTests
{
    [Fact]
    public void A_scene_object_goes_through_create_enable_start_fixed_frame_in_frame_order()
    {
        var t = TestEngine.Create();
        var journal = new List<string>();
        var obj = t.Engine.CreateObject("a");
        obj.AddComponent(new RecordingComponent { Journal = journal, Tag = "a" });
        Assert.Equal(new[] { "a:Create", "a:Enable" }, journal);

        journal.Clear();
        // Frame lengths are chosen by hand: 0.021 seconds is enough for one fixed step, while the
        // 0.001 seconds below adds none, so changing either changes the expected list.
        t.Step(0.021f);
        Assert.Equal(new[] { "a:Start", "a:Fixed", "a:Frame" }, journal);

        journal.Clear();
        obj.Destroy();
        t.Step(0.001f);
        Assert.Equal(new[] { "a:Frame", "a:Disable", "a:Destroy" }, journal);
        Assert.False(obj.IsAlive);
        Assert.Null(EngineObject.Live(obj));
    }
}
