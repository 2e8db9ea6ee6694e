namespace Racktopia.Engine.Objects;

/// <summary>Something drawn in the 3D pass, before every 2D drawable, in ascending <see cref="drawOrder"/>.
/// The drawable sets up its own camera. Enabled behaviours that implement it are drawn automatically.</summary>
public interface IDrawable3D
{
    int drawOrder { get; }

    void Draw3D();
}
