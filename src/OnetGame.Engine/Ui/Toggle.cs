using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Ui;

/// <summary>An on / off control. Its <see cref="Checkmark"/> object is shown while it is on.</summary>
public sealed class Toggle : Selectable
{
    private readonly List<Action<bool>> _handlers = new();
    private bool _isOn;

    public SceneObject? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void AddListener(Action<bool> handler) => _handlers.Add(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Changes the state without calling the handlers (a menu restoring what it shows).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void OnClick() => IsOn = !_isOn;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        Checkmark?.SetActive(_isOn);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        if (Checkmark != null && Checkmark.IsAlive)
        {
            Checkmark.SetActive(value);
        }

        if (!notify)
        {
            return;
        }

        var count = _handlers.Count;
        for (var i = 0; i < count && i < _handlers.Count; i++)
        {
            _handlers[i](value);
        }
    }
}
