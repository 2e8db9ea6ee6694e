using Racktopia.Engine.Objects;

namespace Racktopia.Engine.Foundation;

/// <summary>A component with a start step that may finish later. By default both steps complete at once.</summary>
public abstract class BootableBehaviour : Behaviour
{
    public bool needsCompletion;

    public virtual void bootstrap(Action? completion) => completion?.Invoke();

    public virtual void bootstrapDidComplete(Action? completion) => completion?.Invoke();
}
