namespace OnetGame.Engine.Ui;

/// <summary>A pressable control; its handlers run in the order added.</summary>
public sealed class Button : Selectable
{
    private readonly List<Action> _handlers = new();

    public void AddListener(Action handler) => _handlers.Add(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public int ListenerCount => _handlers.Count;

    protected override void OnClick()
    {
        // A handler may add or remove handlers; run the ones present at the click.
        var count = _handlers.Count;
        for (var i = 0; i < count && i < _handlers.Count; i++)
        {
            _handlers[i]();
        }
    }
}
