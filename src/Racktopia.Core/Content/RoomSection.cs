namespace Racktopia.Core.Content;

/// <summary>The origin of one room section in world units, and its turn about the vertical axis in degrees.</summary>
public sealed class RoomSection
{
    public float x;
    public float y;
    public float z;
    public float rotationY;
}
