using Racktopia.Engine.Objects;

namespace Racktopia.Engine.Audio;

/// <summary>
/// Marks where the game hears from. The game's sound is not spatial, so the listener carries no settings;
/// it exists so that exactly one hearing point can be kept alive across scenes.
/// </summary>
public class AudioListener : Behaviour
{
}
