/*
 * Pins down the order in which the engine calls components within a frame and across frames.
 * Recording components write tag:callback entries to a shared journal, and some run extra code
 * inside a callback to clone, destroy or activate objects in the middle of a pass. A test steps
 * the engine, takes the journal and compares the whole list, so a missing, extra or swapped
 * callback fails it. Where fixed steps do not matter, WithoutFixed leaves them out.
 */
using System.Collections;
using OnetGame.Engine.Scenes;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Scenes;

public sealed class FrameOrderTests
{
    private readonly TestEngine _t = TestEngine.Create();
    private readonly List<string> _j = new();

    [Fact]
    public void A_frame_runs_load_starts_fixed_steps_frame_routines_calls_then_destruction()
    {
        _t.Engine.Scenes.Register("one", 0, scene =>
        {
            _j.Add("load");
            var obj = _t.Engine.CreateObject("a");
            obj.Record(_j, "a", (c, call) =>
            {
                if (call == "Start")
                {
                    // Both are set up in the first frame's Start but come due in the second. The
                    // routine yields once before it acts, and the call has a delay above zero.
                    c.StartRoutine(NextFrameThen(() => _j.Add("a:Routine")));
                    c.CallAfter(0.001f, () => _j.Add("a:Call"));
                }
                else if (call == "Frame" && c.Time.FrameCount == 2)
                {
                    // Asking for destruction in the frame pass must not cut the frame short: the
                    // routine and the call still run before Disable and Destroy.
                    c.Owner.Destroy();
                }
            });
        });

        _t.LoadScene("one");
        // Take also empties the journal, so each list holds just the entries since the one before.
        // The loading frame already includes Start and Frame.
        Assert.Equal(["load", "a:Create", "a:Enable", "a:Start", "a:Frame"], _j.Take());

        _t.Step();
        Assert.Equal(["a:Fixed", "a:Frame", "a:Routine", "a:Call", "a:Disable", "a:Destroy"], _j.Take());
        _t.RunFrames(3);
        Assert.Empty(_j);
    }

    [Fact]
    public void Create_runs_once_on_first_activation_inside_the_call_and_enable_disable_on_every_change()
    {
        var parent = _t.Engine.CreateObject("parent");
        // A component added below an inactive parent gets no callback at all, so Create waits for
        // the first activation and then runs inside SetActive.
        parent.SetActive(false);
        var child = _t.Engine.CreateObject("child", parent);
        var rec = child.Record(_j, "c");
        Assert.Empty(_j);

        parent.SetActive(true);
        Assert.Equal(["c:Create", "c:Enable"], _j.Take());
        parent.SetActive(false);
        Assert.Equal(["c:Disable"], _j.Take());
        parent.SetActive(true);
        Assert.Equal(["c:Enable"], _j.Take());
        rec.Enabled = false;
        Assert.Equal(["c:Disable"], _j.Take());
        // The component is already disabled, so deactivating its object adds no second Disable.
        // Enabling it on an inactive object stays silent too; Enable comes when both conditions
        // hold again.
        child.SetActive(false);
        rec.Enabled = true;
        Assert.Empty(_j);
        child.SetActive(true);
        Assert.Equal(["c:Enable"], _j.Take());
    }

    [Fact]
    public void A_clone_made_in_a_frame_pass_is_created_at_once_starts_next_frame_and_skips_the_current_pass()
    {
        var template = new Template("clone", root => root.Record(_j, "clone"));
        var a = _t.Engine.CreateObject("a");
        a.Record(_j, "a", (c, call) =>
        {
            if (call == "Frame" && c.Time.FrameCount == 2)
            {
                _j.Add("cloning");
                _t.Engine.Clone(template);
                _j.Add("cloned");
            }
        });
        // The first frame uses up the Start of a and its entries are dropped, so the cloning in
        // frame 2 is seen alone.
        _t.Step();
        _j.Clear();

        _t.Step();
        // Create and Enable fall between the two marks, so they run before Clone returns. No
        // clone:Frame follows, because the running pass does not pick up the newcomer; its Start
        // comes first in the next frame.
        Assert.Equal(["a:Frame", "cloning", "clone:Create", "clone:Enable", "cloned"], _j.Take().WithoutFixed());
        _t.Step();
        Assert.Equal(["clone:Start", "a:Frame", "clone:Frame"], _j.Take().WithoutFixed());
    }

    [Fact]
    public void An_object_destroyed_in_a_pass_lives_to_the_end_of_the_frame()
    {
        var a = _t.Engine.CreateObject("a");
        var b = _t.Engine.CreateObject("b");
        var seenAlive = false;
        a.Record(_j, "a", (c, call) =>
        {
            if (call == "Frame" && c.Time.FrameCount == 2)
            {
                b.Destroy();
                // Read inside the callback, right after the request: b must still be alive, and it
                // still gets its own Frame later in this pass.
                seenAlive = b.IsAlive && EngineObject.Live(b) == b;
            }
        });
        b.Record(_j, "b");
        _t.Step();
        _j.Clear();

        _t.Step();
        Assert.True(seenAlive);
        Assert.Equal(["a:Frame", "b:Frame", "b:Disable", "b:Destroy"], _j.Take().WithoutFixed());
        Assert.False(b.IsAlive);
        Assert.Null(EngineObject.Live(b));
        _t.Step();
        Assert.Equal(["a:Frame"], _j.Take().WithoutFixed());
    }

    [Fact]
    public void A_template_build_wires_fields_that_components_read_in_create()
    {
        var template = new Template("tile", root =>
        {
            var reader = root.AddComponent<WiredReader>();
            var icon = _t.Engine.CreateObject("icon", root);
            var childReader = icon.AddComponent<WiredReader>();
            // The targets are set after the components were added, so Create has to wait until the
            // build is done. If it ran on adding, SeenInCreate would be null.
            reader.Target = icon;
            childReader.Target = root;
        });

        var clone = _t.Engine.Clone(template);

        Assert.Equal("icon", clone.GetComponent<WiredReader>()!.SeenInCreate);
        Assert.Equal("tile", clone.FindChild("icon")!.GetComponent<WiredReader>()!.SeenInCreate);
    }

    [Fact]
    public void An_object_activated_by_a_start_starts_in_the_same_frame()
    {
        // Declared before a because the callback captures it. It is assigned before the first
        // step, which is when Start runs.
        SceneObject? b = null;
        _t.Engine.CreateObject("a").Record(_j, "a", (_, call) =>
        {
            if (call == "Start")
            {
                b!.SetActive(true);
            }
        });
        b = _t.Engine.CreateObject("b");
        b.SetActive(false);
        b.Record(_j, "b");
        _j.Clear();

        _t.Step();

        // The pass that runs starts must take in objects that become active during it, otherwise
        // b:Start would slip to the next frame or come after a:Frame.
        Assert.Equal(["a:Start", "b:Create", "b:Enable", "b:Start", "a:Frame", "b:Frame"], _j.WithoutFixed());
    }

    [Fact]
    public void A_clone_made_in_a_scene_objects_create_is_created_before_the_next_scene_object()
    {
        var template = new Template("clone", root => root.Record(_j, "clone"));
        _t.Engine.Scenes.Register("one", 0, _ =>
        {
            _t.Engine.CreateObject("a").Record(_j, "a", (_, call) =>
            {
                if (call == "Create")
                {
                    _t.Engine.Clone(template);
                }
            });
            _t.Engine.CreateObject("b").Record(_j, "b");
        });

        _t.LoadScene("one");

        // The clone's callbacks are nested inside the Create of a, so they come even before
        // a:Enable, and b waits until a is finished. Start and Frame entries are filtered out.
        Assert.Equal(
            ["a:Create", "clone:Create", "clone:Enable", "a:Enable", "b:Create", "b:Enable"],
            _j.Take().Where(e => e.EndsWith("Create", StringComparison.Ordinal) || e.EndsWith("Enable", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Yields once so that the action runs when the routine is next resumed, not when it is
    /// started.
    /// </summary>
    private static IEnumerator NextFrameThen(Action action)
    {
        yield return null;
        action();
    }

    private sealed class WiredReader : Component
    {
        public SceneObject? Target { get; set; }

        public string? SeenInCreate { get; private set; }

        /// <summary>
        /// Keeps the target's name as it was at creation time, or null if the target was not yet
        /// set.
        /// </summary>
        protected internal override void OnCreate() => SeenInCreate = Target?.Name;
    }
}
