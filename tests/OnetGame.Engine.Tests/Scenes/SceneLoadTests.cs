/*
 * Checks what scene loads do to objects, routines and the lookup of components. The constructor
 * registers two scenes: one holds an object with an endless routine, two holds a plain object, and
 * both record their callbacks in the shared journal. A load asked for is carried out by the next
 * step, so tests look at the state before and after that step. Objects handed to KeepAcrossLoads
 * move out of the scene and survive, with their children.
 */
using System.Collections;
using OnetGame.Engine.Scenes;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    private readonly TestEngine _t = TestEngine.Create();
    private readonly List<string> _j = new();
    private int _ticks;

    public SceneLoadTests()
    {
        // The object is named ticker but its journal entries carry the tag one, so lookups use the
        // first and journal checks the second.
        _t.Engine.Scenes.Register("one", 0, _ =>
            _t.Engine.CreateObject("ticker").Record(_j, "one", (c, call) =>
            {
                if (call == "Start")
                {
                    c.StartRoutine(Tick());
                }
            }));
        _t.Engine.Scenes.Register("two", 1, _ => _t.Engine.CreateObject("plain").Record(_j, "two"));
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_next_frame_boundary_and_ends_its_routines()
    {
        _t.LoadScene("one");
        _t.RunFrames(3);
        var ticker = _t.ActiveScene.FindObject("ticker")!;
        _j.Clear();

        // Asks for scene two by its build index. Until the step, the old scene must stay active
        // and its objects alive.
        var op = _t.Engine.Scenes.LoadAsync(1);
        Assert.False(op.IsDone);
        Assert.True(ticker.IsAlive);
        Assert.Equal("one", _t.ActiveScene.Name);
        var ticksBefore = _ticks;

        _t.Step();
        Assert.True(op.IsDone);
        Assert.Equal("two", _t.ActiveScene.Name);
        Assert.Equal(1, _t.ActiveScene.BuildIndex);
        Assert.False(ticker.IsAlive);
        // The old scene is torn down before the new one is built, and the new objects start and
        // get their Frame within the same step.
        Assert.Equal(["one:Disable", "one:Destroy", "two:Create", "two:Enable", "two:Start", "two:Frame"], _j.WithoutFixed());
        _t.RunFrames(5);
        Assert.Equal(ticksBefore, _ticks);
        Assert.Equal(0, _t.Engine.Routines.ActiveRoutines);
    }

    [Fact]
    public void An_object_kept_across_loads_keeps_its_components_and_routines_through_two_loads()
    {
        _t.LoadScene("one");
        var ticker = _t.ActiveScene.FindObject("ticker")!;
        // The child is never marked as kept itself; it has to survive through its parent.
        var child = _t.Engine.CreateObject("child", ticker);
        _t.Engine.Scenes.KeepAcrossLoads(ticker);
        _t.Step();
        _j.Clear();

        _t.LoadScene("two");
        var ticks = _ticks;
        _t.LoadScene("one");
        _t.Step();

        Assert.True(ticker.IsAlive);
        Assert.True(child.IsAlive);
        Assert.DoesNotContain("one:Disable", _j);
        // Shows that the loads really did replace scenes, so the survival of ticker is not owed to
        // a load that never happened.
        Assert.Contains("two:Destroy", _j);
        Assert.True(_ticks > ticks);
        Assert.Contains(ticker, _t.Engine.PersistentObjects);
    }

    [Fact]
    public void FindAll_lists_active_objects_in_hierarchy_order_with_kept_objects_last()
    {
        var e = _t.Engine;
        // Made first but expected last, so creation order alone cannot give the list.
        var kept = e.CreateObject("kept");
        kept.AddComponent<Marker>();
        e.Scenes.KeepAcrossLoads(kept);
        var a = e.CreateObject("a");
        a.AddComponent<Marker>();
        e.CreateObject("a1", a).AddComponent<Marker>();
        var hidden = e.CreateObject("a2", a);
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var a3 = e.CreateObject("a3", a);
        a3.AddComponent<Marker>();
        e.CreateObject("a31", a3).AddComponent<Marker>();
        e.CreateObject("b").AddComponent<Marker>();

        // Parents come before their children and a whole branch before the next root, hence a31
        // ahead of b. The inactive a2 is left out.
        Assert.Equal(["a", "a1", "a3", "a31", "b", "kept"], e.FindAll<Marker>().Select(m => m.Owner.Name));
    }

    [Fact]
    public void A_grandchild_moved_from_a_kept_object_into_the_scene_goes_with_the_scene()
    {
        _t.LoadScene("one");
        var kept = _t.Engine.CreateObject("kept");
        var child = _t.Engine.CreateObject("child", kept);
        var grandchild = _t.Engine.CreateObject("grandchild", child);
        _t.Engine.Scenes.KeepAcrossLoads(kept);

        // Moving child under a scene object must take its whole branch out of the kept objects.
        // Grandchild is then detached from a parent that belongs to the scene, so it becomes a
        // scene root and ends with the load.
        child.SetParent(_t.ActiveScene.FindObject("ticker"));
        grandchild.SetParent(null);
        _t.LoadScene("two");

        Assert.True(kept.IsAlive);
        Assert.False(grandchild.IsAlive);
        Assert.DoesNotContain(grandchild, _t.Engine.PersistentObjects);
    }

    [Fact]
    public void An_object_made_while_the_old_scene_is_torn_down_goes_with_it()
    {
        _t.LoadScene("one");
        var ghost = (SceneObject?)null;
        // Adds a second recorder to the existing ticker, whose Destroy callback makes a new object
        // in the middle of the teardown.
        _t.ActiveScene.FindObject("ticker")!.Record(_j, "maker", (_, call) =>
        {
            if (call == "Destroy")
            {
                ghost = _t.Engine.CreateObject("ghost");
                ghost.Record(_j, "ghost");
            }
        });

        _t.LoadScene("two");
        // Drops what the load itself wrote, so a ghost:Frame entry could come just from the step
        // that follows.
        _j.Clear();
        _t.Step();

        Assert.NotNull(ghost);
        Assert.False(ghost.IsAlive);
        Assert.DoesNotContain("ghost:Frame", _j);
    }

    private IEnumerator Tick()
    {
        while (true)
        {
            _ticks++;
            yield return null;
        }
    }

    /// <summary>
    /// Has no behaviour; it gives FindAll a component type that no other object carries.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
