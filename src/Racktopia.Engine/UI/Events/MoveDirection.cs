/*
 * Names the four arrow-key directions passed to IMoveHandler.OnMove.
 */
namespace Racktopia.Engine.UI;

public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
}
