namespace Racktopia.Tests.Smoke;

/// <summary>
/// Window tests run one at a time and alone: a real window shares the X server and the software renderer
/// with nothing else of the test run, so a scripted session never races another window for them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
