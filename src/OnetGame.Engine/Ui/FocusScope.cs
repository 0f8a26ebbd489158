using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Ui;

/// <summary>
/// Marks a panel's root: while it is active and drawn above every other scope, keyboard focus stays among its
/// selectables. When it opens its first selectable takes the focus; when it closes the focus goes back to the
/// control that had it before.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The control that takes the focus when the scope opens, when it can be reached; else the first in reading order.</summary>
    public Selectable? FirstFocus { get; set; }

    /// <summary>Up and Down are left to the panel (it scrolls with them) instead of moving the focus.</summary>
    public bool LeavesUpAndDown { get; set; }

    /// <summary>The control focused when this scope opened, restored when it closes.</summary>
    internal Selectable? ReturnTo { get; set; }

    /// <summary>Opened since the focus last settled: it still has to hand the focus to its first control.</summary>
    internal bool Fresh { get; set; }

    protected internal override void OnEnable()
    {
        Fresh = true;
        Engine.Ui.Focus.ScopeOpened(this);
    }

    protected internal override void OnDisable() => Engine.Ui.Focus.ScopeClosed(this);
}
