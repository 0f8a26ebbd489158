namespace OnetGame.Engine.Scenes;

/// <summary>Base of scene objects and components: something that can be destroyed and then reads as no object.</summary>
public abstract class EngineObject
{
    /// <summary>False from the end of the frame in which the object was destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>The reference itself while it is alive, otherwise null: a destroyed object counts as no object.</summary>
    public static T? Live<T>(T? obj)
        where T : EngineObject => obj is { IsAlive: true } ? obj : null;
}
