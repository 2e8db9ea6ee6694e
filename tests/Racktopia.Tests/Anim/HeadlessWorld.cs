using Racktopia.Anim;
using Racktopia.Engine;

namespace Racktopia.Tests.Anim;

/// <summary>A headless host with an animation helper, stepped by a controlled clock.</summary>
public sealed class HeadlessWorld
{
    public HeadlessWorld(int width = 1280, int height = 720)
    {
        Host = EngineHost.CreateHeadless(width, height);
        Helper = new GameObject("AnimationHelper").AddComponent<AnimationHelper>();
    }

    public EngineHost Host { get; }

    public AnimationHelper Helper { get; }

    public void Step(float seconds = 0.25f, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(seconds);
        }
    }

    /// <summary>A plain behaviour to run timed sequences on.</summary>
    public sealed class Runner : Behaviour
    {
    }

    public Runner NewRunner(string name = "runner") => new GameObject(name).AddComponent<Runner>();
}
