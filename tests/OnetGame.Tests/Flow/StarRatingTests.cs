/*
 * Checks how the star bar turns points into a fill and lit stars, and how the success panel shows
 * them. Rated starts play with a carried score and returns the scene with its UI_StarsManager; a
 * test then sets the score, steps a frame so the bar follows, and reads percent and numberStar.
 */
using OnetGame.Flow;
using OnetGame.Scenes;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Flow;

public sealed class StarRatingTests
{
    /// <summary>Play started on a board of 84 tiles (a full bar is 1260 points), with the bar following at once.</summary>
    private static (PlayScene Scene, UI_StarsManager Stars) Rated(int carried = 0)
    {
        var scene = PlayScene.Load(new PlaySceneSetup { TotalLevel = 5 }).RunSetUp();
        // Set before StartGame, so the bar takes it as its base; points carried in must not fill
        // it.
        scene.Game.Score = carried;
        scene.StartGame();
        var stars = scene.Engine.ActiveScene.Find<UI_StarsManager>()!;
        // At 1/60 s a frame, 1000 covers more than the whole gap, so one step is enough.
        stars.speed = 1000f;
        return (scene, stars);
    }

    [Theory]
    [InlineData(0.29f, 0)]
    [InlineData(0.3f, 1)]
    [InlineData(0.649f, 1)]
    [InlineData(0.65f, 2)]
    [InlineData(0.979f, 2)]
    [InlineData(0.98f, 3)]
    public void Stars_light_at_the_marks_on_the_fill(float share, int expected)
    {
        var (scene, stars) = Rated();
        Assert.Equal(84 * 15, stars.maxPoint);

        // Rounds up so a share on a mark reaches it: 0.98 of 1260 is 1234.8, and 1235 passes while
        // 1234 would give 0.979.
        scene.Game.Score = (int)MathF.Ceiling(share * stars.maxPoint);
        scene.Test.Step();

        Assert.Equal(expected, stars.numberStar);
        Assert.Equal(expected == 3, stars.is3Stars);
        Assert.Equal(expected >= 1 ? stars.colorEnable : stars.colorDisable, stars.Star1!.Color);
        Assert.Equal(expected >= 2 ? stars.colorEnable : stars.colorDisable, stars.Star2!.Color);
    }

    [Fact]
    public void A_carried_score_does_not_fill_the_bar()
    {
        var (scene, stars) = Rated(carried: 5000);
        scene.Test.Step();

        Assert.Equal(0f, stars.percent);
        Assert.Equal(0, stars.numberStar);
    }

    [Fact]
    public void The_bar_follows_the_score_gradually_at_its_speed()
    {
        var (scene, stars) = Rated();
        stars.speed = 10f;
        scene.Game.Score = stars.maxPoint;

        scene.Test.Step();

        // One frame of 1/60 s closes a sixth of the gap.
        Assert.Equal(10f / 60f, stars.percent, 4);
        Assert.Equal(stars.percent, stars.StarBar!.LocalScale.X);
    }

    /// <summary>
    /// A share of 0.05 earns 0 stars and still lights 1; numberStar itself stays 0.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0, 1)]
    [InlineData(0.3f, 1, 1)]
    [InlineData(0.65f, 2, 2)]
    [InlineData(0.98f, 3, 3)]
    public void The_success_panel_lights_the_stars_earned_and_at_least_one(float share, int earned, int lit)
    {
        var (scene, stars) = Rated();
        scene.Game.Score = (int)MathF.Ceiling(share * stars.maxPoint);
        scene.Test.Step();
        scene.Game.Success();
        // The panel opens with a delay after Success, so time must pass.
        scene.Test.RunFor(1.6f);

        var success = scene.Menu.GUI_Success!.GetComponent<GUI_Success>()!;
        Assert.True(scene.Menu.GUI_Success.ActiveSelf);
        Assert.Equal(earned, stars.numberStar);
        Assert.Equal(
            [lit >= 1, lit >= 2, lit >= 3],
            new[] { success.Star1!, success.Star2!, success.Star3! }.Select(star => star.Color == success.colorEnable));
        Assert.Equal("Score: " + scene.Game.Score, success.scoreText!.Text);
    }
}
