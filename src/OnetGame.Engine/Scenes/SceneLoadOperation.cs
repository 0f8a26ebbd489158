namespace OnetGame.Engine.Scenes;

/// <summary>A scene load asked for in this frame; it completes at the start of the next frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition)
    {
        Definition = definition;
    }

    public SceneDefinition Definition { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0f;
}
