namespace OnetGame.Platform.Ads;

/// <summary>Settings applied to every later request: the child-directed tag and the devices that get test ads.</summary>
public sealed record RequestConfiguration(ChildDirectedTreatment ChildDirectedTreatment, IReadOnlyList<string> TestDeviceIds)
{
    public static RequestConfiguration Default { get; } = new(ChildDirectedTreatment.Unspecified, Array.Empty<string>());
}
