namespace OnetGame.Engine.Scenes;

/// <summary>The registry of the build's scenes and the asynchronous load of one of them.</summary>
public sealed class SceneLoader
{
    private readonly GameEngine _engine;
    private readonly List<SceneDefinition> _definitions = new();
    private SceneLoadOperation? _pending;

    internal SceneLoader(GameEngine engine)
    {
        _engine = engine;
    }

    public IReadOnlyList<SceneDefinition> Definitions => _definitions;

    public Scene? ActiveScene { get; private set; }

    public bool IsLoadPending => _pending != null;

    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        if (_definitions.Exists(d => d.Name == name || d.BuildIndex == buildIndex))
        {
            throw new InvalidOperationException($"A scene named {name} or with index {buildIndex} is registered already.");
        }

        _definitions.Add(new SceneDefinition(name, buildIndex, build));
    }

    public SceneLoadOperation LoadAsync(string name) =>
        Request(_definitions.Find(d => d.Name == name)
            ?? throw new ArgumentException($"No scene named {name} is registered.", nameof(name)));

    public SceneLoadOperation LoadAsync(int buildIndex) =>
        Request(_definitions.Find(d => d.BuildIndex == buildIndex)
            ?? throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex)));

    /// <summary>Marks an object (a top-level one) to survive every later scene load.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Parent != null)
        {
            obj.SetParent(null);
        }

        _engine.MoveToPersistent(obj);
    }

    private SceneLoadOperation Request(SceneDefinition definition)
    {
        // The last request of a frame wins, as a second load replaces the first.
        _pending = new SceneLoadOperation(definition);
        return _pending;
    }

    /// <summary>Replaces the active scene if a load was asked for; runs at the start of a frame.</summary>
    internal void FinishPending()
    {
        var op = _pending;
        if (op == null)
        {
            return;
        }

        _pending = null;
        LoadNow(op.Definition);
        op.IsDone = true;
    }

    internal void LoadNow(SceneDefinition definition)
    {
        if (ActiveScene != null)
        {
            _engine.UnloadScene(ActiveScene);
        }

        var scene = new Scene(_engine, definition.Name, definition.BuildIndex);
        ActiveScene = scene;
        using (_engine.Lifecycle.Suspend())
        {
            definition.Build(scene);
        }
    }
}
