namespace OnetGame.Engine.Animation;

/// <summary>Calls the public operation <see cref="Method"/> (no arguments) on the animator's object when the clip passes <see cref="Time"/>.</summary>
public sealed record AnimationEvent(float Time, string Method);
