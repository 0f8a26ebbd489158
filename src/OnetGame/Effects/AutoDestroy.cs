using OnetGame.Engine.Scenes;

namespace OnetGame.Effects;

/// <summary>Removes its object <see cref="destroyAfterTime"/> seconds after it is created.</summary>
public sealed class AutoDestroy : Component
{
    public float destroyAfterTime = 3f;

    protected override void OnCreate() => Owner.Destroy(destroyAfterTime);
}
