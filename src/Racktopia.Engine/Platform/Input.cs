using System.Numerics;
using Racktopia.Engine.PlayerInput;
using Racktopia.Engine.Runtime;

namespace Racktopia.Engine.Platform;

/// <summary>Mouse and keyboard of the running host, as of the start of the current frame.</summary>
public static class Input
{
    private static InputState State => EngineRuntime.Current.input;

    /// <summary>Mouse position in screen pixels (origin top-left, y down).</summary>
    public static Vector2 mousePosition => State.mousePosition;

    /// <summary>Wheel steps this frame; positive when the wheel turns away from the user.</summary>
    public static float mouseScrollDelta => State.scrollDelta;

    /// <summary>True in the frame the button went down (0 left, 1 right, 2 middle).</summary>
    public static bool GetMouseButtonDown(int button) => State.ButtonDown(button);

    public static bool GetMouseButton(int button) => State.Button(button);

    public static bool GetMouseButtonUp(int button) => State.ButtonUp(button);

    public static bool GetKeyDown(Key key) => State.KeyDown(key);

    public static bool GetKey(Key key) => State.IsKeyHeld(key);

    public static bool GetKeyUp(Key key) => State.KeyUp(key);

    public static bool anyKeyDown => State.anyKeyDown;

    /// <summary>Characters typed this frame, in order.</summary>
    public static ReadOnlySpan<char> inputChars => State.typedChars;
}
