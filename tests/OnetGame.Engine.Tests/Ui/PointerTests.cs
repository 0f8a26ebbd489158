/*
 * Checks which control a press reaches and what counts as a click. Controls are placed in canvas
 * units from the centre with y up, while taps are screen pixels from the upper left with y down,
 * so on the 1920 × 1080 screen a control at (x, y) lies at pixel (960 + x, 540 - y). Buttons made
 * by the fixture add their name to one shared list, which the asserts compare. A frame runs after
 * the controls are set up and before the first input.
 */
using System.Numerics;
using OnetGame.Engine.Ui;

namespace OnetGame.Engine.Tests.Ui;

public sealed class PointerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the canvas and the list of
    /// clicks start empty every time.
    /// </summary>
    private readonly UiFixture _ui = new();
    private readonly List<string> _clicks = new();

    [Fact]
    public void A_tap_clicks_the_button_under_it_and_only_that_one()
    {
        _ui.Button("left", new Vector2(200f, 100f), new Vector2(-300f, 0f), _clicks);
        _ui.Button("right", new Vector2(200f, 100f), new Vector2(300f, 200f), _clicks);
        _ui.Test.Step();

        _ui.Tap(960f + 300f, 540f - 200f);
        // The left button reaches 100 units sideways and 50 up and down from its centre, so this
        // hits it one unit inside its lower right corner.
        _ui.Tap(960f - 300f + 99f, 540f + 49f);
        // The middle of the screen lies between the two buttons, so this tap must add nothing.
        _ui.Tap(960f, 540f);

        Assert.Equal(["right", "left"], _clicks);
    }

    /// <summary>
    /// A null expectation means that the topmost element swallows the tap: neither it nor the
    /// button below may click.
    /// </summary>
    [Theory]
    [InlineData("overlapping buttons", "top")]
    [InlineData("full-screen panel", null)]
    [InlineData("label on top", "bottom")]
    [InlineData("non-interactable on top", null)]
    [InlineData("disabled button component on top", null)]
    [InlineData("child image of a button", "top")]
    [InlineData("canvas sorted above", "sorted")]
    [InlineData("transparent image on top", "bottom")]
    [InlineData("group letting the pointer through", "bottom")]
    public void The_topmost_element_that_takes_the_pointer_gets_it(string setup, string? expected)
    {
        var size = new Vector2(300f, 300f);
        _ui.Button("bottom", size, Vector2.Zero, _clicks);
        // Siblings created later lie above earlier ones, so what a case adds to the same canvas
        // covers "bottom".
        switch (setup)
        {
            case "overlapping buttons":
                _ui.Button("top", size, new Vector2(100f, 0f), _clicks);
                break;
            case "full-screen panel":
                _ui.Panel("panel");
                break;
            case "label on top":
                // A label does not take the pointer, so the tap goes on to the button beneath.
                _ui.Rect("label", size, Vector2.Zero).AddComponent<Label>().Text = "Play";
                break;
            case "non-interactable on top":
                // The button does not click, yet it still takes the pointer and keeps it from
                // "bottom".
                _ui.Button("top", size, Vector2.Zero, _clicks).Interactable = false;
                break;
            case "disabled button component on top":
                // Its image still covers the spot; with no live selectable above it, it blocks like a panel.
                _ui.Button("top", size, Vector2.Zero, _clicks).Enabled = false;
                break;
            case "child image of a button":
                var top = _ui.Button("top", size, Vector2.Zero, _clicks);
                // The icon has no button of its own, so the tap on it counts for the button that
                // is its parent.
                _ui.Rect("icon", new Vector2(50f, 50f), Vector2.Zero, top.Owner).AddComponent<Image>();
                break;
            case "canvas sorted above":
                var other = _ui.Engine.CreateObject("other canvas");
                other.AddComponent<Canvas>().SortOrder = 5;
                // Moved to the front of the sibling list, this canvas can be on top only through
                // its SortOrder.
                other.SetSiblingIndex(0);
                _ui.Button("sorted", size, Vector2.Zero, _clicks, other);
                break;
            case "transparent image on top":
                // The button stays enabled and interactable; the clear colour of its image alone
                // lets the tap through.
                _ui.Button("top", size, Vector2.Zero, _clicks).Owner.GetComponent<Image>()!.Color = Rendering.Color.Clear;
                break;
            case "group letting the pointer through":
                var overlay = _ui.Panel("overlay");
                // The setting reaches the children too: neither the panel's image nor the button
                // "inside" gets the tap.
                overlay.Owner.AddComponent<CanvasGroup>().BlocksPointer = false;
                _ui.Button("inside", size, Vector2.Zero, _clicks, overlay.Owner);
                break;
        }

        _ui.Test.Step();
        // Ten pixels off the centre is inside every element above, even the 50 × 50 icon and the
        // "top" button shifted by 100.
        _ui.Tap(960f + 10f, 540f + 10f);

        Assert.Equal(expected == null ? [] : [expected], _clicks);
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_control()
    {
        _ui.Button("a", new Vector2(200f, 100f), new Vector2(-300f, 0f), _clicks);
        _ui.Button("b", new Vector2(200f, 100f), new Vector2(300f, 0f), _clicks);
        var input = _ui.Engine.Input;
        _ui.Test.Step();

        // Pixel 660 is the centre of "a" and pixel 1260 the centre of "b", so the press and the
        // release meet different buttons.
        input.PointerDown(new Vector2(660f, 540f));
        _ui.Test.Step();
        input.PointerUp(new Vector2(1260f, 540f));
        _ui.Test.Step();
        Assert.Empty(_clicks);

        input.PointerDown(new Vector2(660f, 540f));
        _ui.Test.RunFrames(3);
        // The pointer stays within "a", so neither this movement nor the frames in between cancel
        // the click.
        input.MovePointer(new Vector2(670f, 545f));
        _ui.Test.Step();
        input.PointerUp(new Vector2(670f, 545f));
        _ui.Test.Step();
        Assert.Equal(["a"], _clicks);
    }

    [Fact]
    public void A_toggle_flips_on_a_tap_shows_its_checkmark_and_notifies_and_a_silent_set_does_not()
    {
        var obj = _ui.Rect("toggle", new Vector2(100f, 100f), Vector2.Zero);
        obj.AddComponent<Image>();
        var check = _ui.Engine.CreateObject("check", obj);
        var toggle = obj.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.AddListener(seen.Add);
        // Called with the listener already attached: if it notified, an extra false would stand at
        // the start of seen.
        toggle.SetIsOnWithoutNotify(false);
        _ui.Test.Step();

        _ui.Tap(960f, 540f);
        Assert.True(toggle.IsOn);
        Assert.True(check.ActiveSelf);
        _ui.Tap(960f, 540f);
        Assert.False(toggle.IsOn);
        Assert.False(check.ActiveSelf);
        // No frame follows, so the checkmark must change inside this call, while seen keeps only
        // the two taps.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], seen);
        Assert.True(check.ActiveSelf);
    }
}
