namespace Racktopia.Tests.Audio;

/// <summary>Audio tests drive the engine host, the thread's audio device and the log console: one at a time, alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AudioCollection
{
    public const string Name = "Audio (serial)";
}
