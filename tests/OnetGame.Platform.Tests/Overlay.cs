/*
 * Looks up objects in an overlay's tree by name, and reads their label text or visibility for the
 * tests. Find, Text and Visible all rest on TryFind, a depth-first search below the root that
 * returns the first living match.
 */
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Platform.Tests;

/// <summary>Finds the parts of a platform overlay by name, as the player would find them by their captions.</summary>
internal static class Overlay
{
    public static SceneObject Find(SceneObject root, string name) =>
        TryFind(root, name) ?? throw new InvalidOperationException($"{root.Name} has no {name}.");

    public static SceneObject? TryFind(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            // A dead child is passed over together with everything beneath it.
            if (!child.IsAlive)
            {
                continue;
            }

            if (child.Name == name)
            {
                return child;
            }

            var deeper = TryFind(child, name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    public static string Text(SceneObject root, string name) => Find(root, name).GetComponent<Label>()!.Text;

    /// <summary>
    /// False both when no living object has the name and when the one found is inactive.
    /// </summary>
    public static bool Visible(SceneObject root, string name) => TryFind(root, name)?.ActiveInHierarchy == true;
}
