using OnetGame.Engine.Scenes;

namespace OnetGame.Effects;

/// <summary>Spins its object in place, about the axis out of the board, at <see cref="speed"/> degrees a second.</summary>
public sealed class AudoRotate : Component
{
    public float speed = 10f;

    protected override void OnFrame() => Owner.LocalRotation += speed * Time.DeltaTime;
}
