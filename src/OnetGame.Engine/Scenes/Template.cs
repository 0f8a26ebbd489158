namespace OnetGame.Engine.Scenes;

/// <summary>
/// A named recipe for an object tree: <see cref="Build"/> fills a fresh root with children and components
/// wired to its own children. Cloning runs the recipe and applies the lifecycle once the tree is complete.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<SceneObject> Build { get; }

    public override string ToString() => Name;
}
