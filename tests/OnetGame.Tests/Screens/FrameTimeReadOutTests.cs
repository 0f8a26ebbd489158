/*
 * Checks the smoothed frame time that FPSDisplay shows in the loading scene. Frames move the
 * smoothed value, but RunOverlay has to run before the label is read.
 */
using OnetGame.Engine.Ui;
using OnetGame.Screens;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Screens;

public sealed class FrameTimeReadOutTests
{
    [Fact]
    public void A_steady_60_fps_reads_16_7_ms_and_60_fps()
    {
        var (test, fps) = Start();

        test.RunFrames(300);
        test.Engine.RunOverlay();

        Assert.Equal("16.7 ms (60 fps)", fps.Owner.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Each_frame_moves_the_smoothed_time_a_tenth_of_the_way_to_the_frame_time()
    {
        var (test, fps) = Start();
        // Starting from 0 makes the steps easy to follow: 0 + 0.1 × 0.1 = 0.01, then 0.01 + 0.1 ×
        // (0.1 - 0.01) = 0.019. The rate is 1 / 0.019 = 52.6, shown as 53.
        fps.deltaTime = 0f;

        test.Step(0.1f);
        Assert.Equal(0.01f, fps.deltaTime, 6);
        test.Step(0.1f);
        Assert.Equal(0.019f, fps.deltaTime, 6);
        test.Engine.RunOverlay();

        Assert.Equal("19.0 ms (53 fps)", fps.Owner.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void At_time_scale_0_the_read_out_keeps_showing_the_real_frame_time()
    {
        var (test, fps) = Start();
        test.RunFrames(120);
        test.Engine.Time.Scale = 0f;

        // With game time stopped, a read-out fed by scaled time would drift towards 0 ms over
        // these frames.
        test.RunFrames(90);
        test.Engine.RunOverlay();

        Assert.Equal("16.7 ms (60 fps)", fps.Owner.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void An_unchanged_read_out_keeps_its_text_object()
    {
        var (test, fps) = Start();
        test.RunFrames(300);
        test.Engine.RunOverlay();
        var label = fps.Owner.GetComponent<Label>()!;
        var first = label.Text;

        test.Step();
        test.Engine.RunOverlay();

        // Compares the reference, not the characters: an equal but newly built string would fail.
        Assert.Same(first, label.Text);
    }

    private static (TestEngine Test, FPSDisplay Fps) Start()
    {
        var world = HomeWorld.Create();
        world.Test.LoadScene(SceneNames.Loading);
        return (world.Test, world.Test.ActiveScene.Find<FPSDisplay>()!);
    }
}
