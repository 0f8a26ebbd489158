using OnetGame.Engine.Scenes;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests;

/// <summary>Recording components that write into one shared journal.</summary>
internal static class Journals
{
    public static RecordingComponent Record(
        this SceneObject obj, List<string> journal, string tag, Action<RecordingComponent, string>? onCall = null) =>
        obj.AddComponent(new RecordingComponent { Journal = journal, Tag = tag, OnCall = onCall });

    /// <summary>The journal without fixed steps, whose count per frame depends on the frame length.</summary>
    public static List<string> WithoutFixed(this List<string> journal) =>
        journal.Where(e => !e.EndsWith(":Fixed", StringComparison.Ordinal)).ToList();

    public static List<string> Take(this List<string> journal)
    {
        var copy = journal.ToList();
        journal.Clear();
        return copy;
    }
}
