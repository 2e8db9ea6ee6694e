namespace Racktopia.Engine.Backends;

/// <summary>A texture owned by a graphics backend. The default value is no texture.</summary>
public readonly record struct TextureHandle(int id, int width, int height)
{
    public bool isValid => id > 0;
}
