namespace Racktopia.Engine.UI.Events;

/// <summary>Told when the focused object is activated from the keyboard (Enter or Space).</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
