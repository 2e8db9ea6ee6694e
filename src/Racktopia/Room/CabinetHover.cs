using System.Globalization;
using System.Numerics;
using System.Text;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>
/// Desktop hover over the room: the cabinet under the pointer gets a soft outline and overlay while it is in
/// its normal look, and after <see cref="tooltipDelay"/> seconds of rest a tooltip on its own canvas gives its
/// kind, load, heat, jobs and worst error. Nothing shows while a button is held, while the room is being
/// dragged or when the pointer is over a panel. The tooltip's text is rebuilt only when a shown value changes.
/// </summary>
public sealed class CabinetHover : Behaviour
{
    public const float tooltipDelay = 0.5f;
    public const float refreshSeconds = 0.5f;
    public const int canvasSortingOrder = 900;

    public static readonly Vector4 hoverColour = new(0.85f, 0.95f, 1f, 0.95f);
    public const float hoverOverlayAlpha = 0.14f;

    public Camera? roomCamera;
    public PanPan? pan;
    public GameState? state;

    private readonly StringBuilder builder = new(160);
    private Rack? hovered;
    /// <summary>
    /// Can be null while hovered is set: a cabinet in Available mode gets a tooltip but no
    /// highlight.
    /// </summary>
    private CabinetVisuals? highlighted;
    /// <summary>
    /// Seconds since the slot was entered, or since the pointer last moved while the tooltip was
    /// hidden. refreshTime counts down to the next reading of the state.
    /// </summary>
    private float restTime;
    private float refreshTime;
    private Vector2 lastMouse;
    private Canvas? canvas;
    private Image? box;
    private Text? label;

    // The values the tooltip shows, to rebuild its text only on change.
    private int shownRack = -1;
    private MachineType shownType;
    private int shownLoad = -1;
    private int shownHeat;
    private int shownJobs = -1;
    private MachineErrorType shownError;
    private int shownStatus = -1;
    private int shownNotes;

    /// <summary>The slot under the pointer that has a cabinet, or null.</summary>
    public Rack? hoveredRack => hovered;

    public bool isTooltipShowing => box != null && box.gameObject.activeSelf;

    /// <summary>Where the tooltip was last drawn (screen pixels).</summary>
    public RectF tooltipScreenRect => box?.rectTransform?.screenRect ?? default;

    /// <summary>The tooltip's current text (empty before it is first shown).</summary>
    public string tooltipText => label?.text ?? string.Empty;

    protected override void Update() => Tick();

    /// <summary>One frame of hover tracking (the frame's update).</summary>
    internal void Tick()
    {
        Rack? now = FindHovered();
        // Entering another slot, or none, starts afresh. A shownRack of -1 matches no slot's
        // position, which forces ShowTooltip to rebuild the text.
        if (!ReferenceEquals(now, hovered))
        {
            SetHighlight(null);
            hovered = now;
            restTime = 0f;
            refreshTime = 0f;
            shownRack = -1;
            HideTooltip();
        }

        if (hovered == null)
        {
            return;
        }

        // Called each frame and not just on a change of slot, since the cabinet's mode or model
        // can change under a still pointer; it returns early when nothing differs.
        SetHighlight(hovered);
        PointerCursor.RequestHand();
        Vector2 mouse = Input.mousePosition;
        if (mouse != lastMouse)
        {
            lastMouse = mouse;
            // Movement holds back a hidden tooltip only. Once it shows, moving within the same
            // cabinet leaves it open and it follows the pointer.
            if (!isTooltipShowing)
            {
                restTime = 0f;
            }
        }

        float dt = Time.unscaledDeltaTime;
        restTime += dt;
        if (restTime < tooltipDelay)
        {
            return;
        }

        refreshTime -= dt;
        // refreshTime starts at 0 for a new slot, so the first reading comes at once and later
        // ones every half second, while the placement below runs each frame.
        if (!isTooltipShowing || refreshTime <= 0f)
        {
            refreshTime = refreshSeconds;
            ShowTooltip(hovered);
        }

        PlaceTooltip(mouse);
    }

    protected override void OnDisable()
    {
        // Disabling stops Tick, which would otherwise leave highlight and tooltip standing.
        // Clearing hovered also makes the next enabled frame treat the slot as newly entered.
        SetHighlight(null);
        hovered = null;
        HideTooltip();
    }

    /// <summary>The tooltip text for a slot's cabinet; null for an empty slot or a missing run.</summary>
    public static string? Describe(GameState? state, int rackPosition)
    {
        if (state == null || state.MachineAtPosition(rackPosition) is not Machine machine)
        {
            return null;
        }

        var sb = new StringBuilder(160);
        Append(sb, machine.type, Status(state, rackPosition, machine), LoadPercent(state, rackPosition, machine), state.MachineHeatGenerated(rackPosition), JobCount(state, rackPosition), state.GetHighestSeverityError(rackPosition), Notes(state, machine));
        return sb.ToString();
    }

    private Rack? FindHovered()
    {
        Camera? cam = roomCamera ?? Camera.main;
        if (cam == null || state == null)
        {
            return null;
        }

        // A held button or a pan counts as leaving the cabinet, so Tick drops the highlight and
        // the rest time starts again from 0 afterwards.
        if ((pan != null && pan.isPanning) || Input.GetMouseButton(0) || Input.GetMouseButton(1) || Input.GetMouseButton(2))
        {
            return null;
        }

        Vector2 mouse = Input.mousePosition;
        if (mouse.X < 0f || mouse.Y < 0f || mouse.X > cam.pixelWidth || mouse.Y > cam.pixelHeight || UIHelpers.DoesScreenPositionHitUI(mouse))
        {
            return null;
        }

        if (!Physics.Raycast(cam.ScreenPointToRay(mouse), out RaycastHit hit) || hit.collider == null)
        {
            return null;
        }

        // The collider may sit on a child of the slot, so the Rack is searched for through the
        // parents. A slot without a machine counts as no hit.
        Rack? rack = hit.collider.gameObject.GetComponentInParent<Rack>();
        return rack != null && state.MachineAtPosition(rack.rackNumber).HasValue ? rack : null;
    }

    private void SetHighlight(Rack? rack)
    {
        CabinetVisuals? visuals = rack?.activeRackModel?.GetComponent<CabinetVisuals>();

        // A cabinet offered for an assignment keeps that look: it is what the player is choosing by.
        if (visuals != null && visuals.currentMode == CabinetVisuals.SelectionMode.Available)
        {
            visuals = null;
        }

        if (ReferenceEquals(visuals, highlighted))
        {
            return;
        }

        // When the highlighted cabinet itself turns Available, visuals is null here and the old
        // one is let go without a reset, which would overwrite the look of that mode. A destroyed
        // one is skipped as well.
        if (highlighted != null && !highlighted.isDestroyed && highlighted.currentMode != CabinetVisuals.SelectionMode.Available)
        {
            // The values of the normal look; a flash still running takes over again on its next frame.
            Apply(highlighted, "Cabinets", hoverColour, 1f, 0f);
        }

        highlighted = visuals;
        if (visuals != null)
        {
            Apply(visuals, "CabinetsOutline", hoverColour, 1f, hoverOverlayAlpha);
        }
    }

    /// <summary>
    /// Writes layer and colours together, since the look needs both on each renderer. SetHighlight
    /// uses it in both directions: layer CabinetsOutline with overlay 0.14 to highlight, layer
    /// Cabinets with overlay 0 to take the tint away.
    /// </summary>
    private static void Apply(CabinetVisuals visuals, string layerName, Vector4 colour, float outlineFade, float overlayAlpha)
    {
        int layer = LayerMask.NameToLayer(layerName);
        visuals.gameObject.layer = layer;
        List<MeshRenderer> renderers = visuals.AllRenderers;
        MaterialPropertyBlock block = visuals.PropertyBlock;
        block.SetColor(ShaderProperty.OutlineColor, colour);
        block.SetColor(ShaderProperty.OverlayColour, colour);
        block.SetFloat(ShaderProperty.OutlineFade, outlineFade);
        block.SetFloat(ShaderProperty.OverlayLerpAlpha, overlayAlpha);
        for (int i = 0; i < renderers.Count; i++)
        {
            renderers[i].gameObject.layer = layer;
            renderers[i].SetPropertyBlock(block);
        }
    }

    /// <summary>Whether the cabinet of a slot wears the hover highlight.</summary>
    public bool IsHighlighted(Rack rack) => highlighted != null && ReferenceEquals(rack.activeRackModel?.GetComponent<CabinetVisuals>(), highlighted);

    private void ShowTooltip(Rack rack)
    {
        if (state == null || state.MachineAtPosition(rack.rackNumber) is not { } machine)
        {
            HideTooltip();
            return;
        }

        EnsureBox();
        if (box == null || label == null)
        {
            return;
        }

        int position = rack.rackNumber;
        int load = LoadPercent(state, position, machine);
        int heat = state.MachineHeatGenerated(position);
        int jobs = JobCount(state, position);
        MachineErrorType error = state.GetHighestSeverityError(position);
        int status = Status(state, position, machine);
        int notes = Notes(state, machine);
        if (shownRack != position || shownType != machine.type || shownLoad != load || shownHeat != heat || shownJobs != jobs || shownError != error || shownStatus != status || shownNotes != notes)
        {
            shownNotes = notes;
            shownRack = position;
            shownType = machine.type;
            shownLoad = load;
            shownHeat = heat;
            shownJobs = jobs;
            shownError = error;
            shownStatus = status;
            builder.Clear();
            Append(builder, machine.type, status, load, heat, jobs, error, notes);
            label.text = builder.ToString();
            RectTransform rt = box.rectTransform!;
            rt.sizeDelta = new Vector2(420f, 40f);
            float width = MathF.Min(420f, label.preferredWidth + 24f);
            rt.sizeDelta = new Vector2(width, 40f);
            rt.sizeDelta = new Vector2(width, label.preferredHeight + 16f);
        }

        if (!box.gameObject.activeSelf)
        {
            box.gameObject.SetActive(true);
        }
    }

    private void PlaceTooltip(Vector2 mouse)
    {
        if (box == null || canvas == null || !box.gameObject.activeSelf)
        {
            return;
        }

        var root = (RectTransform)canvas.transform;
        if (UIHelpers.ScreenPointToLocalPoint(root, mouse, out Vector2 local))
        {
            RectF r = root.rect;
            Vector2 size = box.rectTransform!.sizeDelta;

            // Right and below the pointer, else on another side of it: the room's tooltip keeps off the panels.
            float x = 0f;
            float y = 0f;
            for (int side = 0; side < 4; side++)
            {
                float dx = side % 2 == 0 ? 18f : -18f - size.X;
                float dy = side < 2 ? -26f : 26f + size.Y;
                x = Math.Clamp(local.X - r.xMin + dx, 0f, MathF.Max(0f, r.width - size.X));
                y = Math.Clamp(local.Y - r.yMin + dy, size.Y, r.height);
                if (!CoversPanel(root, new Vector2(x + r.xMin, y + r.yMin), size))
                {
                    break;
                }
            }

            box.rectTransform.anchoredPosition = new Vector2(x, y);
        }
    }

    /// <summary>True when a box with its top-left corner at <paramref name="topLeft"/> (local units) would lie over a panel.</summary>
    private static bool CoversPanel(RectTransform root, Vector2 topLeft, Vector2 size)
    {
        for (int i = 0; i <= 2; i++)
        {
            for (int j = 0; j <= 2; j++)
            {
                Vector2 p = UIHelpers.LocalPointToScreenPoint(root, new Vector2(topLeft.X + (size.X * i * 0.5f), topLeft.Y - (size.Y * j * 0.5f)));
                if (UIHelpers.DoesScreenPositionHitUI(p))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void HideTooltip()
    {
        if (box != null && box.gameObject.activeSelf)
        {
            box.gameObject.SetActive(false);
        }
    }

    private void EnsureBox()
    {
        if (box != null && !box.isDestroyed)
        {
            return;
        }

        canvas = UIFactory.CreateCanvas("RoomTooltipCanvas", canvasSortingOrder);
        var root = (RectTransform)canvas.transform;
        box = UIFactory.CreateImage(root, "CabinetTooltip", new Color32(20, 26, 38, 238), new Vector2(420f, 40f), Vector2.Zero);
        box.cornerRadius = 8f;
        // Box and label must not catch the pointer, or the panel test in FindHovered could take
        // the tooltip for a panel and drop the cabinet, making the tooltip flicker.
        box.raycastTarget = false;
        box.rectTransform!.pivot = new Vector2(0f, 1f);
        label = UIFactory.CreateText(box.transform, "Text", string.Empty, 22f, Color32.white, TextAnchor.UpperLeft);
        label.raycastTarget = false;
        UIFactory.Stretch(label.rectTransform!, 12f, 8f, 12f, 8f);
        box.gameObject.SetActive(false);
    }

    // What the room's icons and colours also say, in words: 1 an update is due, 2 the room is overheating.
    private static int Notes(GameState state, Machine machine) =>
        (machine.requiresSoftwareUpdate ? 1 : 0) | (state.CurrentHeatLevel() >= state.HeatThreshold ? 2 : 0);

    // 0 active, 1 switched off, 2 damaged, 3 destroyed, 4 still being set up (it is not powered yet, but not off).
    private static int Status(GameState state, int position, Machine machine) =>
        machine.turfed ? 3 : machine.damaged ? 2 : state.IsMachineProvisioning(position) ? 4 : !machine.isPowered ? 1 : 0;

    /// <summary>
    /// Coolers give -1, which Append reads as no load line. Otherwise the job load is held between
    /// 0 and 1 and rounded to a whole percent, so 0.376 gives 38 and 1.4 gives 100.
    /// </summary>
    private static int LoadPercent(GameState state, int position, Machine machine) =>
        machine.type == MachineType.Cooler ? -1 : (int)MathF.Round(Math.Clamp(state.JobLoad(position), 0f, 1f) * 100f);

    // A Korlix node shows the whole cluster's jobs; counted here without building the cluster's list.
    private static int JobCount(GameState state, int position)
    {
        if (state.MachineAtPosition(position) is not Machine { type: MachineType.Korlix })
        {
            return state.JobsOnRack(position)?.Count ?? 0;
        }

        int count = 0;
        IReadOnlyList<Machine> machines = state.machines;
        for (int i = 0; i < machines.Count; i++)
        {
            if (machines[i].type == MachineType.Korlix && machines[i].isActive)
            {
                count += state.JobsForMachine(i)?.Count ?? 0;
            }
        }

        return count;
    }

    private static void Append(StringBuilder sb, MachineType type, int status, int load, int heat, int jobs, MachineErrorType error, int notes)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        sb.Append(CabinetKindName.Of(type));
        switch (status)
        {
            case 1:
                sb.Append(" (off)");
                break;
            case 2:
                sb.Append(" (damaged)");
                break;
            case 3:
                sb.Append(" (destroyed)");
                break;
            case 4:
                sb.Append(" (setting up)");
                break;
            default:
                break;
        }

        if (load >= 0)
        {
            sb.Append("\nLoad: ").Append(load.ToString(c)).Append('%');
        }

        sb.Append("\nHeat: ");
        if (heat > 0)
        {
            sb.Append('+');
        }

        sb.Append(heat.ToString(c));
        if (type != MachineType.Cooler)
        {
            sb.Append("\nJobs: ").Append(jobs.ToString(c));
        }

        sb.Append("\nError: ").Append(error switch
        {
            MachineErrorType.Degraded => "Degraded",
            MachineErrorType.Halted => "Halted",
            MachineErrorType.TotalBorkage => "Destroyed",
            _ => "None",
        });
        if ((notes & 1) != 0)
        {
            sb.Append("\nSoftware update available");
        }

        if ((notes & 2) != 0)
        {
            sb.Append("\nRoom overheating: cabinets may fail");
        }
    }
}
