namespace Racktopia.Engine.Audio.Synthesis;

/// <summary>A feedback delay on the whole clip.</summary>
public sealed class EchoRecipe
{
    public float delay = 0.25f;
    public float feedback = 0.3f;
    public float mix = 0.3f;
}
