using System.Numerics;

namespace Racktopia.Anim;

/// <summary>A 2D physics body as far as animators touch it: its velocity.</summary>
public interface IRigidBody2D
{
    Vector2 velocity { get; set; }
}
