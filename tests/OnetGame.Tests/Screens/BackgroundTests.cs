/*
 * Checks that one background image is left active in the home scene a frame after it loads,
 * whether the scene offers several or just one.
 */
using OnetGame.Engine.Ui;
using OnetGame.Screens;

namespace OnetGame.Tests.Screens;

public sealed class BackgroundTests
{
    [Fact]
    public void Exactly_one_of_several_backgrounds_survives_each_load_and_the_pick_varies()
    {
        // The fixed seed makes the twelve picks repeatable, and one world serves every load so
        // that the picks can differ.
        var world = HomeWorld.Create(seed: 3);
        var kept = new HashSet<string>();
        for (var load = 0; load < 12; load++)
        {
            world.Home();
            world.Test.Step();

            var live = Backgrounds(world);
            var survivor = Assert.Single(live);
            Assert.True(survivor.Owner.ActiveInHierarchy);
            kept.Add(survivor.Sprite!.Key);
        }

        // Subset takes the allowed set first: each kept key must be one of the three, and at least
        // two must have turned up.
        Assert.Subset(new HashSet<string> { "ui/bg1", "ui/bg2", "ui/bg3" }, kept);
        Assert.True(kept.Count > 1);
    }

    [Fact]
    public void A_single_background_is_kept()
    {
        var world = HomeWorld.Create(screen: (1080, 1920)).Home(SceneNames.HomePortrait);
        world.Test.Step();

        Assert.Equal("ui/bg_portrait", Assert.Single(Backgrounds(world)).Sprite!.Key);
    }

    private static List<Image> Backgrounds(HomeWorld world)
    {
        var root = world.Object("Background");
        return root.Children.Where(c => c.IsAlive && c.ActiveSelf).Select(c => c.GetComponent<Image>()!).ToList();
    }
}
