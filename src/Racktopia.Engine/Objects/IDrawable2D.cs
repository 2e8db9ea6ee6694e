using Racktopia.Engine.Backends;

namespace Racktopia.Engine.Objects;

/// <summary>Something the host draws every frame after the 3D pass, in ascending <see cref="drawOrder"/>.
/// An enabled behaviour that implements it is drawn automatically; other objects register with the host.</summary>
public interface IDrawable2D
{
    int drawOrder { get; }

    void Draw(IGraphics2D graphics);
}
