using System.Numerics;
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>
/// Spring effects on an object's scale: pop (grow and spring back), shrink (spring up, collapse to almost
/// nothing) and grow (from small). One object runs at most one effect; the lerps run on the animation
/// helper, so they go on while the object's own components are inactive.
/// </summary>
public static class BoingPopper
{
    private const float ShrinkFinalScale = 0.001f;
    private const float GrowStartScale = 0.15f;

    [ThreadStatic]
    private static Dictionary<Transform, Effect>? itemsPopping;

    [ThreadStatic]
    private static Stack<Effect>? pool;

    private static Dictionary<Transform, Effect> ItemsPopping => itemsPopping ??= new Dictionary<Transform, Effect>(16);

    private static Stack<Effect> Pool => pool ??= new Stack<Effect>(8);

    /// <summary>True while the object has an effect running.</summary>
    public static bool isPopping(Transform? theItem) => theItem != null && ItemsPopping.ContainsKey(theItem);

    /// <summary>Grows to the current scale times <paramref name="scale"/> and back, half the time each way.</summary>
    public static bool boingPop(Transform? theItem, float scale, float time, Action? complete = null)
    {
        if (!CanStart(theItem, "boingPop", complete))
        {
            return false;
        }

        Vector3 current = theItem!.localScale;
        Start(theItem).Begin(theItem, current, current * scale, current, time / 2f, time / 2f, complete);
        return true;
    }

    /// <summary>Grows by <paramref name="scale"/> in a third of the time, then collapses to 0.001.</summary>
    public static bool boingShrink(Transform? theItem, float scale, float time, Action? complete = null)
    {
        if (!CanStart(theItem, "boingShrink", complete))
        {
            return false;
        }

        Vector3 current = theItem!.localScale;
        Start(theItem).Begin(theItem, current, current * scale, Vector3.One * ShrinkFinalScale, time / 3f, 2f * time / 3f, complete);
        return true;
    }

    /// <summary>Jumps to 0.15, grows past the current scale by <paramref name="scale"/> in a third of the time, then settles on it.</summary>
    public static bool boingGrow(Transform? theItem, float scale, float time, Action? complete = null)
    {
        if (!CanStart(theItem, "boingGrow", complete))
        {
            return false;
        }

        Vector3 current = theItem!.localScale;
        Vector3 start = Vector3.One * GrowStartScale;
        theItem.localScale = start;
        Start(theItem).Begin(theItem, start, current * scale, current, time / 3f, 2f * time / 3f, complete);
        return true;
    }

    private static bool CanStart(Transform? theItem, string operation, Action? complete)
    {
        if (theItem == null)
        {
            MDebug.LogError("[BoingPopper] " + operation + " was passed a null Transform");
            complete?.Invoke();
            return false;
        }

        if (ItemsPopping.TryGetValue(theItem, out Effect? running))
        {
            if (!running.isStale)
            {
                return false;
            }

            // Its lerp was stopped with the helper (a scene unloaded): the effect will never end by itself.
            ItemsPopping.Remove(theItem);
        }

        return true;
    }

    private static Effect Start(Transform theItem)
    {
        Effect effect = Pool.Count > 0 ? Pool.Pop() : new Effect();
        ItemsPopping[theItem] = effect;
        return effect;
    }

    /// <summary>One running effect; its step delegates are made once, so a pooled effect starts without allocating them.</summary>
    private sealed class Effect
    {
        private readonly Action<float> phase1Step;
        private readonly Action<float> phase2Step;
        private readonly Action phase1Done;
        private readonly Action phase2Done;
        private Transform? item;
        private Vector3 start;
        private Vector3 middle;
        private Vector3 final;
        private float phase2Time;
        private Action? complete;
        private Coroutine? phase;
        private int phaseGeneration;

        public Effect()
        {
            phase1Step = v => Apply(start, middle, v);
            phase2Step = v => Apply(middle, final, v);
            phase1Done = () => Track(AnimationHelper.lerpMe(phase2Time, phase2Step, phase2Done));
            phase2Done = End;
        }

        /// <summary>True when the running phase was stopped from outside, so the effect cannot end.</summary>
        public bool isStale => item != null && phase != null && phase.IsOver(phaseGeneration);

        public void Begin(Transform target, Vector3 from, Vector3 peak, Vector3 to, float phase1Time, float secondTime, Action? completion)
        {
            item = target;
            start = from;
            middle = peak;
            final = to;
            phase2Time = secondTime;
            complete = completion;
            phase = null;
            Coroutine? first = AnimationHelper.lerpMe(phase1Time, phase1Step, phase1Done);
            if (item != null && phase == null)
            {
                Track(first);
            }
        }

        private void Track(Coroutine? running)
        {
            phase = running;
            phaseGeneration = running?.generation ?? 0;
        }

        private void Apply(Vector3 a, Vector3 b, float v)
        {
            if (item != null && Alive(item))
            {
                item.localScale = AnimationHelper.lerpNoClamp(a, b, v);
            }
        }

        private void End()
        {
            Transform? target = item;
            Action? completion = complete;
            item = null;
            complete = null;
            phase = null;
            if (target != null)
            {
                if (Alive(target))
                {
                    target.localScale = final;
                }

                if (ItemsPopping.TryGetValue(target, out Effect? registered) && registered == this)
                {
                    ItemsPopping.Remove(target);
                }
            }

            Pool.Push(this);
            completion?.Invoke();
        }

        private static bool Alive(Transform t) => !t.isDestroyed && !t.gameObject.isDestroyed;
    }
}
