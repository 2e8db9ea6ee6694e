namespace Racktopia.Room;

/// <summary>What a slot calls when the player taps its cabinet (the in-game UI controller implements it).</summary>
public interface IMachineTapHandler
{
    void MachineTapped(int rackPosition);
}
