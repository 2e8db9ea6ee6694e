using System.Numerics;
using Racktopia.Engine.Objects;

namespace Racktopia.Engine.UI.Events;

/// <summary>The pointer's state handed to handlers. One instance per event system, reused every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels (y down).</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame in screen pixels (y down).</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel steps this frame (positive away from the user).</summary>
    public float scrollDelta { get; internal set; }

    /// <summary>The object under the pointer (the top-most raycast target), or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the press, or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that receives the drag, or null.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>True once the press moved past the drag threshold.</summary>
    public bool dragging { get; internal set; }

    /// <summary>Seconds (unscaled) since the press started.</summary>
    public float pressDuration { get; internal set; }

    /// <summary>A handler may set this to stop the event system from using the event further.</summary>
    public bool used { get; set; }

    public void Use() => used = true;
}
