using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Tests.Timing;

/// <summary>A component that only hosts routines and calls, and counts its fixed steps.</summary>
internal sealed class Probe : Component
{
    public List<float> FixedSums { get; } = new();

    public float Sum { get; private set; }

    protected internal override void OnFixedStep()
    {
        Sum += Time.DeltaTime;
        FixedSums.Add(Sum);
    }
}
