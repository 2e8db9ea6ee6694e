/*
 * Tells whether a filter passes frequencies below, above or around its cutoff.
 */
namespace Racktopia.Engine.Audio.Synthesis;

public enum FilterType
{
    LowPass,
    HighPass,
    BandPass,
}
