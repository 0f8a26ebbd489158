/*
 * Checks the engine's count of live objects as objects are made, cloned, destroyed and replaced by
 * scene loads. A count that is not lowered for children, or is lowered twice for one object, shows
 * up as a wrong total.
 */
using OnetGame.Engine.Scenes;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Scenes;

public sealed class LiveObjectCountTests
{
    private readonly TestEngine _t = TestEngine.Create();

    [Fact]
    public void Made_objects_count_until_their_destruction_ends_them_children_and_kept_objects_included()
    {
        var parent = _t.Engine.CreateObject("parent");
        _t.Engine.CreateObject("child", parent);
        var kept = _t.Engine.CreateObject("kept");
        _t.Engine.Scenes.KeepAcrossLoads(kept);
        var template = new Template("clone", root => root.Engine.CreateObject("inner", root));
        var clone = _t.Engine.Clone(template);
        // Parent, child, kept, the clone and its inner object make 5. Destroying parent takes two
        // away at the frame's end, and the clone's delayed end takes two more, leaving kept.
        Assert.Equal(5, _t.Engine.LiveObjectCount);

        parent.Destroy();
        Assert.Equal(5, _t.Engine.LiveObjectCount);
        _t.Step();
        Assert.Equal(3, _t.Engine.LiveObjectCount);

        clone.Destroy(0.5f);
        _t.RunFor(1f);
        Assert.Equal(1, _t.Engine.LiveObjectCount);
        Assert.True(kept.IsAlive);
    }

    [Fact]
    public void A_scene_load_ends_the_old_scenes_objects_and_keeps_the_kept_ones_in_the_count()
    {
        _t.Engine.Scenes.Register("one", 0, _ =>
        {
            var root = _t.Engine.CreateObject("root");
            _t.Engine.CreateObject("leaf", root);
        });
        _t.Engine.Scenes.KeepAcrossLoads(_t.Engine.CreateObject("kept"));

        for (var i = 0; i < 3; i++)
        {
            _t.LoadScene("one");
            // Root, leaf and kept make 3 after every load. If the old scene's objects stayed in
            // the count, it would grow by 2 each time.
            Assert.Equal(3, _t.Engine.LiveObjectCount);
        }

        // Destroying a dead object again changes nothing.
        var leaf = _t.ActiveScene.FindObject("leaf")!;
        leaf.Destroy();
        _t.Step();
        leaf.Destroy();
        _t.Step();
        Assert.Equal(2, _t.Engine.LiveObjectCount);
    }
}
