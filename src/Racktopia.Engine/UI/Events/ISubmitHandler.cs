namespace Racktopia.Engine.UI;

/// <summary>Told when the focused object is activated from the keyboard (Enter or Space).</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
