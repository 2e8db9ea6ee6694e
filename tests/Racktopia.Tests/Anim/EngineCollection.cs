namespace Racktopia.Tests.Anim;

/// <summary>Tests that drive the engine's static state (host, clock, input, log console) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine (serial)";
}
