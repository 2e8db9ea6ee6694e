/*
 * Keeps two snapshots of keys and mouse buttons, so that a press or release shows up as a
 * difference between them. BeginFrame has to run before the setters of a frame: it copies the
 * current arrays into the previous ones and empties the wheel and text values, then SetKey,
 * SetMouseButton and AddChar fill in the new frame. The queries only compare the arrays and change
 * nothing.
 */
using System.Numerics;

namespace Racktopia.Engine.PlayerInput;

/// <summary>Keyboard and mouse state of the current and the previous frame, written by the backend.</summary>
public sealed class InputState
{
    public const int MouseButtonCount = 3;
    private const int MaxChars = 64;

    private readonly bool[] keys = new bool[(int)Engine.PlayerInput.Key.Count];
    private readonly bool[] previousKeys = new bool[(int)Engine.PlayerInput.Key.Count];
    private readonly bool[] buttons = new bool[MouseButtonCount];
    private readonly bool[] previousButtons = new bool[MouseButtonCount];
    private readonly char[] chars = new char[MaxChars];
    private int charCount;

    public Vector2 mousePosition { get; set; }

    /// <summary>Wheel steps this frame (positive away from the user).</summary>
    public float scrollDelta { get; set; }

    /// <summary>Moves this frame's state to the previous frame and clears per-frame values.</summary>
    public void BeginFrame()
    {
        // Were this copy to run after the frame's setters, both snapshots would match and no press
        // or release would be seen.
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(buttons, previousButtons, buttons.Length);
        scrollDelta = 0f;
        charCount = 0;
    }

    public void SetKey(Key key, bool down)
    {
        // The cast to uint turns a negative value into a huge one, so a single comparison rejects
        // both ends of the range.
        if ((uint)key < (uint)Engine.PlayerInput.Key.Count)
        {
            keys[(int)key] = down;
        }
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtonCount)
        {
            buttons[button] = down;
        }
    }

    public void AddChar(char c)
    {
        // Characters past the 64th in one frame are dropped.
        if (charCount < MaxChars)
        {
            chars[charCount++] = c;
        }
    }

    /// <summary>Releases every key and button (when the window loses focus).</summary>
    public void ReleaseAll()
    {
        // The previous arrays stay as they are, so a key that was held reports KeyUp until the
        // next BeginFrame.
        Array.Clear(keys);
        Array.Clear(buttons);
    }

    public bool IsKeyHeld(Key key) => (uint)key < (uint)Engine.PlayerInput.Key.Count && keys[(int)key];

    public bool KeyDown(Key key) => (uint)key < (uint)Engine.PlayerInput.Key.Count && keys[(int)key] && !previousKeys[(int)key];

    public bool KeyUp(Key key) => (uint)key < (uint)Engine.PlayerInput.Key.Count && !keys[(int)key] && previousKeys[(int)key];

    public bool Button(int button) => (uint)button < MouseButtonCount && buttons[button];

    public bool ButtonDown(int button) => (uint)button < MouseButtonCount && buttons[button] && !previousButtons[button];

    public bool ButtonUp(int button) => (uint)button < MouseButtonCount && !buttons[button] && previousButtons[button];

    /// <summary>
    /// A view of the live buffer, not a copy: characters of a later frame overwrite it.
    /// </summary>
    public ReadOnlySpan<char> typedChars => chars.AsSpan(0, charCount);

    public bool anyKeyDown
    {
        get
        {
            // Starts at 1 to skip Key.None; mouse buttons count as keys here too.
            for (int i = 1; i < keys.Length; i++)
            {
                if (keys[i] && !previousKeys[i])
                {
                    return true;
                }
            }

            for (int i = 0; i < MouseButtonCount; i++)
            {
                if (buttons[i] && !previousButtons[i])
                {
                    return true;
                }
            }

            return false;
        }
    }
}
