/*
 * Carries one hit as a value; Object is looked up through Collider, so it throws on a default
 * RayHit.
 */
using System.Numerics;
using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Physics;

public readonly record struct RayHit(BoxCollider2D Collider, Vector2 Point, float Distance)
{
    public SceneObject Object => Collider.Owner;
}
