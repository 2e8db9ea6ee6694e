using System.Collections.Concurrent;
using System.Numerics;
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>
/// Interpolation along the named curves, delayed calls, waits for frames or conditions, and the queue
/// through which other threads hand work to the main thread. Sequences run on the caller's component when
/// it is active and enabled, otherwise on this helper. The coroutines given back are recycled: one is reused
/// for a later sequence once its own is over, so keep its <see cref="Coroutine.generation"/> with it.
/// </summary>
public sealed class AnimationHelper : SingletonMono<AnimationHelper>
{
    /// <summary>Actions run from the main-thread queue in one frame at most.</summary>
    public const int MainThreadActionsPerFrame = 10;

    private static readonly ConcurrentQueue<Action?> MainThreadQueue = new();

    public AnimationCurve linear;
    public AnimationCurve easeInEaseOut;
    public AnimationCurve easeIn;
    public AnimationCurve easeOut;
    public AnimationCurve bounce;
    public AnimationCurve overshoot;
    public AnimationCurve ring;
    public AnimationCurve UIPanelMoveIn;
    public AnimationCurve UIScalePop;
    public AnimationCurve UIScalePopIn;
    public AnimationCurve UIScalePopInSmall;
    public AnimationCurve UIScalePopOut;
    public AnimationCurve UIScalePopDown;
    public AnimationCurve mechanicalEaseInEaseOut;
    public AnimationCurve mechanicalEaseIn;
    public AnimationCurve mechanicalEaseOut;

    public AnimationHelper()
    {
        CurveLibrary library = CurveLibrary.shared;
        linear = library.curveWithType(AnimationCurveType.linear);
        easeInEaseOut = library.curveWithType(AnimationCurveType.easeInEaseOut);
        easeIn = library.curveWithType(AnimationCurveType.easeIn);
        easeOut = library.curveWithType(AnimationCurveType.easeOut);
        bounce = library.curveWithType(AnimationCurveType.bounce);
        overshoot = library.curveWithType(AnimationCurveType.overshoot);
        ring = library.curveWithType(AnimationCurveType.ring);
        UIPanelMoveIn = library.curveWithType(AnimationCurveType.UIPanelMoveIn);
        UIScalePop = library.curveWithType(AnimationCurveType.UIScalePop);
        UIScalePopIn = library.curveWithType(AnimationCurveType.UIScalePopIn);
        UIScalePopInSmall = library.curveWithType(AnimationCurveType.UIScalePopInSmall);
        UIScalePopOut = library.curveWithType(AnimationCurveType.UIScalePopOut);
        UIScalePopDown = library.curveWithType(AnimationCurveType.UIScalePopDown);
        mechanicalEaseInEaseOut = library.curveWithType(AnimationCurveType.mechanicalEaseInEaseOut);
        mechanicalEaseIn = library.curveWithType(AnimationCurveType.mechanicalEaseIn);
        mechanicalEaseOut = library.curveWithType(AnimationCurveType.mechanicalEaseOut);
    }

    /// <summary>Actions waiting in the main-thread queue.</summary>
    public static int pendingMainThreadActions => MainThreadQueue.Count;

    /// <summary>The curve of a name on this helper; any unknown value gives <c>easeInEaseOut</c>.</summary>
    public AnimationCurve curveWithType(AnimationCurveType type) => type switch
    {
        AnimationCurveType.linear => linear,
        AnimationCurveType.easeIn => easeIn,
        AnimationCurveType.easeOut => easeOut,
        AnimationCurveType.ring => ring,
        AnimationCurveType.bounce => bounce,
        AnimationCurveType.overshoot => overshoot,
        AnimationCurveType.UIPanelMoveIn => UIPanelMoveIn,
        AnimationCurveType.UIScalePop => UIScalePop,
        AnimationCurveType.UIScalePopIn => UIScalePopIn,
        AnimationCurveType.UIScalePopInSmall => UIScalePopInSmall,
        AnimationCurveType.UIScalePopOut => UIScalePopOut,
        AnimationCurveType.UIScalePopDown => UIScalePopDown,
        AnimationCurveType.mechanicalEaseInEaseOut => mechanicalEaseInEaseOut,
        AnimationCurveType.mechanicalEaseIn => mechanicalEaseIn,
        AnimationCurveType.mechanicalEaseOut => mechanicalEaseOut,
        _ => easeInEaseOut,
    };

    /// <summary>The named curve of the helper in the scene, or of the shared library when there is none.</summary>
    public static AnimationCurve curve(AnimationCurveType type)
    {
        AnimationHelper? helper = sharedInstance;
        return helper != null ? helper.curveWithType(type) : CurveLibrary.shared.curveWithType(type);
    }

    public static Coroutine? lerpMe(float time, Action<float>? lerpAction) =>
        lerpMe(null, time, lerpAction, null, curve(AnimationCurveType.easeInEaseOut));

    public static Coroutine? lerpMe(float time, Action<float>? lerpAction, Action? completion) =>
        lerpMe(null, time, lerpAction, completion, curve(AnimationCurveType.easeInEaseOut));

    public static Coroutine? lerpMe(float time, Action<float>? lerpAction, Action? completion, AnimationCurveType shape) =>
        lerpMe(null, time, lerpAction, completion, curve(shape));

    public static Coroutine? lerpMe(Behaviour? script, float time, Action<float>? lerpAction) =>
        lerpMe(script, time, lerpAction, null, curve(AnimationCurveType.linear));

    public static Coroutine? lerpMe(Behaviour? script, float time, Action<float>? lerpAction, Action? completion) =>
        lerpMe(script, time, lerpAction, completion, curve(AnimationCurveType.easeInEaseOut));

    public static Coroutine? lerpMe(Behaviour? script, float time, AnimationCurve? shape, Action<float>? lerpAction) =>
        lerpMe(script, time, lerpAction, null, shape);

    public static Coroutine? lerpMe(Behaviour? script, float time, AnimationCurve? shape, Action<float>? lerpAction, Action? completion) =>
        lerpMe(script, time, lerpAction, completion, shape);

    public static Coroutine? lerpMe(Behaviour? script, float time, Action<float>? lerpAction, Action? completion, AnimationCurveType shape) =>
        lerpMe(script, time, lerpAction, completion, curve(shape));

    /// <summary>
    /// Calls <paramref name="lerpAction"/> with the curve's value at the elapsed fraction of
    /// <paramref name="time"/>: at once with 0, then once a frame up to and including the first fraction
    /// above 1; <paramref name="completion"/> follows a frame later. Scaled game time.
    /// </summary>
    public static Coroutine? lerpMe(Behaviour? script, float time, Action<float>? lerpAction, Action? completion, AnimationCurve? shape)
    {
        if (lerpAction == null || shape == null)
        {
            MDebug.LogError(lerpAction == null
                ? "[AnimationHelper] doStandardLerp was passed a null lerpAction"
                : "[AnimationHelper] doStandardLerp was passed a null AnimationCurve");
            RunGuarded(completion);
            return null;
        }

        if (!(time > 0f))
        {
            lerpAction(shape.Evaluate(1f));
            RunGuarded(completion);
            return null;
        }

        Behaviour? runner = Runner(script);
        if (runner == null)
        {
            RunGuarded(completion);
            return null;
        }

        return runner.StartRecycledCoroutine(HelperRoutine.Lerp(time, lerpAction, shape, completion));
    }

    /// <summary>Runs <paramref name="completion"/> after <paramref name="delay"/> seconds of scaled time; at once (and null) for 0.001 s or less.</summary>
    public static Coroutine? playAfterDelay(Behaviour? script, float delay, Action? completion)
    {
        if (!(delay > 0.001f))
        {
            RunGuarded(completion);
            return null;
        }

        Behaviour? runner = Runner(script);
        if (runner == null)
        {
            return null;
        }

        return runner.StartRecycledCoroutine(HelperRoutine.Delay(delay, completion));
    }

    /// <summary>Runs <paramref name="completion"/> after <paramref name="frameCount"/> frames; at once for 0 or less.</summary>
    public static Coroutine? playAfterFrames(Behaviour? script, int frameCount, Action? completion)
    {
        if (frameCount <= 0)
        {
            RunGuarded(completion);
            return null;
        }

        Behaviour? runner = Runner(script);
        return runner?.StartRecycledCoroutine(HelperRoutine.Frames(frameCount, completion));
    }

    public static Coroutine? playOnNextFrame(Behaviour? script, Action? completion) => playAfterFrames(script, 1, completion);

    /// <summary>Checks once a frame (the first check at once) and runs <paramref name="completion"/> when the check first gives true.</summary>
    public static Coroutine? playWhenTrue(Behaviour? script, Func<bool>? isTrueCheck, Action? completion)
    {
        if (isTrueCheck == null)
        {
            MDebug.LogError("[AnimationHelper] playWhenTrue was passed a null check");
            return null;
        }

        Behaviour? runner = Runner(script);
        return runner?.StartRecycledCoroutine(HelperRoutine.Condition(isTrueCheck, true, completion));
    }

    /// <summary>Checks once a frame and runs <paramref name="completion"/> when <paramref name="waitWhile"/> first gives false.</summary>
    public static Coroutine? playWhenFalse(Behaviour? script, Func<bool>? waitWhile, Action? completion)
    {
        if (waitWhile == null)
        {
            MDebug.LogError("[AnimationHelper] playWhenFalse was passed a null check");
            return null;
        }

        Behaviour? runner = Runner(script);
        return runner?.StartRecycledCoroutine(HelperRoutine.Condition(waitWhile, false, completion));
    }

    public static void playThenDeactivate(IParticleEffect? particleSystem) => playThenDeactivate(particleSystem, 0f);

    /// <summary>Shows and plays the effect, then hides its object after one cycle plus <paramref name="decativateDelay"/>.</summary>
    public static void playThenDeactivate(IParticleEffect? particleSystem, float decativateDelay)
    {
        if (particleSystem == null)
        {
            MDebug.LogError("[AnimationHelper] playThenDeactivate was passed a null ParticleSystem");
            return;
        }

        GameObject target = particleSystem.gameObject;
        target.SetActive(true);
        particleSystem.Play(true);
        playAfterDelay(null, particleSystem.duration + decativateDelay, () =>
        {
            if (!target.isDestroyed)
            {
                target.SetActive(false);
            }
        });
    }

    public static float lerpNoClamp(float start, float end, float lerpValue) => start + ((end - start) * lerpValue);

    public static Vector3 lerpNoClamp(Vector3 start, Vector3 end, float lerpValue) => start + ((end - start) * lerpValue);

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public static void executeOnMainThread(Action? action) => MainThreadQueue.Enqueue(action);

    protected override void Update()
    {
        base.Update();
        for (int i = 0; i < MainThreadActionsPerFrame && MainThreadQueue.TryDequeue(out Action? action); i++)
        {
            RunGuarded(action);
        }
    }

    /// <summary>The component a sequence runs on: the caller's when it is active and enabled, else the helper.</summary>
    private static Behaviour? Runner(Behaviour? script)
    {
        if (script != null && !script.isDestroyed && script.isActiveAndEnabled && script.gameObject.activeInHierarchy)
        {
            return script;
        }

        AnimationHelper? helper = sharedInstance ?? instance;
        if (helper == null)
        {
            MDebug.LogWarning("[AnimationHelper] No AnimationHelper in the loaded scenes; creating one");
            helper = new GameObject("AnimationHelper").AddComponent<AnimationHelper>();
        }

        if (!helper.isActiveAndEnabled)
        {
            MDebug.LogError("[AnimationHelper] The AnimationHelper is inactive; a timed sequence could not start");
            return null;
        }

        return helper;
    }

    private static void RunGuarded(Action? action)
    {
        if (action == null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[AnimationHelper] An action failed");
        }
    }
}
