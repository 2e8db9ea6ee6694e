namespace Racktopia.Engine.UI.Events;

/// <summary>Told when an arrow key is pressed while this object has the focus.</summary>
public interface IMoveHandler
{
    void OnMove(MoveDirection direction);
}
