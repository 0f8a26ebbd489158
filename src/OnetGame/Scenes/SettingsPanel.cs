/*
 * Lays out the settings panel from a SettingsLayout and connects each control to a method of
 * SettingsMenu. Build draws one row for each entry of Switches, then the frame-rate row, then the
 * grid of Actions, and finally the reset confirmation as a child of the same root. Switches and
 * the frame-rate caption receive functions instead of values, so they can show the current setting
 * each time they are read. The root and the confirmation are both left inactive, and the menu gets
 * references to them for opening and closing.
 */
using System.Numerics;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Screens;

namespace OnetGame.Scenes;

/// <summary>Builds the home menu's settings panel and the confirmation of its reset.</summary>
internal static class SettingsPanel
{
    /// <summary>
    /// One size for all row names, so the switch rows and the frame-rate row look alike.
    /// </summary>
    private const float LabelSize = 46f;
    private static readonly Vector2 FrameRateButtonSize = new(380f, 84f);
    /// <summary>
    /// Read from UiKit, so label widths and the frame-rate button's position follow a change in the
    /// switch's size.
    /// </summary>
    private static readonly float SwitchWidth = UiKit.SwitchSize.X;
    private static readonly Vector2 ConfirmSize = new(920f, 540f);

    /// <summary>The switches, one row each, top down.</summary>
    private static (string Name, string Label, Func<bool> State, Action Press)[] Switches(SettingsMenu menu) =>
    [
        ("MusicSwitch", "Music", static () => GlobalValue.isMusic, menu.TurnMusic),
        ("SoundSwitch", "Sound", static () => GlobalValue.isSound, menu.TurnSound),
        ("ColourFreeSwitch", "Colour-free", static () => GlobalValue.isColourFree, menu.TurnColourFree),
        ("FullScreenSwitch", "Full screen", () => menu.Engine.Screen.FullScreen, menu.TurnFullScreen),
    ];

    /// <summary>The buttons under the rows, in reading order; a new entry of the panel is one more line here.</summary>
    private static (string Name, string Caption, Sprite Face, Action Press)[] Actions(SettingsMenu menu) =>
    [
        ("PrivacyChoicesButton", "Privacy choices", UiArt.ButtonBlue, menu.PrivacyChoices),
        ("PrivacyPolicyButton", "Privacy policy", UiArt.ButtonBlue, menu.PrivacyPolicy),
        ("StatisticsButton", "Statistics", UiArt.ButtonPurple, menu.Statistics),
        ("ResetButton", "Reset progress", UiArt.ButtonRed, menu.AskReset),
    ];

    /// <summary>Fills <paramref name="menu"/>'s panel under <paramref name="canvas"/>, closed.</summary>
    public static void Build(SceneObject canvas, SettingsMenu menu, SettingsLayout layout)
    {
        // The menu keeps the root and not the card, so hiding it takes the backdrop and the
        // confirmation away as well.
        var root = UiKit.Group(canvas, "Settings");
        menu.panel = root;
        root.AddComponent<FocusScope>();
        UiKit.Backdrop(root, UiArt.Backdrop);
        var panel = UiKit.Card(root, "SettingsPanel", layout.PanelSize, new Vector2(0f, layout.PanelY));
        UiKit.PanelHeader(panel, "Settings", layout.PanelSize);
        UiKit.Keyed(UiKit.IconButton(panel, "SettingsCloseButton", UiArt.IconClose, 84f, new Vector2(-18f, -18f), menu.Close, Vector2.One, Vector2.One), Key.Escape, "Esc");

        // The row count comes from this array, and the frame-rate row follows it. A fifth switch
        // would push that row down one step, towards the action buttons, whose top is fixed in the
        // layout.
        var switches = Switches(menu);
        for (var i = 0; i < switches.Length; i++)
        {
            var (name, label, state, press) = switches[i];
            // Landscape rows stand at 285, 188, 91 and -6, which puts the frame-rate row at 285 -
            // 4 * 97 = -103, above the first buttons at -205.
            var y = layout.RowTop - (i * layout.RowStep);
            RowLabel(panel, name, label, y, layout, layout.ControlX - (SwitchWidth * 0.5f));
            UiKit.Switch(panel, name, new Vector2(layout.ControlX, y), state, press);
        }

        // The wider frame-rate button ends where the switches end, and its row's label stops short of it.
        var rateY = layout.RowTop - (switches.Length * layout.RowStep);
        // Half the difference in width shifts the centre left, so the right edge, rateX + 190,
        // equals ControlX + SwitchWidth / 2, the right edge of the switches.
        var rateX = layout.ControlX + ((SwitchWidth - FrameRateButtonSize.X) * 0.5f);
        RowLabel(panel, "FrameRate", "Frame rate", rateY, layout, rateX - (FrameRateButtonSize.X * 0.5f));
        var rate = UiKit.Button(panel, "FrameRateButton", UiArt.ButtonBlue, menu.FrameRateCaption, FrameRateButtonSize, new Vector2(rateX, rateY), menu.ChangeFrameRate);
        // The caption passed to the button is only its first text; LiveText gets a function that
        // asks the menu again, so the label can follow ChangeFrameRate. The lookup needs
        // UiKit.Button to name its label object "Caption".
        var live = rate.Owner.AddComponent<LiveText>();
        live.label = rate.Owner.FindChild("Caption")!.GetComponent<Label>()!;
        live.text = () => menu.FrameRateCaption;

        var actions = Actions(menu);
        var columns = layout.ActionColumns;
        for (var i = 0; i < actions.Length; i++)
        {
            var (name, caption, face, press) = actions[i];
            var column = i % columns;
            // Columns are centred on the panel with 30 units between buttons: in landscape, x is
            // (0 - 0.5) * 530 = -265 and then 265. A single column stays at 0.
            var x = columns == 1 ? 0f : (column - ((columns - 1) * 0.5f)) * (layout.ActionSize.X + 30f);
            // The integer division gives the row: with two columns, i = 3 is in row 1, at -205 -
            // 105 = -310; with one column it is in row 3, at -110 - 375 = -485.
            var y = layout.ActionTop - (i / columns * layout.ActionStep);
            UiKit.Button(panel, name, face, caption, layout.ActionSize, new Vector2(x, y), press);
        }

        // Built after the settings card, so that it lies over it, and before the root is switched
        // off.
        menu.confirmReset = BuildConfirmation(root, menu);
        root.SetActive(false);
    }

    /// <summary>A row's bold name, from the panel's left column to a little before its control's left edge.</summary>
    private static void RowLabel(SceneObject panel, string name, string text, float y, SettingsLayout layout, float controlLeft)
    {
        // Leaves 10 units free before the control. With a left edge of -510 and a control starting
        // at 300, the width is 800 and the centre -110, so the label runs from -510 to 290.
        var width = controlLeft - 10f - layout.LabelLeft;
        var label = UiKit.Text(panel, name + "Label", text, LabelSize, new Vector2(width, 80f), new Vector2(layout.LabelLeft + (width * 0.5f), y), UiArt.PanelText, TextAlign.Left);
        label.Bold = true;
        // A name must stay on one line, since a second one would run into the rows above and
        // below.
        label.Wrap = false;
    }

    /// <summary>Over the panel, Cancel first (the focus lands on it, Escape presses it); only Clear runs the reset.</summary>
    private static SceneObject BuildConfirmation(SceneObject root, SettingsMenu menu)
    {
        // A child of the settings root with its own focus scope and backdrop, so the settings
        // behind it are dimmed and it disappears with them.
        var gate = UiKit.Group(root, "ConfirmReset");
        gate.AddComponent<FocusScope>();
        UiKit.Backdrop(gate, UiArt.Backdrop);
        var panel = UiKit.Card(gate, "ConfirmResetPanel", ConfirmSize, Vector2.Zero);
        UiKit.PanelHeader(panel, "Reset progress", ConfirmSize);
        var text = UiKit.Text(panel, "ConfirmResetText", "This clears your levels, scores, hints and swaps in every mode. Clear them?", 40f, new Vector2(800f, 200f), new Vector2(0f, 60f), UiArt.PanelText);
        text.Wrap = true;
        var cancel = UiKit.Button(panel, "CancelResetButton", UiArt.ButtonBlue, "Cancel", new Vector2(330f, 100f), new Vector2(-190f, -150f), menu.CancelReset);
        UiKit.Keyed(cancel, Key.Escape, "Esc");
        UiKit.Button(panel, "ConfirmResetButton", UiArt.ButtonRed, "Clear", new Vector2(330f, 100f), new Vector2(190f, -150f), menu.ConfirmReset);
        // Has its own inactive state, so opening the settings root does not bring up the question;
        // it has to be activated separately.
        gate.SetActive(false);
        return gate;
    }
}
