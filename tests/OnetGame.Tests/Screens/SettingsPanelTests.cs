/*
 * Drives the settings panel of the home scenes: what each control stores, how kept choices are
 * applied at start, the consent form and policy panel, the confirmed reset of progress, keyboard
 * use and the move between the two home scenes. Most tests begin with Opened, which builds a world
 * over a returning player's store, loads the scene and opens the panel. They then press controls
 * by object name and compare the store, the screen and the switches' looks. Settings such as the
 * colour-free flag live in static state shared by the tests, so Dispose resets it after each one.
 */
using OnetGame.Effects;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Platform;
using OnetGame.Platform.Consent;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.Tests.Support;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Screens;

public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// A progress key is a mode's GameModeName followed by one of these suffixes. A new counter per
    /// mode has to be added here, or the store is not seeded with it and the tests below do not
    /// cover it.
    /// </summary>
    private static readonly string[] ProgressSuffixes =
        [GlobalValue.ReachKey, GlobalValue.CurrentScoreKey, GlobalValue.HighScoreKey, GlobalValue.HintKey, GlobalValue.SwapKey, GlobalValue.WatchVideoAdsKey];

    public void Dispose() => GameStatics.Reset();

    /// <summary>A returning player: past the policy and the consent form, a few levels into every mode.</summary>
    private static MemorySettingsStore ReturningPlayer()
    {
        var store = new MemorySettingsStore();
        store.SetInt(HomeMenu.PrivacyPolicyKey, 1);
        store.SetString(HomeMenu.ScreenKey, "LandscapeLeft");
        store.SetInt(ConsentLibrary.ChoiceKey, (int)ConsentChoice.Granted);
        // Values count up from 2, so each progress key holds a different number and none holds 0
        // or 1. A key that was cleared, or that took another key's value, then shows up in a
        // comparison.
        var value = 2;
        foreach (var key in ProgressKeys())
        {
            store.SetInt(key, value++);
        }

        return store;
    }

    private static IEnumerable<string> ProgressKeys() =>
        LevelCatalogue.PlayableModes.SelectMany(m => ProgressSuffixes.Select(s => GameStartup.ShippedCatalogue.For(m).GameModeName + s));

    /// <summary>
    /// The store does not tell a key's type, so each key is first read as text with "\0" as the
    /// default. Getting "\0" back means that no text is stored there, and the key is read as an
    /// int. The values are boxed as string or int, so two snapshots compare by value.
    /// </summary>
    private static Dictionary<string, object> Contents(ISettingsStore store) =>
        store.Keys.ToDictionary(k => k, k => store.GetString(k, "\0") is var t && t != "\0" ? (object)t : store.GetInt(k));

    /// <summary>
    /// The player settings are loaded before the home scene, so the scene comes up with the stored
    /// choices in place. Without a store the caller gets a fresh returning player. The closing
    /// assert makes a panel that failed to open fail here and not later in the test.
    /// </summary>
    private static HomeWorld Opened(ISettingsStore? store = null, PlatformConfig? platform = null, string scene = SceneNames.HomeLandscape)
    {
        var world = HomeWorld.Create(settings: store ?? ReturningPlayer(), platform: platform);
        PlayerSettings.Load(world.Test.Engine);
        world.Home(scene);
        world.Press("SettingsButton");
        world.Test.Step();
        Assert.True(Settings(world).IsOpen);
        return world;
    }

    /// <summary>
    /// Looked up in the active scene on each call, because some tests change the scene and a
    /// reference kept from before would point at the old scene's menu.
    /// </summary>
    private static SettingsMenu Settings(HomeWorld world) => world.Test.ActiveScene.Find<SettingsMenu>()!;

    private static SwitchLook Switch(HomeWorld world, string name) => world.Object(name).GetComponent<SwitchLook>()!;

    private static string? Focused(HomeWorld world) => world.Test.Engine.Ui.Focused?.Owner.Name;

    private static ISettingsStore Store(HomeWorld world) => world.Test.Engine.Settings;

    /// <summary>Presses a button of the consent form on screen.</summary>
    private static void Answer(HomeWorld world, string button)
    {
        // Depth-first search that tries the object itself before its children and gives null when
        // nothing below it has the name.
        static SceneObject? Under(SceneObject obj, string name) =>
            obj.Name == name ? obj : obj.Children.Select(c => Under(c, name)).FirstOrDefault(found => found != null);

        // The form must already be on screen. It is searched from its own root, and the click is
        // sent straight to the button without a pointer.
        Under(world.Test.Engine.Platform.Consent.ShowingForm!, button)!.GetComponent<Button>()!.Click();
    }

    /// <summary>
    /// Each row holds a control, the key it writes (null for none) and the value expected after one
    /// press. The values follow from the returning player's store: colour-free has no entry there
    /// and so goes from off to 1, and consent goes from Granted to Declined because the test
    /// answers Decline.
    /// </summary>
    public static TheoryData<string, string?, int> Controls => new()
    {
        // The home menu's switches stay in memory.
        { "MusicSwitch", null, 0 },
        { "SoundSwitch", null, 0 },
        { "ColourFreeSwitch", PlayerSettings.ColourFreeKey, 1 },
        { "FullScreenSwitch", PlayerSettings.FullScreenKey, 1 },
        { "FrameRateButton", PlayerSettings.FrameRateKey, (int)FrameRate.MatchDisplay },
        { "PrivacyChoicesButton", ConsentLibrary.ChoiceKey, (int)ConsentChoice.Declined },
        { "PrivacyPolicyButton", null, 0 },
        { "ResetButton", null, 0 },
        { "CancelResetButton", null, 0 },
        { "SettingsCloseButton", null, 0 },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Each_control_writes_its_own_key_alone_and_leaves_every_progress_key_as_it_was(string control, string? key, int value)
    {
        var world = Opened();
        var before = Contents(Store(world));
        // CancelResetButton belongs to the reset confirmation, so ResetButton has to open that
        // first. The snapshot is already taken, so a write made by this opening press would be
        // noticed too.
        if (control == "CancelResetButton")
        {
            world.Press("ResetButton");
        }

        world.Press(control);
        // Two seconds let the consent form come up before it is answered, and let a delayed write
        // by any control land before the second snapshot.
        world.Test.RunFor(2f);
        if (control == "PrivacyChoicesButton")
        {
            Answer(world, "Decline");
        }

        var after = Contents(Store(world));
        // The expected store is the first snapshot with at most one entry changed, so an extra
        // key, a lost key or a stray write each fail the comparison.
        var expected = new Dictionary<string, object>(before);
        if (key != null)
        {
            expected[key] = value;
        }

        Assert.Equal(expected, after);
        Assert.All(ProgressKeys(), k => Assert.Equal(before[k], after[k]));
    }

    [Fact]
    public void The_music_and_sound_switches_are_the_home_menus_with_its_click_order_and_show_the_same_state()
    {
        // Builds its world without Opened, because the sound has to be turned off from the menu
        // before the panel is first opened.
        var world = HomeWorld.Create(settings: ReturningPlayer()).Home();
        world.Menu.TurnSound();
        world.Press("SettingsButton");
        world.Test.Step();
        Assert.True(Switch(world, "MusicSwitch").ShowsOn);
        Assert.False(Switch(world, "SoundSwitch").ShowsOn);

        var clicks = world.Clicks;
        world.Press("MusicSwitch");
        // Taken right after the press, while the music switch's click is still the last entry; the
        // sound switch adds its own click next.
        var musicClick = world.Test.Audio.History[^1];
        world.Test.Step();
        world.Press("SoundSwitch");
        world.Test.Step();

        // Music clicks before it goes quiet; sound clicks after it is back, so both clicks are heard.
        Assert.Equal(clicks + 2, world.Clicks);
        Assert.Equal(HomeWorld.ClickClip, musicClick.Clip);
        Assert.Equal(1f, world.Test.Audio.History[^1].Volume);
        Assert.False(GlobalValue.isMusic);
        Assert.True(GlobalValue.isSound);
        Assert.Equal(0f, SoundManager.MusicVolume);
        Assert.Same(UiArt.IconMusicOff, world.Menu.Music!.Sprite);
        Assert.Same(UiArt.IconSoundOn, world.Menu.Sound!.Sprite);
        Assert.False(Switch(world, "MusicSwitch").ShowsOn);
        Assert.True(Switch(world, "SoundSwitch").ShowsOn);
    }

    [Fact]
    public void Colour_free_is_one_switch_on_the_menu_and_in_the_panel_and_kept()
    {
        var world = Opened();

        // The returning player's store has no colour-free entry, so the setting starts off and a
        // single press turns it on.
        world.Press("ColourFreeSwitch");
        world.Test.Step();
        Assert.True(GlobalValue.isColourFree);
        Assert.True(Switch(world, "ColourFreeSwitch").ShowsOn);
        Assert.Equal("Colour-free: on", world.Object("ColourFreeButton").FindChild("Caption")!.GetComponent<Label>()!.Text);
        Assert.Equal(1, Store(world).GetInt(PlayerSettings.ColourFreeKey));

        // The menu's own button turns the same setting off again, and that is kept too.
        world.Press("SettingsCloseButton");
        world.Press("ColourFreeButton");
        world.Test.Step();
        Assert.False(GlobalValue.isColourFree);
        Assert.Equal(0, Store(world).GetInt(PlayerSettings.ColourFreeKey));
        Assert.Equal("Colour-free: off", world.Object("ColourFreeButton").FindChild("Caption")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Full_screen_is_what_F11_switches_and_either_way_it_is_kept()
    {
        var world = Opened();
        var screen = world.Test.Engine.Screen;

        world.Press("FullScreenSwitch");
        world.Test.Step();
        Assert.True(screen.FullScreen);
        Assert.True(Switch(world, "FullScreenSwitch").ShowsOn);
        Assert.Equal(1, Store(world).GetInt(PlayerSettings.FullScreenKey));

        // The host's F11 sets the screen's flag: the switch follows and the store keeps it.
        screen.FullScreen = false;
        world.Test.Step();
        Assert.False(Switch(world, "FullScreenSwitch").ShowsOn);
        Assert.Equal(0, Store(world).GetInt(PlayerSettings.FullScreenKey));
    }

    [Fact]
    public void The_frame_rate_choice_is_applied_at_once_kept_and_asked_again_by_the_loading_screen()
    {
        var world = Opened();
        var screen = world.Test.Engine.Screen;
        var caption = world.Object("FrameRateButton").FindChild("Caption")!.GetComponent<Label>()!;
        // With no frame rate stored the choice starts at Unlimited, which is vsync 0 and target
        // 999. One press moves it to the display's rate, vsync 1 and target -1, and the next press
        // returns to the start.
        Assert.Equal("Unlimited", caption.Text);

        world.Press("FrameRateButton");
        world.Test.Step();
        Assert.Equal((1, -1), (screen.VSyncCount, screen.TargetFrameRate));
        Assert.Equal("Match the display", caption.Text);

        // Entering the loading scene must leave the chosen pair in force and not fall back to (0,
        // 999).
        world.Test.LoadScene(SceneNames.Loading);
        Assert.Equal((1, -1), (screen.VSyncCount, screen.TargetFrameRate));

        world.Test.LoadScene(SceneNames.HomeLandscape);
        world.Press("SettingsButton");
        world.Press("FrameRateButton");
        Assert.Equal((0, 999), (screen.VSyncCount, screen.TargetFrameRate));
        Assert.Equal(0, Store(world).GetInt(PlayerSettings.FrameRateKey));
    }

    /// <summary>
    /// The last row gives each setting a value other than 0 and 1 and expects the same result as
    /// the row of zeros: both switches off, vsync 0 and target 999.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool, int, int> Kept => new()
    {
        // colour-free, full screen, frame rate stored → colour-free, full screen, vsync, target, warnings
        { 0, 0, 0, false, false, 0, 999 },
        { 1, 1, 1, true, true, 1, -1 },
        { 1, 0, 0, true, false, 0, 999 },
        { 0, 1, 0, false, true, 0, 999 },
        { 2, -1, 7, false, false, 0, 999 },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void The_kept_choices_are_read_at_start_and_a_value_out_of_range_reads_as_off_with_a_warning(int colourFree, int fullScreen, int frameRate, bool colourFreeOn, bool fullScreenOn, int vsync, int target)
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerSettings.ColourFreeKey, colourFree);
        store.SetInt(PlayerSettings.FullScreenKey, fullScreen);
        store.SetInt(PlayerSettings.FrameRateKey, frameRate);
        // The store is filled and the static state cleared before Register, because that call
        // reads the kept choices and applies them to the static flag and the screen.
        GameStatics.Reset();
        var test = TestEngine.Create(settings: store);

        GameStartup.Register(test.Engine);

        var screen = test.Engine.Screen;
        Assert.Equal(colourFreeOn, GlobalValue.isColourFree);
        Assert.Equal(fullScreenOn, screen.FullScreen);
        Assert.Equal((vsync, target), (screen.VSyncCount, screen.TargetFrameRate));
        // The expected number of warnings comes from the inputs: 2, -1 and 7 give three, the other
        // rows none.
        var outOfRange = new[] { colourFree, fullScreen, frameRate }.Count(v => v is not (0 or 1));
        Assert.Equal(outOfRange, test.Engine.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("not 0 or 1; read as 0", StringComparison.Ordinal)));
    }

    [Fact]
    public void Privacy_choices_show_the_consent_form_again_and_keep_the_new_answer_while_escape_keeps_the_old()
    {
        var world = Opened();
        var consent = world.Test.Engine.Platform.Consent;

        // Asks twice before the form is up: the two requests must still lead to one form, which a
        // single Escape removes, and to no error in the log.
        world.Test.Tap(world.Object("PrivacyChoicesButton"));
        world.Press("PrivacyChoicesButton");
        Assert.True(world.Test.RunUntil(() => consent.ShowingForm != null, maxSeconds: 5f));
        // The extra second gives the second request time to finish, so a second form or an error
        // from it would be seen.
        world.Test.RunFor(1f);
        Keys.Press(world.Test, Key.Escape);
        Assert.Null(consent.ShowingForm);
        Assert.Equal(ConsentChoice.Granted, consent.Choice);
        Assert.Equal("PrivacyChoicesButton", Focused(world));

        world.Press("PrivacyChoicesButton");
        Assert.True(world.Test.RunUntil(() => consent.ShowingForm != null, maxSeconds: 5f));
        Answer(world, "Decline");
        Assert.Equal(ConsentChoice.Declined, consent.Choice);
        Assert.Equal((int)ConsentChoice.Declined, Store(world).GetInt(ConsentLibrary.ChoiceKey));
        Assert.DoesNotContain(world.Test.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Privacy_choices_without_a_form_in_this_build_say_so_and_can_be_asked_again()
    {
        var world = Opened(platform: new PlatformConfig { ConsentFormAvailable = false });

        world.Press("PrivacyChoicesButton");
        world.Test.RunFor(2f);
        world.Press("PrivacyChoicesButton");
        world.Test.RunFor(2f);

        Assert.Null(world.Test.Engine.Platform.Consent.ShowingForm);
        // One error for each request: a count of 2 shows that the first failure did not block the
        // second attempt.
        Assert.Equal(2, world.Test.Engine.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("No consent form", StringComparison.Ordinal)));
        Assert.Equal(SettingsMenu.NoConsentForm, Toast.Showing(world.Test.Engine)?.Text);
    }

    [Fact]
    public void Privacy_policy_opens_the_policy_in_the_game_over_the_panel_and_escape_comes_back_to_it()
    {
        var world = Opened();

        world.Test.Tap(world.Object("PrivacyPolicyButton"));
        world.Test.Step();
        Assert.NotNull(world.Test.ActiveScene.FindObject(PrivacyPolicyPanel.Name));
        Assert.Empty(world.Test.OpenedLinks);

        // One Escape takes away only the policy. The settings panel beneath stays open, and the
        // focus returns to the button that opened the policy.
        Keys.Press(world.Test, Key.Escape);
        world.Test.Step();
        Assert.Null(world.Test.ActiveScene.FindObject(PrivacyPolicyPanel.Name));
        Assert.True(Settings(world).IsOpen);
        Assert.Equal("PrivacyPolicyButton", Focused(world));
    }

    [Fact]
    public void Reset_asks_first_with_cancel_focused_and_cancel_or_escape_keep_everything()
    {
        var world = Opened();
        var before = Contents(Store(world));

        world.Press("ResetButton");
        world.Test.Step();
        Assert.True(Settings(world).ConfirmingReset);
        // Enter presses the focused button, so with the focus on cancel a hasty Enter after
        // ResetButton clears nothing.
        Assert.Equal("CancelResetButton", Focused(world));
        world.Press("CancelResetButton");
        Assert.False(Settings(world).ConfirmingReset);
        Assert.True(Settings(world).IsOpen);

        world.Press("ResetButton");
        world.Test.Step();
        // Escape backs out of the confirmation alone; it takes another one to close the panel
        // itself.
        Keys.Press(world.Test, Key.Escape);
        Assert.False(Settings(world).ConfirmingReset);
        Assert.True(Settings(world).IsOpen);

        // Clear reached any other way than through the open confirmation does nothing.
        Settings(world).ConfirmReset();
        Assert.Equal(before, Contents(Store(world)));
    }

    [Fact]
    public void Clear_empties_the_progress_of_every_mode_in_one_commit_keeps_the_choices_and_shows_the_fresh_menu()
    {
        // This store counts its commits, which lets the test see that the whole reset reaches it
        // in one.
        var store = new CommitProbe();
        foreach (var (key, value) in Contents(ReturningPlayer()))
        {
            // Contents boxes each value as a string or an int, so the copy goes through the
            // matching setter to keep the key's type.
            if (value is string text)
            {
                store.SetString(key, text);
            }
            else
            {
                store.SetInt(key, (int)value);
            }
        }

        var world = Opened(store);
        // These three presses write the colour-free, full-screen and frame-rate keys. With the
        // policy, orientation and consent keys from ReturningPlayer that makes the 6 entries
        // expected to survive.
        world.Press("ColourFreeSwitch");
        world.Press("FullScreenSwitch");
        world.Press("FrameRateButton");
        var refreshed = 0;
        world.Menu.FreshState += () => refreshed++;
        world.Menu.OpenClassic();
        world.Press("SettingsButton");
        // The snapshot and the commit count are taken after the last setup press, so the one
        // further commit can only come from the reset.
        var kept = Contents(store).Where(p => PlayerSettings.KeptThroughReset.Contains(p.Key)).ToDictionary();
        var commits = store.Commits;

        world.Press("ResetButton");
        world.Test.Step();
        world.Press("ConfirmResetButton");
        world.Test.Step();

        Assert.Equal(commits + 1, store.Commits);
        Assert.Equal(6, kept.Count);
        // The whole store is compared with the kept entries, so a progress key left behind fails
        // just as a lost choice does.
        Assert.Equal(kept, Contents(store));
        Assert.False(Settings(world).IsOpen);
        Assert.False(world.Menu.Classic!.ActiveSelf);
        Assert.False(world.Menu.menuPrivacyPolicy!.ActiveSelf);
        Assert.True(world.Menu.UI!.ActiveInHierarchy);
        Assert.Equal(1, refreshed);
        Assert.Equal(SettingsMenu.ProgressCleared, Toast.Showing(world.Test.Engine)?.Text);
        Assert.True(GlobalValue.isColourFree);
        Assert.Equal(1, world.Test.Engine.Screen.VSyncCount);
    }

    [Fact]
    public void Tab_walks_the_panel_in_reading_order_enter_presses_and_escape_closes_it()
    {
        var world = HomeWorld.Create(settings: ReturningPlayer()).Home();
        world.Test.Step();
        // Tabs on until the settings button has the focus; the null check fails the test if the
        // focus is lost on the way.
        while (Focused(world) != "SettingsButton")
        {
            Keys.Press(world.Test, Key.Tab);
            Assert.NotNull(Focused(world));
        }

        Keys.Press(world.Test, Key.Enter);
        Assert.True(Settings(world).IsOpen);

        var order = new List<Selectable>();
        world.Test.Engine.Ui.GetFocusOrder(order);
        Assert.Equal(
            ["SettingsCloseButton", "MusicSwitch", "SoundSwitch", "ColourFreeSwitch", "FullScreenSwitch", "FrameRateButton", "PrivacyChoicesButton", "PrivacyPolicyButton", "StatisticsButton", "ResetButton"],
            order.ConvertAll(s => s.Owner.Name));
        // The focus starts on SettingsCloseButton at index 0, so three tabs pass the music and
        // sound switches and land on ColourFreeSwitch at index 3.
        for (var i = 0; i < 3; i++)
        {
            Keys.Press(world.Test, Key.Tab);
        }

        Assert.Equal("ColourFreeSwitch", Focused(world));
        Keys.Press(world.Test, Key.Enter);
        Assert.True(GlobalValue.isColourFree);

        Keys.Press(world.Test, Key.Escape);
        Assert.False(Settings(world).IsOpen);
        Assert.Equal("SettingsButton", Focused(world));
        // Opens the panel through the button's shortcut key, not through Enter on the focused
        // button.
        Keys.Press(world.Test, Key.S);
        Assert.True(Settings(world).IsOpen);
    }

    [Fact]
    public void The_panel_stays_open_when_the_window_changes_shape_and_the_other_home_scene_takes_over()
    {
        var world = Opened();

        // A portrait size makes the game change to the portrait home scene. The change is not
        // immediate, so the test waits up to a second for the new name, then runs one more step
        // before it looks for the new scene's panel.
        world.Test.Engine.Screen.SetSize(1080, 1920);
        Assert.True(world.Test.RunUntil(() => world.SceneName == SceneNames.HomePortrait, maxSeconds: 1f));
        world.Test.Step();
        Assert.True(Settings(world).IsOpen);

        // Going back with the panel closed shows that its state is carried over as it stands, and
        // that a change of scene does not simply open it.
        world.Press("SettingsCloseButton");
        world.Test.Engine.Screen.SetSize(1920, 1080);
        Assert.True(world.Test.RunUntil(() => world.SceneName == SceneNames.HomeLandscape, maxSeconds: 1f));
        world.Test.Step();
        Assert.False(Settings(world).IsOpen);
    }

    [Theory]
    [InlineData(SceneNames.HomeLandscape, 1920, 1080)]
    [InlineData(SceneNames.HomePortrait, 1080, 1920)]
    public void Both_home_scenes_have_the_settings_button_with_its_key_badge_and_a_panel_that_a_tap_reaches(string scene, int width, int height)
    {
        // The window gets the shape that belongs to the scene, because the game changes home
        // scenes to follow the window's shape.
        var world = HomeWorld.Create(screen: (width, height), settings: ReturningPlayer()).Home(scene);
        world.Test.Step();
        var button = world.Object("SettingsButton").GetComponent<Button>()!;
        Assert.Equal(("S", Key.S), (button.KeyHint, button.Shortcut));

        // Taps go through the pointer at the button's place on screen, so an element lying over
        // the button or the switch would make the test fail.
        world.Test.Tap(button.Owner);
        world.Test.Step();
        Assert.True(Settings(world).IsOpen);
        world.Test.Tap(world.Object("ColourFreeSwitch"));
        Assert.True(GlobalValue.isColourFree);
    }
}
