namespace OnetGame.Engine.Animation;

/// <summary>What a track of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local scale x and y together.</summary>
    Scale,
    ScaleX,
    ScaleY,

    /// <summary>Local z rotation in degrees.</summary>
    Rotation,

    /// <summary>Offset from the object's position when the clip began, x and y in local units.</summary>
    OffsetX,
    OffsetY,

    /// <summary>Alpha of the graphics on the target (multiplied into their colour's alpha).</summary>
    Alpha,

    /// <summary>Brightness multiplier of the graphics on the target (1 = as drawn).</summary>
    Brightness,
}
