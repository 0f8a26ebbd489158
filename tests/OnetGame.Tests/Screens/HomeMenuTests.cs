/*
 * Checks what the home menu's buttons do: links, music and sound switches, sub-menus and the start
 * of a mode. HomeWorld.Create resets the static state and Home then loads the scene and runs its
 * first frame, so flags and hooks meant for that frame are set between the two calls. Press calls
 * a button's click directly, while Tap goes through the screen and can be stopped by whatever lies
 * on top. Results are read from GlobalValue, SoundManager and the recorded sounds, links and log.
 */
using OnetGame.Effects;
using OnetGame.Flow;
using OnetGame.Platform;
using OnetGame.Scenes;
using OnetGame.Screens;

namespace OnetGame.Tests.Screens;

public sealed class HomeMenuTests
{
    [Fact]
    public void At_creation_only_the_main_group_shows()
    {
        var world = HomeWorld.Create().Home();
        var menu = world.Menu;

        Assert.True(menu.UI!.ActiveInHierarchy);
        Assert.False(menu.Classic!.ActiveSelf);
        Assert.False(menu.Arcade!.ActiveSelf);
        Assert.False(menu.Loading!.ActiveSelf);
    }

    /// <summary>
    /// No links are configured here, so even the buttons that click open nothing and leave a log
    /// line. Twitter differs only in making no click.
    /// </summary>
    [Theory]
    [InlineData("FacebookButton", true)]
    [InlineData("RateButton", true)]
    [InlineData("MoreGamesButton", true)]
    [InlineData("TwitterButton", false)]
    public void Link_buttons_click_except_twitter_and_placeholders_open_nothing_but_a_log_line(string button, bool clicks)
    {
        var world = HomeWorld.Create().Home();

        world.Press(button);

        Assert.Equal(clicks ? 1 : 0, world.Clicks);
        Assert.Empty(world.Test.OpenedLinks);
        Assert.Contains(world.Test.Engine.Log.Lines, l => l.Text.StartsWith("Link not opened", StringComparison.Ordinal));
    }

    [Fact]
    public void The_links_and_the_policy_address_come_from_the_platform_configuration()
    {
        var config = new PlatformConfig
        {
            FacebookLink = "https://facebook.example/two-turns",
            TwitterLink = "https://twitter.example/two-turns",
            RateGameLink = "https://store.example/two-turns/rate",
            MoreGameLink = "https://store.example/more",
            PrivacyPolicyLink = "https://policy.example/two-turns",
        };
        var world = HomeWorld.Create(platform: config).Home();

        foreach (var button in new[] { "FacebookButton", "TwitterButton", "RateButton", "MoreGamesButton" })
        {
            world.Press(button);
        }

        // The order of the opened links must match the order of the presses, so two addresses
        // swapped between buttons would fail.
        Assert.Equal(
            [config.FacebookLink, config.TwitterLink, config.RateGameLink, config.MoreGameLink],
            world.Test.OpenedLinks.Select(u => u.OriginalString));
        Assert.Equal(config.PrivacyPolicyLink, world.Menu.privacyPolicyLink);
        // A link that is set up must not bring up the note about a missing one.
        Assert.Null(Toast.Showing(world.Test.Engine));
    }

    [Theory]
    [InlineData("FacebookButton")]
    [InlineData("TwitterButton")]
    [InlineData("RateButton")]
    [InlineData("MoreGamesButton")]
    public void A_link_not_set_up_says_so_in_a_note_that_fades_by_itself(string button)
    {
        var world = HomeWorld.Create().Home();

        world.Press(button);
        world.Test.Step();

        Assert.Equal(Toast.LinkNotSetUp, Toast.Showing(world.Test.Engine)?.Text);
        // Runs just past the time the note is shown for; no input is sent, so it must go away by
        // itself.
        world.Test.RunFor(Toast.ShownSeconds + 0.1f);
        Assert.Null(Toast.Showing(world.Test.Engine));
    }

    [Fact]
    public void Configured_links_are_handed_to_the_opener_unchanged()
    {
        var world = HomeWorld.Create().Home();
        var menu = world.Menu;
        // Sets the menu's own fields after the scene has started, so the links must be read when a
        // button is used and not stored away at start.
        menu.faceBookLink = "https://facebook.example/onet";
        menu.twitterLink = "https://twitter.example/onet";
        menu.rateGameLink = "https://store.example/onet/rate";
        menu.moreGameLink = "https://store.example/more";

        menu.Facebook();
        menu.Twitter();
        menu.RateGame();
        menu.MoreGame();

        Assert.Equal(
            ["https://facebook.example/onet", "https://twitter.example/onet", "https://store.example/onet/rate", "https://store.example/more"],
            world.Test.OpenedLinks.Select(u => u.OriginalString));
    }

    [Fact]
    public void The_more_games_link_defaults_to_the_rate_link_text()
    {
        // Built without a scene or configuration, so these are the values the fields start with.
        var menu = new HomeMenu();

        Assert.Equal("rate link", menu.moreGameLink);
        Assert.Equal(menu.rateGameLink, menu.moreGameLink);
    }

    [Fact]
    public void Turning_music_off_clicks_first_then_silences_music_and_swaps_its_picture()
    {
        var world = HomeWorld.Create().Home();
        world.Menu.StartGame_Button();
        Assert.Equal(0.7f, SoundManager.MusicVolume);

        world.Test.Tap(world.Object("MusicButton"));

        Assert.False(GlobalValue.isMusic);
        Assert.Equal(0f, SoundManager.MusicVolume);
        Assert.Same(UiArt.IconMusicOff, world.Menu.Music!.Sprite);
        // The click must have been played once and at full volume: switching the music off leaves
        // sound effects alone.
        Assert.Equal(1f, Assert.Single(world.Test.Audio.History, v => v.Clip == HomeWorld.ClickClip).Volume);

        // A second call turns the same switch back, which must restore the volume of 0.7 and not
        // just any audible level.
        world.Menu.TurnMusic();

        Assert.True(GlobalValue.isMusic);
        Assert.Equal(0.7f, SoundManager.MusicVolume);
        Assert.Same(UiArt.IconMusicOn, world.Menu.Music.Sprite);
    }

    [Fact]
    public void Turning_sound_off_is_silent_and_turning_it_on_is_heard()
    {
        var world = HomeWorld.Create().Home();

        world.Menu.TurnSound();
        // Caught right after switching off, to show below that this click was played at volume 0
        // and not skipped.
        var off = world.Test.Audio.History[^1];
        // Lets the first click, a tenth of a second long, run out before the second is asked for.
        world.Test.RunFor(0.5f);
        world.Menu.TurnSound();

        var clicks = world.Test.Audio.History.Where(v => v.Clip == HomeWorld.ClickClip).ToList();
        Assert.Same(off, clicks[0]);
        // The flag changes before the click plays, so each click has the volume of the new state:
        // 0 when turning off, 1 when turning on.
        Assert.Equal([0f, 1f], clicks.Select(v => v.Volume));
        Assert.True(GlobalValue.isSound);
        Assert.Same(UiArt.IconSoundOn, world.Menu.Sound!.Sprite);
    }

    [Fact]
    public void The_first_frame_shows_the_switches_as_the_flags_stand()
    {
        var world = HomeWorld.Create();
        // Set after Create, which resets the statics, and before Home, whose first frame must pick
        // the pictures and the music volume from these flags.
        GlobalValue.isMusic = false;
        GlobalValue.isSound = false;

        world.Home();

        Assert.Same(UiArt.IconMusicOff, world.Menu.Music!.Sprite);
        Assert.Same(UiArt.IconSoundOff, world.Menu.Sound!.Sprite);
        Assert.Equal(0f, SoundManager.MusicVolume);
    }

    [Fact]
    public void Opening_a_sub_menu_closes_the_other_and_its_close_button_hides_it()
    {
        var world = HomeWorld.Create().Home();
        var menu = world.Menu;

        menu.OpenClassic();
        menu.OpenArcade();
        Assert.False(menu.Classic!.ActiveSelf);
        Assert.True(menu.Arcade!.ActiveInHierarchy);

        // Searched for under the arcade menu, because the classic menu has a button with the same
        // name.
        menu.Arcade.FindChild("CloseButton")!.GetComponent<OnetGame.Engine.Ui.Button>()!.Click();
        Assert.False(menu.Arcade.ActiveSelf);
        Assert.True(menu.UI!.ActiveInHierarchy);
    }

    [Fact]
    public void The_banner_is_asked_for_at_the_first_frame_only_when_an_ads_controller_is_there()
    {
        var world = HomeWorld.Create();
        var banners = 0;
        // The hook has to be in place before the scene's first frame, when the banner is asked
        // for.
        HomeMenu.ShowBannerHook = () => banners++;

        world.Home();
        // Further frames show that the request is made once and not repeated each frame.
        world.Test.RunFrames(10);

        Assert.Equal(1, banners);
    }

    [Theory]
    [InlineData("Classic", "EasyButton", GameMode.ClassicEasy)]
    [InlineData("Classic", "MediumButton", GameMode.ClassicMedium)]
    [InlineData("Classic", "HardButton", GameMode.ClassicHard)]
    [InlineData("Arcade", "NoMistakeButton", GameMode.NoMistake)]
    [InlineData("Arcade", "ExplosionButton", GameMode.Explosion)]
    [InlineData("Arcade", "TimeChallengeButton", GameMode.TimeChallenge)]
    public void A_mode_button_clicks_stores_its_mode_and_loads_the_play_scene_five_seconds_later(string subMenu, string button, GameMode mode)
    {
        var world = HomeWorld.Create().Home();
        // A mode that none of the rows choose, so the check below can pass only if the button
        // stored its own.
        GlobalValue.gameMode = GameMode.Gravity;
        var menu = world.Menu;
        (subMenu == "Classic" ? menu.Classic : menu.Arcade)!.SetActive(true);

        world.Press(button);

        Assert.Equal(mode, GlobalValue.gameMode);
        Assert.Equal(1, world.Clicks);
        Assert.True(menu.Loading!.ActiveInHierarchy);
        Assert.True(menu.UI!.ActiveInHierarchy);
        // The two runs close in on the five-second wait: at 4.9 s the home scene must still be
        // there, and at 5.1 s the play scene.
        world.Test.RunFor(4.9f);
        Assert.Equal(SceneNames.HomeLandscape, world.SceneName);
        world.Test.RunFor(0.2f);
        Assert.Equal(SceneNames.Play, world.SceneName);
    }

    [Fact]
    public void The_loading_overlay_blocks_a_second_mode_button()
    {
        var world = HomeWorld.Create().Home();
        world.Menu.StartGame_Button();
        world.Menu.Classic!.SetActive(true);
        // The sub-menu was switched on by hand, so it gets a frame before it is tapped.
        world.Test.Step();

        world.Test.Tap(world.Object("EasyButton"));
        // Has to be a tap: Press would call the button's click directly and pass the overlay by.
        // The blocked tap neither changes the mode nor adds a second click sound.
        world.Test.Tap(world.Object("HardButton"));

        Assert.Equal(GameMode.ClassicEasy, GlobalValue.gameMode);
        Assert.Equal(1, world.Clicks);
    }
}
