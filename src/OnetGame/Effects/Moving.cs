using System.Numerics;
using OnetGame.Engine.Scenes;

namespace OnetGame.Effects;

/// <summary>Slides its object toward <see cref="targetPos"/> at <see cref="speed"/> world units a second while enabled.</summary>
public sealed class Moving : Component
{
    /// <summary>Closer than this the object is put on its target (a world position need not round-trip exactly).</summary>
    public const float SnapDistance = 0.01f;

    public Vector3 targetPos;
    public float speed = 10f;

    public void Init(Vector3 target) => targetPos = target;

    protected override void OnFrame()
    {
        var p = Owner.Position;
        var s = speed * Time.DeltaTime;
        var toTarget = targetPos - p;
        var d = toTarget.Length();
        if (d != 0f)
        {
            p = s >= 0f && d * d <= s * s ? targetPos : p + (toTarget * s / d);
        }

        if ((targetPos - p).Length() < SnapDistance)
        {
            p = targetPos;
        }

        Owner.Position = p;
    }
}
