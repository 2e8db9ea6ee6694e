namespace Racktopia.Anim;

/// <summary>A per-object block of named material properties (the room's cabinet renderers implement it).</summary>
public interface IMaterialPropertyTarget
{
    void SetFloat(string propertyName, float value);

    void SetColor(string propertyName, Color32 value);
}
