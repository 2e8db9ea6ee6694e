namespace Racktopia.Engine.Backends;

/// <summary>A font loaded by a graphics backend at a base pixel size. The default value is the backend's built-in font.</summary>
public readonly record struct FontHandle(int id, int baseSize)
{
    public bool isValid => id > 0;
}
