/*
 * Holds the top-level objects of one loaded scene and searches their trees. SceneLoader.LoadNow
 * creates it, makes it the active scene and then lets the definition's builder fill it. Component
 * searches skip inactive subtrees, while the search by name enters them.
 */
namespace OnetGame.Engine.Scenes;

/// <summary>A loaded scene: its name, build index and top-level objects in hierarchy order.</summary>
public sealed class Scene
{
    internal Scene(GameEngine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameEngine Engine { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    internal List<SceneObject> Roots { get; } = new();

    /// <summary>
    /// A live view of the internal list, not a copy: it changes as top-level objects come and go.
    /// </summary>
    public IReadOnlyList<SceneObject> RootObjects => Roots;

    /// <summary>Every live component of type T on an active object, in hierarchy order.</summary>
    public void FindAll<T>(List<T> results)
        where T : class
    {
        // Matches are appended and the list is not cleared first, so a caller reusing one must
        // empty it.
        foreach (var root in Roots)
        {
            if (root.IsAlive)
            {
                root.GetComponentsInChildren(results);
            }
        }
    }

    public List<T> FindAll<T>()
        where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list;
    }

    public T? Find<T>()
        where T : class
    {
        foreach (var root in Roots)
        {
            // Inactive roots give null here, as GetComponentInChildren leaves out inactive objects
            // by default.
            var found = root.IsAlive ? root.GetComponentInChildren<T>() : null;
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first live object with this name, searched depth first (inactive ones included).</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var root in Roots)
        {
            var found = FindObject(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindObject(SceneObject obj, string name)
    {
        // A dead object ends the search of its whole branch, children included.
        if (!obj.IsAlive)
        {
            return null;
        }

        // The object is tested before its children, so a parent wins over a descendant of the same
        // name. The comparison is case-sensitive.
        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.ChildList)
        {
            var found = FindObject(child, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
