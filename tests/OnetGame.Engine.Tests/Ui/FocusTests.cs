/*
 * Checks how keyboard focus moves through the interface, which controls it can reach, and whether
 * a key goes to the interface or to the game. Tests lay out buttons with Grid or Dialog, run a
 * frame, send keys through Press or clicks through the fixture's Tap, and then read the focused
 * control and the clicks. Pressed buttons add their names to one shared list, and KeyProbe notes
 * the keys that were left for the game. Changes to reachability or open panels are followed by a
 * frame before the focus is checked, because the interface takes them up while stepping.
 */
using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;

namespace OnetGame.Engine.Tests.Ui;

public sealed class FocusTests
{
    private static readonly Vector2 Size = new(200f, 100f);
    private readonly UiFixture _ui = new();
    /// <summary>
    /// Handed to every button made here; a press adds the button's name, so the list gives both the
    /// count and the order of presses.
    /// </summary>
    private readonly List<string> _clicks = new();

    /// <summary>Six buttons, two rows of three, made out of reading order (and one row a little uneven).</summary>
    private Dictionary<string, Button> Grid(SceneObject? parent = null)
    {
        // Y grows upwards, so a, b, c form the top row. b sits 10 units above its neighbours and e
        // 10 above its own: sorting strictly by height would put b before a, so the focus order
        // has to treat near heights as one row.
        var cells = new (string Name, float X, float Y)[]
        {
            ("f", 300f, -150f), ("b", 0f, 160f), ("d", -300f, -150f), ("a", -300f, 150f), ("e", 0f, -140f), ("c", 300f, 150f),
        };
        var buttons = new Dictionary<string, Button>();
        foreach (var (name, x, y) in cells)
        {
            buttons[name] = _ui.Button(name, Size, new Vector2(x, y), _clicks, parent);
        }

        return buttons;
    }

    /// <summary>
    /// Holds the key down for exactly one frame. It is released after the step, so the next call
    /// with the same key counts as a new press. Shift goes down before the key so that both are
    /// seen together in that frame.
    /// </summary>
    private void Press(Key key, bool shift = false)
    {
        var input = _ui.Engine.Input;
        if (shift)
        {
            input.PressKey(Key.LeftShift);
        }

        input.PressKey(key);
        _ui.Test.Step();
        input.ReleaseKey(key);
        input.ReleaseKey(Key.LeftShift);
    }

    private string? FocusedName => _ui.Engine.Ui.Focused?.Owner.Name;

    /// <summary>
    /// Returns the names of the controls Tab can reach at this moment, in the order it would visit
    /// them.
    /// </summary>
    private List<string> Order()
    {
        var list = new List<Selectable>();
        _ui.Engine.Ui.GetFocusOrder(list);
        return list.ConvertAll(s => s.Owner.Name);
    }

    [Fact]
    public void Tab_walks_a_grid_in_reading_order_and_wraps_and_shift_tab_walks_back()
    {
        Grid();
        _ui.Test.Step();
        Assert.Null(_ui.Engine.Ui.Focused);

        var forward = new List<string?>();
        // Seven presses for six buttons: the first enters the grid at a, and the seventh shows the
        // wrap from f back to a.
        for (var i = 0; i < 7; i++)
        {
            Press(Key.Tab);
            forward.Add(FocusedName);
        }

        var back = new List<string?>();
        // The focus is on a again here, so the first step back wraps to f.
        for (var i = 0; i < 3; i++)
        {
            Press(Key.Tab, shift: true);
            back.Add(FocusedName);
        }

        Assert.Equal(["a", "b", "c", "d", "e", "f", "a"], forward);
        Assert.Equal(["f", "e", "d"], back);
        Assert.True(_ui.Engine.Ui.FocusVisible);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Shift_tab_with_nothing_focused_starts_at_the_last_control()
    {
        Grid();
        _ui.Test.Step();

        Press(Key.Tab, shift: true);

        Assert.Equal("f", FocusedName);
    }

    [Theory]
    [InlineData("a", Key.Right, "b")]
    [InlineData("b", Key.Right, "c")]
    [InlineData("c", Key.Right, "c")]
    [InlineData("a", Key.Down, "d")]
    [InlineData("e", Key.Up, "b")]
    [InlineData("f", Key.Left, "e")]
    [InlineData("d", Key.Left, "d")]
    [InlineData("b", Key.Down, "e")]
    public void An_arrow_moves_to_the_nearest_control_that_way_and_stops_at_the_edge(string start, Key key, string expected)
    {
        var grid = Grid();
        _ui.Test.Step();
        // Sets the focus directly, so that each row tests one arrow move from a known start. From
        // f at (300, -150), Left reaches e at (0, -140) although the two are not level; c has
        // nothing to its right and keeps the focus.
        _ui.Engine.Ui.Focused = grid[start];

        Press(key);

        Assert.Equal(expected, FocusedName);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_presses_the_focused_button_once_and_the_game_does_not_see_the_key(Key key)
    {
        var grid = Grid();
        var probe = _ui.CanvasObject.AddComponent<KeyProbe>();
        _ui.Test.Step();
        _ui.Engine.Ui.Focused = grid["e"];

        Press(key);
        // The key is already up, so these frames would reveal a press that fires again later.
        _ui.Test.RunFrames(3);

        Assert.Equal(["e"], _clicks);
        Assert.Empty(probe.Seen);
    }

    [Fact]
    public void Enter_with_nothing_focused_presses_nothing_and_is_left_to_the_game()
    {
        Grid();
        var probe = _ui.CanvasObject.AddComponent<KeyProbe>();
        _ui.Test.Step();

        Press(Key.Enter);

        Assert.Empty(_clicks);
        // The probe runs after the interface, so seeing Enter here proves that the interface did
        // not take it.
        Assert.Equal([Key.Enter], probe.Seen);
    }

    [Fact]
    public void Space_flips_a_focused_toggle()
    {
        var obj = _ui.Rect("toggle", Size, Vector2.Zero);
        obj.AddComponent<Image>();
        var toggle = obj.AddComponent<Toggle>();
        _ui.Test.Step();

        // The toggle is the only control, so a single Tab is enough to reach it.
        Press(Key.Tab);
        Press(Key.Space);
        Assert.True(toggle.IsOn);
        Press(Key.Enter);
        Assert.False(toggle.IsOn);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("inactive")]
    [InlineData("component disabled")]
    [InlineData("not focusable")]
    [InlineData("covered by a panel")]
    [InlineData("off screen")]
    public void Tab_skips_a_control_the_player_cannot_reach(string why)
    {
        var grid = Grid();
        var b = grid["b"];
        switch (why)
        {
            case "not interactable":
                b.Interactable = false;
                break;
            case "inactive":
                b.Owner.SetActive(false);
                break;
            case "component disabled":
                b.Enabled = false;
                break;
            case "not focusable":
                b.Focusable = false;
                break;
            case "covered by a panel":
                // The sheet spans -150 to 150 across and 0 to 300 upwards, which hides all of b
                // but leaves a and c clear, since their near edges are at -200 and 200.
                _ui.Rect("sheet", new Vector2(300f, 300f), new Vector2(0f, 150f)).AddComponent<Image>();
                break;
            case "off screen":
                // The canvas reaches 540 units above its centre. At 800, with a height of 100, the
                // button's lower edge is at 750 and nothing of it shows.
                b.Owner.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 800f);
                break;
        }

        _ui.Test.Step();

        Assert.Equal(["a", "c", "d", "e", "f"], Order());
        // The first Tab lands on a, and the second has to pass over b to c.
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("c", FocusedName);
    }

    [Fact]
    public void A_focused_control_that_becomes_unreachable_loses_the_focus()
    {
        var grid = Grid();
        _ui.Test.Step();
        _ui.Engine.Ui.Focused = grid["b"];

        // The focus is not cleared by a call here; the interface drops it during the next frame,
        // when it finds b out of reach.
        grid["b"].Interactable = false;
        _ui.Test.Step();

        Assert.Null(_ui.Engine.Ui.Focused);
    }

    /// <summary>
    /// Builds a panel that is open from the start and confines the focus through its FocusScope.
    /// yes lies left of no, which makes it first in reading order. Tests that need it closed switch
    /// its owner off before the first frame, so that it does not take the focus.
    /// </summary>
    private (Image Panel, Dictionary<string, Button> Buttons) Dialog()
    {
        var panel = _ui.Panel("dialog");
        panel.Owner.AddComponent<FocusScope>();
        var buttons = new Dictionary<string, Button>
        {
            ["yes"] = _ui.Button("yes", Size, new Vector2(-150f, 0f), _clicks, panel.Owner),
            ["no"] = _ui.Button("no", Size, new Vector2(150f, 0f), _clicks, panel.Owner),
        };
        return (panel, buttons);
    }

    [Fact]
    public void An_opening_panel_gives_its_first_button_the_focus_and_keeps_tab_inside_and_closing_it_gives_the_focus_back()
    {
        var grid = Grid();
        var (panel, _) = Dialog();
        panel.Owner.SetActive(false);
        _ui.Test.Step();
        // Two presses put the focus on b, which is not the first button. Its return later
        // therefore shows a remembered control and not a fresh start.
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("b", FocusedName);

        panel.Owner.SetActive(true);
        _ui.Test.Step();
        Assert.Equal("yes", FocusedName);
        Assert.Same(panel.Owner.GetComponent<FocusScope>(), _ui.Engine.Ui.ActiveScope);

        var seen = new List<string?>();
        // Starting from yes, three presses go to no, wrap to yes and reach no again without
        // entering the grid behind.
        for (var i = 0; i < 3; i++)
        {
            Press(Key.Tab);
            seen.Add(FocusedName);
        }

        Assert.Equal(["no", "yes", "no"], seen);
        Press(Key.Enter);
        Assert.Equal(["no"], _clicks);

        panel.Owner.SetActive(false);
        _ui.Test.Step();
        Assert.Equal("b", FocusedName);
        Assert.Null(_ui.Engine.Ui.ActiveScope);
        // Tab goes on from the restored b to c, so the place in the grid is back as well as the
        // focus itself.
        Press(Key.Tab);
        Assert.Equal("c", FocusedName);
        Assert.Same(grid["c"], _ui.Engine.Ui.Focused);
    }

    [Theory]
    [InlineData("no", true, "no")]
    [InlineData("no", false, "yes")]
    [InlineData(null, true, "yes")]
    public void An_opening_panel_focuses_its_chosen_first_control_when_that_can_be_reached(string? first, bool reachable, string expected)
    {
        var (panel, buttons) = Dialog();
        panel.Owner.SetActive(false);
        _ui.Test.Step();
        // With no choice set, or with a chosen button that is not interactable, the focus falls
        // back to yes, the first in reading order.
        panel.Owner.GetComponent<FocusScope>()!.FirstFocus = first == null ? null : buttons[first];
        if (first != null)
        {
            buttons[first].Interactable = reachable;
        }

        panel.Owner.SetActive(true);
        _ui.Test.Step();

        Assert.Equal(expected, FocusedName);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_panel_opening_while_the_keys_are_in_use_shows_its_ring_and_after_a_click_does_not(bool keysLast, bool ringShown)
    {
        Grid();
        var (panel, _) = Dialog();
        panel.Owner.SetActive(false);
        _ui.Test.Step();
        // Taps use screen pixels with y growing downwards, so button f at (300, -150) is hit at
        // (1260, 690). The click turns the ring off, which gives both rows the same start.
        _ui.Tap(960f + 300f, 540f + 150f);
        if (keysLast)
        {
            // Any key counts, also one no control takes.
            Press(Key.H);
        }

        panel.Owner.SetActive(true);
        _ui.Test.Step();

        Assert.Equal("yes", FocusedName);
        Assert.Equal(ringShown, _ui.Engine.Ui.FocusVisible);
    }

    [Fact]
    public void A_panel_opened_over_another_takes_the_focus_and_hands_it_back_to_the_panel_below()
    {
        var (lower, lowerButtons) = Dialog();
        _ui.Test.Step();
        // Moves off the panel's first button, so that getting no back later cannot be mistaken for
        // the lower panel opening anew.
        Press(Key.Tab);
        Assert.Equal("no", FocusedName);

        var upper = _ui.Panel("upper");
        upper.Owner.AddComponent<FocusScope>();
        _ui.Button("close", Size, new Vector2(0f, -300f), _clicks, upper.Owner);
        _ui.Test.Step();
        Assert.Equal("close", FocusedName);
        // With one button in the upper scope, Tab wraps onto itself and does not leak into the
        // panel below.
        Press(Key.Tab);
        Assert.Equal("close", FocusedName);

        upper.Owner.SetActive(false);
        _ui.Test.Step();

        Assert.Same(lowerButtons["no"], _ui.Engine.Ui.Focused);
        Assert.Same(lower.Owner.GetComponent<FocusScope>(), _ui.Engine.Ui.ActiveScope);
    }

    [Fact]
    public void A_scope_on_a_canvas_sorted_above_wins_over_one_later_in_the_hierarchy()
    {
        var high = _ui.Engine.CreateObject("high canvas");
        high.AddComponent<Canvas>().SortOrder = 10;
        // Puts this canvas first among its siblings. By hierarchy alone the later dialog would
        // win, so only the sort order can decide for this scope.
        high.SetSiblingIndex(0);
        var top = _ui.Rect("top", new Vector2(600f, 300f), new Vector2(0f, 300f), high);
        top.AddComponent<FocusScope>();
        _ui.Button("top button", Size, Vector2.Zero, _clicks, top);
        var (_, _) = Dialog();
        _ui.Test.Step();

        Assert.Equal("top button", FocusedName);
        Assert.Equal(["top button"], Order());
    }

    [Fact]
    public void A_click_moves_the_focus_to_the_clicked_button_and_hides_the_ring_until_the_next_key()
    {
        Grid();
        _ui.Test.Step();
        Press(Key.Tab);
        Assert.True(_ui.Engine.Ui.FocusVisible);

        // The tap falls on f, which is pressed and focused by the same click.
        _ui.Tap(960f + 300f, 540f + 150f);
        Assert.Equal("f", FocusedName);
        Assert.False(_ui.Engine.Ui.FocusVisible);

        // Left starts from the clicked f and reaches e, so the hidden ring does not mean that the
        // focus was lost.
        Press(Key.Left);
        Assert.Equal("e", FocusedName);
        Assert.True(_ui.Engine.Ui.FocusVisible);
        Assert.Equal(["f"], _clicks);
    }

    [Fact]
    public void While_the_game_claims_the_keys_the_arrows_and_space_are_its_and_enter_presses_only_a_control_reached_with_tab()
    {
        var grid = Grid();
        var probe = _ui.CanvasObject.AddComponent<KeyProbe>();
        // From here on the game comes first: arrows and Space pass to the probe, while Tab still
        // moves the focus.
        _ui.Engine.Ui.KeyboardClaimedByGame = true;
        _ui.Test.Step();

        Press(Key.Right);
        Press(Key.Space);
        Assert.Null(_ui.Engine.Ui.Focused);

        // Reaching a with Tab lets Enter press it, so this Enter is missing from the keys the
        // probe has seen.
        Press(Key.Tab);
        Press(Key.Enter);
        Assert.Equal(["a"], _clicks);

        // An arrow now belongs to the game and also takes the focus off a, so the Enter that
        // follows presses nothing.
        Press(Key.Down);
        Assert.Null(_ui.Engine.Ui.Focused);
        Press(Key.Enter);

        // A click focuses the control but leaves Enter to the board.
        _ui.Tap(960f + 300f, 540f + 150f);
        Press(Key.Enter);

        Assert.Equal(["a", "f"], _clicks);
        // The two Enters are the one after the arrow and the one after the click. f stands in the
        // clicks once, from the tap alone.
        Assert.Equal([Key.Right, Key.Space, Key.Down, Key.Enter, Key.Enter], probe.Seen);
        Assert.Same(grid["f"], _ui.Engine.Ui.Focused);
    }

    [Fact]
    public void While_the_game_claims_the_keys_an_open_panel_still_takes_the_arrows_and_enter()
    {
        _ui.Engine.Ui.KeyboardClaimedByGame = true;
        Dialog();
        var probe = _ui.CanvasObject.AddComponent<KeyProbe>();
        _ui.Test.Step();

        // The open scope outranks the game's claim: Right moves from yes to no, Enter presses no,
        // and the probe sees neither key.
        Press(Key.Right);
        Press(Key.Enter);

        Assert.Equal(["no"], _clicks);
        Assert.Empty(probe.Seen);
    }

    [Fact]
    public void A_shortcut_presses_its_button_only_while_the_button_is_reachable()
    {
        var grid = Grid();
        // d stays in the grid, outside the dialog's scope, so the open dialog alone puts its
        // shortcut out of reach.
        grid["d"].Shortcut = Key.H;
        var (panel, _) = Dialog();
        _ui.Test.Step();

        Press(Key.H);
        Assert.Empty(_clicks);

        panel.Owner.SetActive(false);
        _ui.Test.Step();
        Press(Key.H);

        Assert.Equal(["d"], _clicks);
    }

    [Fact]
    public void The_draw_list_puts_the_ring_and_the_badge_right_after_their_control_and_under_a_later_panel()
    {
        var grid = Grid();
        grid["a"].KeyHint = "H";
        var cover = _ui.Rect("cover", new Vector2(100f, 100f), new Vector2(-300f, 150f)).AddComponent<Image>();
        // The cover lies over a. As a raycast target it would make a unreachable, and Tab would go
        // elsewhere.
        cover.RaycastTarget = false;
        var builder = new Rendering.DrawListBuilder();
        var list = new Rendering.DrawList();
        _ui.Test.Step();

        builder.Build(_ui.Engine, list);
        Assert.DoesNotContain(Kinds(list), k => k.Kind == Rendering.DrawKind.FocusRing);

        Press(Key.Tab);
        // Builds into the same list again, so its old commands must be gone: the earlier ones had
        // no ring after a's image.
        builder.Build(_ui.Engine, list);
        var kinds = Kinds(list);
        var at = kinds.FindIndex(k => k.Source == grid["a"].Owner.GetComponent<Image>());

        // The order is image, ring, badge, each in the next command, and the cover comes after all
        // three.
        Assert.Equal((Rendering.DrawKind.FocusRing, (object?)grid["a"]), kinds[at + 1]);
        Assert.Equal((Rendering.DrawKind.KeyBadge, (object?)grid["a"]), kinds[at + 2]);
        Assert.Equal("H", list.Commands[at + 2].Text);
        Assert.True(kinds.FindIndex(k => k.Source == cover) > at + 2);
    }

    /// <summary>
    /// Makes one entry per command in the same order, so an index found here also fits
    /// list.Commands.
    /// </summary>
    private static List<(Rendering.DrawKind Kind, object? Source)> Kinds(Rendering.DrawList list)
    {
        var kinds = new List<(Rendering.DrawKind, object?)>();
        foreach (ref readonly var cmd in list.Commands)
        {
            kinds.Add((cmd.Kind, cmd.Source));
        }

        return kinds;
    }

    /// <summary>Records the keys it sees going down in its frame pass, after the UI had its turn.</summary>
    private sealed class KeyProbe : Component
    {
        public List<Key> Seen { get; } = new();

        protected internal override void OnFrame()
        {
            // Looks for these six keys alone, so Tab and H leave no trace in Seen even when the
            // interface does not take them.
            foreach (var key in new[] { Key.Enter, Key.Space, Key.Left, Key.Right, Key.Up, Key.Down })
            {
                if (Engine.Input.GetKeyDown(key))
                {
                    Seen.Add(key);
                }
            }
        }
    }
}
