/*
 * Drives a cabinet model's look by writing values into one PropertyBlock and handing it to the
 * renderers in AllRenderers. InitializeCabinetVisuals has to run first, on a clone too: until the
 * renderer list is filled, no value reaches a renderer. SetSelectionMode picks a layer, then
 * either sets fixed colours and strengths or starts a fade through AnimationHelper, with ApplyFade
 * as its step and SetCabinetToNormal or FlashDone as its end. Power state and job visuals write to
 * the same block and share cabinetEmissionPower, so a working cabinet regains its brighter
 * emission when power returns.
 */
using System.Numerics;
using Racktopia.Anim;
using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>
/// The look of one cabinet model through per-object material properties: load indicator, power tint and
/// emission, an outline and overlay for the selection modes, the working light, the server units and the fan.
/// </summary>
public sealed class CabinetVisuals : Behaviour
{
    public const float powerOffTintLevel = 0.2f;
    public const float overlayAlpha = 0.2f;
    public const float baseLoad = 0.035f;
    public const float workingEmissionPower = 1.5f;
    public const float fadeTime = 0.6f;

    /// <summary>Length of the assignment panel's confirmation animation.</summary>
    public const float assignmentAnimationLength = 3f;

    /// <summary>The selection looks of a cabinet.</summary>
    public enum SelectionMode
    {
        Normal = 0,
        Updated = 1,
        Selected = 2,
        Connected = 3,
        Available = 4,

        /// <summary>Dimmed: cannot take the job being assigned.</summary>
        Unavailable = 5,
    }

    public readonly List<MeshRenderer> AllRenderers = new(8);
    public MaterialPropertyBlock PropertyBlock = new();
    public Vector4 updateColour = new(0.6320754f, 0.6320754f, 0.6320754f, 0.8f);
    public Vector4 selectedColour = new(0.1897472f, 0.9811321f, 0.9588013f, 0.8f);
    public Vector4 connectedColour = new(0.8672312f, 0.4089979f, 0.9528302f, 0.8f);
    public Vector4 availableColour = new(0.991815f, 1f, 0.04245281f, 0.8f);
    public Vector4 unavailableColour = new(0.1f, 0.12f, 0.16f, 1f);

    /// <summary>How far a dimmed cabinet is darkened.</summary>
    public const float dimmedAlpha = 0.3f;
    public GameObject? workingLight;
    public AnimationCurve fadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve selectedFlashCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>
    /// Read as ApplyFade amounts, where 0 is full strength: the outline drops to 0.3 at each 0.7
    /// key, recovers to 0.9 at each 0.1 key and ends at 0.4, a double pulse.
    /// </summary>
    public AnimationCurve connectedAssignmentCurve = new(
        new Keyframe(0f, 0f), new Keyframe(0.2f, 0.7f), new Keyframe(0.4f, 0.1f), new Keyframe(0.6f, 0.7f), new Keyframe(0.8f, 0.1f), new Keyframe(1f, 0.6f));
    public IParticleEffect? jobAssignedVFX;
    public IParticleEffect? pointsVFX;
    public FanSpin? fanSpin;
    public GameObject? serversParent;
    public float powerTint = 1f;
    public float cabinetEmissionPower = 1f;
    public float assignmentAnimationTimetime;

    /// <summary>The last selection mode set (for tests and tools).</summary>
    public SelectionMode currentMode { get; private set; }

    /// <summary>
    /// Collects the renderers, inactive ones included, so parts switched on later already carry the
    /// right values. The fresh block drops whatever was written before, so load, power and
    /// selection have to be set again after this call.
    /// </summary>
    public void InitializeCabinetVisuals()
    {
        AllRenderers.Clear();
        gameObject.GetComponentsInChildren(AllRenderers, includeInactive: true);
        PropertyBlock = new MaterialPropertyBlock();
    }

    public void LoadLevel(float load)
    {
        // A load of zero or below shows as 0.035, so an idle cabinet's indicator keeps a small
        // reading.
        SetCabinetLoad(load > 0f ? load : baseLoad);
        SetPropertyBlock(ShaderProperty.Load, false);
    }

    public void SetSelectionMode(SelectionMode Mode)
    {
        currentMode = Mode;
        switch (Mode)
        {
            case SelectionMode.Normal:
                SetCabinetToNormal();
                break;
            case SelectionMode.Updated:
                SetLayerMask("CabinetsOutline");
                fadeToNormal(updateColour, fadeTime, fadeCurve);
                break;
            case SelectionMode.Selected:
            case SelectionMode.Connected:
                SetLayerMask("CabinetsOutline");
                // Selected and Connected share this flash; when it ends, FlashDone fades the
                // cabinet back to normal and puts on the working look, so neither mode's highlight
                // stays.
                assignmentAnimationTimetime = assignmentAnimationLength;
                lerpWhileExecuting(connectedColour, assignmentAnimationTimetime, connectedAssignmentCurve);
                break;
            case SelectionMode.Available:
                SetLayerMask("CabinetsOutline");
                SetCabinetColours(availableColour);
                // Full outline with a 0.2 overlay. No fade is started here, so the highlight stays
                // until another mode is set.
                SetCabinetColourAlphaValues(1f, overlayAlpha);
                SetPropertyBlock(ShaderProperty.OverlayLerpAlpha, false);
                break;
            case SelectionMode.Unavailable:
                SetLayerMask("Cabinets");
                SetCabinetColours(unavailableColour);
                // No outline, only a 0.3 overlay of the dark colour, held until another mode is
                // set.
                SetCabinetColourAlphaValues(0f, dimmedAlpha);
                SetPropertyBlock(ShaderProperty.OverlayLerpAlpha, false);
                break;
            default:
                break;
        }
    }

    public void SetCabinetWorkingLight(bool isActive) => workingLight?.SetActive(isActive);

    public void SetCabinetPowerState(bool isPowered)
    {
        if (isPowered)
        {
            // Uses the remembered strength, 1 by default or 1.5 once a job was assigned. The off
            // branch sends 0 without touching that field, which is what lets it come back here.
            SetCabinetEmissionPower(cabinetEmissionPower);
            powerTint = 1f;
            fanSpin?.Play();
        }
        else
        {
            SetCabinetEmissionPower(0f);
            powerTint = powerOffTintLevel;
            fanSpin?.Stop();
        }

        PropertyBlock.SetFloat(ShaderProperty.PowerTint, powerTint);
        SetPropertyBlock(ShaderProperty.PowerTint, false);
    }

    public void SetCabinetEmissionPower(float emissionPower)
    {
        PropertyBlock.SetFloat(ShaderProperty.EmissionPower, emissionPower);
        SetPropertyBlock(ShaderProperty.EmissionPower, false);
    }

    public void SetCabinetServersActive(bool isActive) => serversParent?.SetActive(isActive);

    /// <summary>Working light on and the brighter emission of a cabinet at work.</summary>
    public void jobAssignedVisuals()
    {
        SetCabinetWorkingLight(true);
        // Stored as well as sent, so that a later power-off and power-on restores 1.5 and not the
        // default 1.
        cabinetEmissionPower = workingEmissionPower;
        SetCabinetEmissionPower(workingEmissionPower);
    }

    private void SetCabinetLoad(float load) => PropertyBlock.SetFloat(ShaderProperty.Load, load);

    private void SetCabinetToNormal()
    {
        SetLayerMask("Cabinets");
        SetCabinetColourAlphaValues(1f, 0f);
        SetPropertyBlock(ShaderProperty.OverlayLerpAlpha, false);
    }

    private void SetLayerMask(string layer)
    {
        int value = LayerMask.NameToLayer(layer);
        gameObject.layer = value;
        // The renderers sit on their own objects, so the root's layer alone would not move them;
        // each one is switched too.
        for (int i = 0; i < AllRenderers.Count; i++)
        {
            AllRenderers[i].gameObject.layer = value;
        }
    }

    // The fade's steps, made once: a cabinet flashes at every job it takes.
    private Action<float> applyFade;
    private Action setCabinetToNormal;
    private Action flashDone;

    private void fadeToNormal(Vector4 colour, float time, AnimationCurve curve)
    {
        // Only fills the block; the colours reach the renderers with the next SetPropertyBlock
        // call, from the first fade step or from SetCabinetToNormal.
        SetCabinetColours(colour);
        jobAssignedVFX?.Play();
        if (!isActiveAndEnabled)
        {
            // a hidden model cannot run the fade: it takes the end state at once
            SetCabinetToNormal();
            return;
        }

        AnimationHelper.lerpMe(this, time, curve, applyFade, setCabinetToNormal);
    }

    private void lerpWhileExecuting(Vector4 colour, float time, AnimationCurve curve)
    {
        SetCabinetColours(colour);
        if (!isActiveAndEnabled)
        {
            // On a hidden model the whole chain runs within this call: FlashDone calls
            // fadeToNormal, which also finds it inactive and goes straight to normal, leaving the
            // light and emission of a working cabinet.
            FlashDone();
            return;
        }

        AnimationHelper.lerpMe(this, time, curve, applyFade, flashDone);
    }

    private void FlashDone()
    {
        // Second stage of the assignment flash: the selected colour starts at full strength and
        // fades out, while the working light and emission below come on at once.
        fadeToNormal(selectedColour, fadeTime, selectedFlashCurve);
        SetCabinetWorkingLight(true);
        cabinetEmissionPower = workingEmissionPower;
        SetCabinetEmissionPower(cabinetEmissionPower);
    }

    private void ApplyFade(float a)
    {
        // The amount runs from 0 (full highlight) to 1 (none). At 0.25 the outline is 0.75 and the
        // overlay 0.75 * 0.2 = 0.15.
        SetCabinetColourAlphaValues(1f - a, (1f - a) * overlayAlpha);
        SetPropertyBlock(ShaderProperty.OverlayLerpAlpha, false);
    }

    private void SetCabinetColours(Vector4 colour)
    {
        PropertyBlock.SetColor(ShaderProperty.OutlineColor, colour);
        PropertyBlock.SetColor(ShaderProperty.OverlayColour, colour);
    }

    private void SetCabinetColourAlphaValues(float outline, float overlay)
    {
        PropertyBlock.SetFloat(ShaderProperty.OutlineFade, outline);
        PropertyBlock.SetFloat(ShaderProperty.OverlayLerpAlpha, overlay);
    }

    /// <summary>
    /// Hands the whole block, not just one value, to each renderer that has a material with the
    /// given property. The property is only a filter, so one call with OverlayLerpAlpha also
    /// delivers the colours and outline strength written before it.
    /// </summary>
    private void SetPropertyBlock(int property, bool force)
    {
        for (int i = 0; i < AllRenderers.Count; i++)
        {
            MeshRenderer r = AllRenderers[i];
            Material[] materials = r.sharedMaterials;
            for (int m = 0; m < materials.Length; m++)
            {
                if (force || materials[m].HasProperty(property))
                {
                    r.SetPropertyBlock(PropertyBlock);
                    // The block is set for the renderer as a whole, so one matching material is
                    // enough.
                    break;
                }
            }
        }
    }

    // The fade's steps are made with the cabinet (or its copy), not as it first wakes or flashes: a rack's model
    // wakes when a cabinet is bought into it, and flashes at its first job, both in a frame of play.
    public CabinetVisuals() => MakeFadeSteps();

    protected override void OnCloned(Component original)
    {
        // The copy gets its own block and an empty renderer list, so that its changes do not show
        // on the original; InitializeCabinetVisuals then has to collect the copy's renderers.
        PropertyBlock = new MaterialPropertyBlock();
        AllRenderers.Clear();
        MakeFadeSteps(); // the original's steps would fade the original
    }

    /// <summary>
    /// The delegates are bound to this instance. The attribute tells the compiler that all three
    /// non-nullable fields are set here, which the constructor relies on.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(applyFade), nameof(setCabinetToNormal), nameof(flashDone))]
    private void MakeFadeSteps()
    {
        applyFade = ApplyFade;
        setCabinetToNormal = SetCabinetToNormal;
        flashDone = FlashDone;
    }
}
