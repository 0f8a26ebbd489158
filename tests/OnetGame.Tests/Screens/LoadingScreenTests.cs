/*
 * Checks the loading scene by running simulated time: its cycling text, its pictures, its frame
 * rate settings and the moment it gives way to the home scene. The tests build a HomeWorld, load
 * the scene and read the result from the engine. Some of them repeat this over several seeds,
 * because the wait and the pictures may differ from one seed to the next. Time is advanced by
 * RunFor, RunFrames or RunUntil, so nothing here waits on the real clock.
 */
using OnetGame.Engine.Ui;
using OnetGame.Scenes;
using OnetGame.Screens;

namespace OnetGame.Tests.Screens;

public sealed class LoadingScreenTests
{
    [Fact]
    public void The_text_keeps_the_scene_s_own_for_half_a_second_then_cycles_every_half_second()
    {
        var world = HomeWorld.Create();
        world.Test.LoadScene(SceneNames.Loading);
        var text = world.Test.ActiveScene.Find<LoadingInGame>()!.loadingText!;

        var seen = new List<string>();
        // Samples fall at 0.25, 0.75, 1.25 seconds and so on up to 3.25. Seven of them cover the
        // cycle of four texts and show it starting over at 2.25 seconds.
        for (var i = 0; i < 7; i++)
        {
            // Sample in the middle of each half second, clear of the changes.
            world.Test.RunFor(i == 0 ? 0.25f : 0.5f);
            seen.Add(text.Text);
        }

        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading", "Loading.", "Loading.."], seen);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Every_picture_the_loading_screen_draws_is_one_the_host_reads_first(int width, int height)
    {
        // The set depends on the window's shape, so it is asked for with the same orientation as
        // the world below.
        var first = HomeScenes.LoadingPictures(portrait: height > width).Select(p => p.Key).ToHashSet();
        for (var seed = 1; seed <= 6; seed++)
        {
            var world = HomeWorld.Create(seed, (width, height));
            world.Test.LoadScene(SceneNames.Loading);
            world.Test.RunFrames(2);

            var drawn = world.Test.ActiveScene.FindAll<Image>().Where(i => i.Sprite != null).Select(i => i.Sprite!.Key).ToList();
            // Without this check an empty list would pass the next assertion, as there would be no
            // key to test.
            Assert.NotEmpty(drawn);
            Assert.All(drawn, key => Assert.Contains(key, first));
        }
    }

    [Fact]
    public void The_loading_screen_turns_vsync_off_and_asks_for_999_frames_per_second()
    {
        var world = HomeWorld.Create();

        world.Test.LoadScene(SceneNames.Loading);

        Assert.Equal(0, world.Test.Engine.Screen.VSyncCount);
        Assert.Equal(999, world.Test.Engine.Screen.TargetFrameRate);
    }

    [Fact]
    public void The_home_scene_follows_after_a_whole_number_of_seconds_from_6_to_14()
    {
        var waits = new HashSet<int>();
        for (var seed = 1; seed <= 30; seed++)
        {
            var world = HomeWorld.Create(seed);
            world.Test.LoadScene(SceneNames.Loading);
            var start = world.Test.Engine.Time.Time;

            // The limit lies above the longest wait of 14 seconds, so running into it means the
            // home scene came too late or not at all.
            Assert.True(world.Test.RunUntil(() => world.SceneName == SceneNames.HomeLandscape, maxSeconds: 16f));

            var waited = world.Test.Engine.Time.Time - start;
            var whole = (int)MathF.Round(waited);
            Assert.InRange(whole, 6, 14);
            // Rounding alone would accept any wait. A wait of 7.02 seconds passes as 7, while 7.4
            // also rounds to 7 but is 0.4 off and fails.
            Assert.True(MathF.Abs(waited - whole) < 0.05f, $"waited {waited} s");
            waits.Add(whole);
        }

        // From 6 to 14 there are nine possible waits; four different ones over thirty seeds rule
        // out a fixed wait.
        Assert.True(waits.Count >= 4, "the wait is drawn at random");
    }

    [Fact]
    public void Nothing_on_the_loading_screen_advances_while_the_time_scale_is_0()
    {
        var world = HomeWorld.Create();
        world.Test.LoadScene(SceneNames.Loading);
        // Stops the clock after the first text change, when the cycle is known to be running.
        world.Test.RunFor(0.75f);
        var text = world.Test.ActiveScene.Find<LoadingInGame>()!.loadingText!;
        var shown = text.Text;
        world.Test.Engine.Time.Scale = 0f;

        // Thirty seconds is more than twice the longest wait, so a wait on unscaled time would
        // have left the scene.
        world.Test.RunFor(30f);

        Assert.Equal(SceneNames.Loading, world.SceneName);
        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void The_loading_screen_has_a_background_a_title_and_its_text()
    {
        var world = HomeWorld.Create();
        world.Test.LoadScene(SceneNames.Loading);

        Assert.Single(world.Test.ActiveScene.FindAll<BG>());
        Assert.Equal("ui/title", world.Object("Title").GetComponent<Image>()!.Sprite!.Key);
        Assert.NotNull(world.Test.ActiveScene.Find<FPSDisplay>());
    }
}
