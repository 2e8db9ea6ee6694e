/*
 * Assembles a switched-off object tree from meshes, colliders and behaviours, and wires the
 * references between them by hand. Build makes the root and hands its transform to the helpers;
 * each hangs one subtree under it and returns the object or behaviour that Build stores on the
 * Rack. Child and Renderer are the bottom steps that the helpers share. The icon has to be built
 * before the label is linked to it, because the label reads the icon's alarm state at every pop.
 */
using System.Numerics;
using Racktopia.Anim;
using Racktopia.Core.Records;
using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>
/// Builds the slot template: a <see cref="Rack"/> with its eleven models (the empty-slot marker shown, the
/// ten cabinets hidden), the icon above and the "+N" label. The template is made switched off; the room
/// layout copies it once per slot.
/// </summary>
public static class RackTemplateFactory
{
    /// <summary>
    /// One instance for every renderer made here. It is assigned as the shared material, so a
    /// property changed on it shows on all the models at once.
    /// </summary>
    private static readonly Material CabinetMaterial = Material.CreateCabinet("Cabinet");

    /// <summary>
    /// Each call makes a new tree and keeps no reference to it, so the root belongs to the caller,
    /// who receives it still inactive.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("RackTemplate");
        // Comes before the first AddComponent, so that everything below is attached and wired
        // while the root is inactive.
        root.SetActive(false);
        Rack rack = root.AddComponent<Rack>();
        rack.EmptyRack = EmptyModel(root.transform);
        rack.CoolerRack = CabinetModel(root.transform, "CoolerRack", MachineType.Cooler, MachineSubType.Balanced);
        rack.FerronexBalancedRack = CabinetModel(root.transform, "FerronexBalancedRack", MachineType.Ferronex, MachineSubType.Balanced);
        rack.FerronexComputeRack = CabinetModel(root.transform, "FerronexComputeRack", MachineType.Ferronex, MachineSubType.HighCompute);
        rack.FerronexStorageRack = CabinetModel(root.transform, "FerronexStorageRack", MachineType.Ferronex, MachineSubType.HighStorage);
        rack.KorlixBalancedRack = CabinetModel(root.transform, "KorlixBalancedRack", MachineType.Korlix, MachineSubType.Balanced);
        rack.KorlixComputeRack = CabinetModel(root.transform, "KorlixComputeRack", MachineType.Korlix, MachineSubType.HighCompute);
        rack.KorlixStorageRack = CabinetModel(root.transform, "KorlixStorageRack", MachineType.Korlix, MachineSubType.HighStorage);
        rack.TraditionalBalancedRack = CabinetModel(root.transform, "TraditionalBalancedRack", MachineType.Traditional, MachineSubType.Balanced);
        rack.TraditionalComputeRack = CabinetModel(root.transform, "TraditionalComputeRack", MachineType.Traditional, MachineSubType.HighCompute);
        rack.TraditionalStorageRack = CabinetModel(root.transform, "TraditionalStorageRack", MachineType.Traditional, MachineSubType.HighStorage);
        rack.RackNotification = Notification(root.transform);
        rack.RackSatiscationAnimator = Satisfaction(root.transform);
        // With this link a pop beside an alarm icon is moved aside by 1.15 times the icon's reach;
        // without it the label stays centred and is drawn through the icon.
        rack.RackSatiscationAnimator.notification = rack.RackNotification;
        return root;
    }

    /// <summary>
    /// The active switch is set before the object joins its parent, and the position after it, so
    /// that localPosition is counted from the parent.
    /// </summary>
    private static GameObject Child(Transform parent, string name, Vector3 localPosition, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    private static MeshRenderer Renderer(GameObject go, Mesh mesh, Material material)
    {
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    private static GameObject EmptyModel(Transform parent)
    {
        GameObject go = Child(parent, "EmptyRack", Vector3.Zero);
        go.layer = LayerMask.Cabinets;
        Renderer(go, CabinetModels.EmptyMarker(), CabinetMaterial);
        BoxCollider box = go.AddComponent<BoxCollider>();
        // A centre at half of the 0.1 height makes the box reach from 0 to 0.1 above the slot's
        // base: a flat target as wide and deep as a cabinet.
        box.center = new Vector3(0f, 0.05f, 0f);
        box.size = new Vector3(CabinetModels.Width, 0.1f, CabinetModels.Depth);
        go.AddComponent<CabinetAnimator>();
        go.AddComponent<CabinetAnimations>();
        return go;
    }

    /// <summary>
    /// Type and subtype together pick the body and server meshes, while the height and the working
    /// light depend on the type alone. The cabinet is returned inactive.
    /// </summary>
    private static GameObject CabinetModel(Transform parent, string name, MachineType type, MachineSubType subType)
    {
        GameObject go = Child(parent, name, Vector3.Zero, active: false);
        go.layer = LayerMask.Cabinets;
        float h = CabinetModels.HeightOf(type);
        Renderer(go, CabinetModels.Body(type, subType), CabinetMaterial);
        BoxCollider box = go.AddComponent<BoxCollider>();
        // The models stand on their origin, so the box is lifted by half its height: a cabinet 2
        // high gets its centre at 1 and is covered from 0 to 2.
        box.center = new Vector3(0f, h / 2f, 0f);
        box.size = new Vector3(CabinetModels.Width, h, CabinetModels.Depth);
        go.AddComponent<CabinetAnimator>();
        go.AddComponent<CabinetAnimations>();

        // The servers are an object of their own, so that CabinetVisuals can address them apart
        // from the body.
        GameObject servers = Child(go.transform, "Servers", Vector3.Zero);
        servers.layer = LayerMask.Cabinets;
        Renderer(servers, CabinetModels.Servers(type, subType), CabinetMaterial);
        // The light has its own switch, off at first, so showing the cabinet does not by itself
        // light it.
        GameObject light = Child(go.transform, "WorkingLight", Vector3.Zero, active: false);
        light.layer = LayerMask.Cabinets;
        Renderer(light, CabinetModels.WorkingLight(type), CabinetMaterial);
        GameObject vfx = Child(go.transform, "JobAssignedVFX", new Vector3(0f, h + 0.1f, 0f));
        ParticleBurst burst = vfx.AddComponent<ParticleBurst>();
        JobParticles particles = vfx.AddComponent<JobParticles>();
        particles.burst = burst;

        CabinetVisuals visuals = go.AddComponent<CabinetVisuals>();
        visuals.workingLight = light;
        visuals.serversParent = servers;
        visuals.jobAssignedVFX = particles;
        // Only the cooler gets a fan. For the other types fanSpin is not assigned here, so its
        // readers must cope with that.
        if (type == MachineType.Cooler)
        {
            GameObject fan = Child(go.transform, "Fan", new Vector3(0f, h + 0.006f, -0.05f));
            fan.layer = LayerMask.Cabinets;
            Renderer(fan, CabinetModels.Fan(), CabinetMaterial);
            visuals.fanSpin = fan.AddComponent<FanSpin>();
        }

        return go;
    }

    /// <summary>
    /// Position, appearing and pulsing are split over three nested objects. The appear animation
    /// scales Icon and the pulse sits on Sprite below it, so they do not share a transform;
    /// RoomOverlay sizes the badge by the sprite's lossyScale, which takes in its parents' scales.
    /// </summary>
    private static RackNotification Notification(Transform parent)
    {
        GameObject go = Child(parent, "Notification", new Vector3(0f, 2.9f, 0f));
        GameObject icon = Child(go.transform, "Icon", Vector3.Zero);
        GameObject sprite = Child(icon.transform, "Sprite", Vector3.Zero);
        WorldSprite worldSprite = sprite.AddComponent<WorldSprite>();
        Pulsate pulse = sprite.AddComponent<Pulsate>();
        pulse.pulsateOnStart = false;
        pulse.speed = 1.2f;
        // First and last key are both 1, so a repeated pulse joins without a jump.
        pulse.scaleMagnitude = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.14f), new Keyframe(1f, 1f));

        SimpleAnimator animator = go.AddComponent<SimpleAnimator>();
        animator.duration = 0.3f;
        SimpleAnimationScale appear = go.AddComponent<SimpleAnimationScale>();
        appear.targetTransform = icon.transform;
        // The scale grows from 0, overshoots to 1.2 and settles at 1. The last key lies at 0.3,
        // equal to the animator's duration above; keep the two in step.
        appear.scaleAll = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1.2f), new Keyframe(0.3f, 1f));

        RackNotification notification = go.AddComponent<RackNotification>();
        notification.RackNotificationRenderer = worldSprite;
        notification.RackNotificationAnimator = animator;
        notification.RackNotificationPulsator = pulse;
        return notification;
    }

    /// <summary>
    /// One WorldText is handed out three times: the pop animates it as its label, and the animator
    /// writes its text and, through canvas, its camera. The label starts at 2.3, which is 0.6 below
    /// the icon's 2.9.
    /// </summary>
    private static RackSatisfactionAnimator Satisfaction(Transform parent)
    {
        GameObject go = Child(parent, "Satisfaction", new Vector3(0f, 2.3f, 0f));
        GameObject label = Child(go.transform, "Label", Vector3.Zero);
        WorldText text = label.AddComponent<WorldText>();
        TextPopAnimator pop = go.AddComponent<TextPopAnimator>();
        pop.label = text;
        RackSatisfactionAnimator animator = go.AddComponent<RackSatisfactionAnimator>();
        animator.satisfactiionAnimator = pop;
        animator.satisfactiionText = text;
        animator.canvas = text;
        return animator;
    }
}
