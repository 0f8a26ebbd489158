using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Desktop.DevTools;

/// <summary>Says in the log where the keyboard focus went, so a tool driving the window knows when to look.</summary>
internal sealed class FocusLog : Component
{
    private Selectable? _last;

    protected override void OnFrame()
    {
        var focused = Engine.Ui.Focused;
        if (focused != _last)
        {
            _last = focused;
            Engine.Log.Info("Showcase: focus on " + (focused?.Owner.Name ?? "nothing"));
        }
    }
}
