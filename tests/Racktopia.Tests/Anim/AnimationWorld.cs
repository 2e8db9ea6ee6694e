using Racktopia.Anim;
using Racktopia.Tests.Support;

namespace Racktopia.Tests.Anim;

/// <summary>A headless host with an animation helper, on the fixed clock.</summary>
public sealed class AnimationWorld : GameWorld
{
    public AnimationWorld(int width = 1280, int height = 720)
        : base(width, height, withAnimationHelper: true)
    {
    }

    public AnimationHelper Helper => AnimationHelper!;

    /// <summary>A plain behaviour to run timed sequences on.</summary>
    public sealed class Runner : Behaviour
    {
    }

    public Runner NewRunner(string name = "runner") => new GameObject(name).AddComponent<Runner>();
}
