/*
 * Lets tests check the order in which the engine drives components: the lifecycle overrides pass a
 * short name to Record, which writes the journal entry and then calls OnCall. Components given the
 * same Journal list interleave their entries there, told apart by Tag.
 */
using OnetGame.Engine.Scenes;

namespace OnetGame.TestSupport;

/// <summary>Writes each lifecycle call into a shared journal as "name:Call".</summary>
public class RecordingComponent : Component
{
    public RecordingComponent()
    {
    }

    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "c";

    public Action<RecordingComponent, string>? OnCall { get; set; }

    protected override void OnCreate() => Record("Create");

    protected override void OnEnable() => Record("Enable");

    protected override void OnStart() => Record("Start");

    protected override void OnFixedStep() => Record("Fixed");

    protected override void OnFrame() => Record("Frame");

    protected override void OnDisable() => Record("Disable");

    protected override void OnDestroy() => Record("Destroy");

    /// <summary>
    /// The entry is added before OnCall runs, so lifecycle calls set off by the callback are
    /// journaled after this one.
    /// </summary>
    private void Record(string call)
    {
        Journal.Add($"{Tag}:{call}");
        OnCall?.Invoke(this, call);
    }
}
