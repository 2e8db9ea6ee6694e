/*
 * Lays out the slots of a room from a scenario and ties each one to the running game state. Awake
 * copies the scenario's counts, gaps and section capacities into the public fields; Start then
 * clears old slots, lets the game state place its starting machines and calls SpawnRacks.
 * SpawnRacks checks the request, prepares one switched-off template and clones it for each
 * position, with currentRack carrying the running position from call to call. The static
 * converters map machine type pairs to the CabinetTypes numbering and back. ZeroPositions and a
 * slot template must be set before Start.
 */
using System.Globalization;
using System.Numerics;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;
using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>
/// Builds the room of a run: one slot per position of the scenario's room, on a grid per room section, each
/// showing the cabinet the game state has there (a new run's starting cabinets are laid out by the core first).
/// </summary>
public sealed class CabinetGod : Behaviour
{
    /// <summary>The room's cabinet variants, in their fixed numbering.</summary>
    public enum CabinetTypes
    {
        Empty = 0,
        /// <summary>
        /// Each vendor owns three consecutive values in the order balance, compute, storage.
        /// CabinetTypesConverter computes a variant as the vendor's first value plus 0, 1 or 2, so
        /// reordering or inserting entries breaks it.
        /// </summary>
        FerronexBalance = 1,
        FerronexCompute = 2,
        FerronexStorage = 3,
        KorlixBalance = 4,
        KorlixCompute = 5,
        KorlixStorage = 6,
        WhiteLabelBalance = 7,
        WhiteLabelCompute = 8,
        WhiteLabelStorage = 9,
        Cooler = 10,
    }

    /// <summary>
    /// Static, so shared by all instances. It turns true only when SpawnRacks runs to its end; a
    /// rejected request leaves it false.
    /// </summary>
    public static bool IsCabinetSetupDone;

    /// <summary>
    /// Origin of each room section, matched by index with RoomCapacity; SpawnRacks refuses to run
    /// with fewer origins than sections.
    /// </summary>
    public List<Transform> ZeroPositions = new(4);
    public List<int> RoomCapacity = new(4);
    public int RacksPerRow = 6;
    public float HorizontalRackGap = 1f;
    public float VerticalRackGap = 3f;
    public bool RandomSpawn;
    public int FerronexCount;
    public int KorlixCount;
    public int WhiteLabelCount;
    public int CoolerCount;
    public float ComputeRatio = 0.25f;
    public float StorageRatio = 0.25f;
    public Transform? container;
    public GameObject? RackTemplate;
    /// <summary>
    /// Prepared from RackTemplate on the first spawn and reused afterwards; one assigned beforehand
    /// is used as it is.
    /// </summary>
    public GameObject? ModifiedRackTemplate;
    /// <summary>
    /// The next rack position to fill, counted over the whole room and not per section.
    /// </summary>
    public int currentRack;
    public string? ScenarioName;
    /// <summary>
    /// May be null: slots are still made, and SpawnList then works from the counts above.
    /// </summary>
    public GameState? state;

    /// <summary>Where the scenario comes from (the game state's holder when not set).</summary>
    public IScenarioHolder? scenarioHolder;

    /// <summary>Handed to every slot: who hears taps.</summary>
    public IMachineTapHandler? tapHandler;

    /// <summary>Handed to every slot: where sounds go.</summary>
    public ISoundEvents sounds = SilentSoundEvents.Instance;

    /// <summary>Handed to every slot: the room camera.</summary>
    public Camera? panningCamera;

    /// <summary>The slots made so far, in rack-position order.</summary>
    public readonly List<Rack> racks = new(64);

    /// <summary>
    /// A holder set explicitly wins over the game state's. Without a scenario the public fields
    /// keep the values they already have. This has to come before Start, which sums RoomCapacity.
    /// </summary>
    protected override void Awake()
    {
        IScenarioHolder? holder = scenarioHolder ?? state?.Services.ScenarioHolder;
        Scenario? scenario = holder?.CurrentScenario;
        if (scenario != null)
        {
            LoadScenario(scenario);
        }
        else
        {
            MDebug.LogWarning("CabinetGod loaded without a scenario!");
        }
    }

    protected override void Start()
    {
        ClearRacks();
        int total = 0;
        for (int i = 0; i < RoomCapacity.Count; i++)
        {
            total += RoomCapacity[i];
        }

        // Has to come before SpawnRacks, because SpawnList reads the machines from the state
        // position by position.
        state?.PlaceStartingMachines();
        SpawnRacks(total);
        MDebug.Log("Spawning on Awake");
    }

    /// <summary>
    /// Overwrites the layout fields with the scenario's values; origins and templates are not part
    /// of a scenario and stay. Later changes to the scenario's numbers have no effect until this is
    /// called again.
    /// </summary>
    public void LoadScenario(Scenario scenario)
    {
        if (scenario == null)
        {
            MDebug.LogError("[CabinetGod] LoadScenario was passed a null scenario");
            return;
        }

        RandomSpawn = scenario.RandomStartingSpawn;
        FerronexCount = scenario.FerronexStartingTotal;
        WhiteLabelCount = scenario.TraditionalStartingTotal;
        KorlixCount = scenario.KorlixStartingTotal;
        CoolerCount = scenario.CoolerStartingTotal;
        ComputeRatio = scenario.HighComputeRatio;
        StorageRatio = scenario.HighStorageRatio;
        RacksPerRow = scenario.RacksPerRow;
        HorizontalRackGap = scenario.HorizontalRackGap;
        VerticalRackGap = scenario.VerticalRackGap;
        // Copied, so that changing this list does not alter the scenario; a null list becomes a
        // room without sections.
        RoomCapacity = scenario.RoomCapacity != null ? new List<int>(scenario.RoomCapacity) : new List<int>();
        ScenarioName = scenario.ScenarioName;
    }

    /// <summary>Creates that many slots after the ones already made.</summary>
    public void SpawnRacks(int numberOfRacks)
    {
        IsCabinetSetupDone = false;
        if (ModifiedRackTemplate == null)
        {
            InstantiateRackWithModifiedCabinets();
        }

        // Running totals of the capacities, so that each entry is the first position past its
        // section: capacities 12 and 6 give 12 and 18.
        var sectionEnds = new List<int>(RoomCapacity.Count);
        int capacity = 0;
        for (int i = 0; i < RoomCapacity.Count; i++)
        {
            capacity += RoomCapacity[i];
            sectionEnds.Add(capacity);
        }

        // An oversized request is refused whole, not cut down to what fits: with 18 places and 12
        // filled, asking for 7 creates nothing.
        if (capacity < currentRack + numberOfRacks)
        {
            MDebug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Attempted to add more cabinets: {0}+{1} than there is space {2}", currentRack, numberOfRacks, capacity));
            return;
        }

        if (numberOfRacks < FerronexCount + KorlixCount + WhiteLabelCount + CoolerCount)
        {
            MDebug.LogWarning("Attempting to spawn more machines than cabinets");
            return;
        }

        // RacksPerRow is a divisor in GridPosition, and ZeroPositions is indexed by section below.
        if (RacksPerRow <= 0 || ZeroPositions.Count < RoomCapacity.Count)
        {
            MDebug.LogError("[CabinetGod] The room needs at least one slot per row and an origin for every section");
            return;
        }

        List<CabinetTypes> variants = SpawnList(numberOfRacks);
        int j = 0;
        int first = currentRack;
        for (int i = first; i < first + numberOfRacks; i++)
        {
            // With section ends 12 and 18, position 12 is the first to move on to section 1. The
            // Count - 1 bound keeps the index on the last section.
            if (j < sectionEnds.Count - 1 && i >= sectionEnds[j])
            {
                j++;
            }

            Transform origin = ZeroPositions[j];
            // The row is counted over the whole room, then reduced by the rows of earlier
            // sections, taken as this section's row count times j. With two sections of 12, 6 per
            // row, position 14 is column 2 and row 2 - 2 = 0, so it stands two horizontal gaps
            // from the second origin.
            Vector3 position = GridPosition(i, j, origin.position, RoomCapacity[j], RacksPerRow, HorizontalRackGap, VerticalRackGap);
            CreateSlot(i, position, origin.rotation);
            currentRack = i + 1;
        }

        IsCabinetSetupDone = true;
    }

    /// <summary>Where rack position <paramref name="i"/> of section <paramref name="j"/> stands: rows of
    /// <paramref name="perRow"/> slots from the section's origin (the grid uses the rack position of the whole room).</summary>
    public static Vector3 GridPosition(int i, int j, Vector3 origin, int sectionCapacity, int perRow, float hGap, float vGap) => new(
        origin.X + (hGap * (i % perRow)),
        origin.Y,
        origin.Z + (vGap * ((i / perRow) - ((sectionCapacity / perRow) * j))));

    /// <summary>The position of rack position <paramref name="i"/> in a room of sections, as the layout places it.</summary>
    public static Vector3 LayoutPosition(int i, IReadOnlyList<Vector3> origins, IReadOnlyList<int> capacity, int perRow, float hGap, float vGap)
    {
        // Walks the positions up to i and steps to the next section at each end, the way
        // SpawnRacks does from position 0; the two must stay in step. With capacities 12 and 6,
        // position 14 passes the end at 12 and lands in section 1.
        int j = 0;
        int end = capacity.Count > 0 ? capacity[0] : 0;
        for (int k = 0; k <= i && j < capacity.Count - 1; k++)
        {
            if (k >= end)
            {
                j++;
                end += capacity[j];
            }
        }

        // A row length below 1 is raised to 1 to avoid a division by zero.
        return GridPosition(i, j, origins[j], capacity[j], Math.Max(1, perRow), hGap, vGap);
    }

    /// <summary>The world position of a slot's rack position, or null when there is no such slot.</summary>
    public Vector3? RackPosition(int rackPosition) =>
        rackPosition >= 0 && rackPosition < racks.Count ? racks[rackPosition].transform.position : null;

    public static CabinetTypes CabinetTypesConverter(MachineType category, MachineSubType subType)
    {
        // Tested first because a cooler has a single variant, whatever its subtype.
        if (category == MachineType.Cooler)
        {
            return CabinetTypes.Cooler;
        }

        int offset = subType switch
        {
            MachineSubType.Balanced => 0,
            MachineSubType.HighCompute => 1,
            MachineSubType.HighStorage => 2,
            _ => -1,
        };
        int first = category switch
        {
            MachineType.Ferronex => (int)CabinetTypes.FerronexBalance,
            MachineType.Korlix => (int)CabinetTypes.KorlixBalance,
            MachineType.Traditional => (int)CabinetTypes.WhiteLabelBalance,
            _ => -1,
        };
        // Either part being -1 means no variant exists, so the pair is logged and shown as an
        // empty slot.
        if (offset < 0 || first < 0)
        {
            MDebug.LogWarning(string.Format(CultureInfo.InvariantCulture, "{0} Invalid combo {1}, {2}", "CabinetTypesConverter", category, subType));
            return CabinetTypes.Empty;
        }

        // For example, Korlix with HighStorage is 4 + 2 = 6, KorlixStorage.
        return (CabinetTypes)(first + offset);
    }

    /// <summary>
    /// Reverses CabinetTypesConverter for the nine vendor variants. Everything else, Empty
    /// included, takes the default arm and gives a balanced Cooler, so a caller that must tell
    /// empty slots apart has to test for Empty itself.
    /// </summary>
    public static (MachineType type, MachineSubType subType) MachineConverter(CabinetTypes type) => type switch
    {
        CabinetTypes.FerronexBalance => (MachineType.Ferronex, MachineSubType.Balanced),
        CabinetTypes.FerronexCompute => (MachineType.Ferronex, MachineSubType.HighCompute),
        CabinetTypes.FerronexStorage => (MachineType.Ferronex, MachineSubType.HighStorage),
        CabinetTypes.KorlixBalance => (MachineType.Korlix, MachineSubType.Balanced),
        CabinetTypes.KorlixCompute => (MachineType.Korlix, MachineSubType.HighCompute),
        CabinetTypes.KorlixStorage => (MachineType.Korlix, MachineSubType.HighStorage),
        CabinetTypes.WhiteLabelBalance => (MachineType.Traditional, MachineSubType.Balanced),
        CabinetTypes.WhiteLabelCompute => (MachineType.Traditional, MachineSubType.HighCompute),
        CabinetTypes.WhiteLabelStorage => (MachineType.Traditional, MachineSubType.HighStorage),
        _ => (MachineType.Cooler, MachineSubType.Balanced),
    };

    /// <summary>The variants in slot order: the run's cabinets as they stand, or without a run the starting
    /// cabinets the core would lay out for this room's counts.</summary>
    public List<CabinetTypes> SpawnList(int numberOfRacks)
    {
        var list = new List<CabinetTypes>(Math.Max(0, numberOfRacks));
        if (state != null)
        {
            for (int i = 0; i < numberOfRacks; i++)
            {
                Machine? machine = state.MachineAtPosition(i);
                // A turfed machine counts as an empty slot, just like a position with no machine.
                list.Add(machine is Machine m && !m.turfed ? CabinetTypesConverter(m.type, m.subtype) : CabinetTypes.Empty);
            }

            return list;
        }

        // A throwaway scenario with one section of the requested size lets StartingMachines apply
        // the same layout rules without a run.
        var counts = new Scenario
        {
            FerronexStartingTotal = FerronexCount,
            KorlixStartingTotal = KorlixCount,
            TraditionalStartingTotal = WhiteLabelCount,
            CoolerStartingTotal = CoolerCount,
            HighComputeRatio = ComputeRatio,
            HighStorageRatio = StorageRatio,
            RandomStartingSpawn = RandomSpawn,
            RoomCapacity = [Math.Max(0, numberOfRacks)],
        };
        // Filled with Empty first, since the loop below assigns by rack position and needs each
        // index to exist.
        while (list.Count < numberOfRacks)
        {
            list.Add(CabinetTypes.Empty);
        }

        foreach ((MachineType type, MachineSubType subType, int rackPosition) in StartingMachines.ForScenario(counts))
        {
            list[rackPosition] = CabinetTypesConverter(type, subType);
        }

        return list;
    }

    private void ClearRacks()
    {
        // Reset together with the list, so that the next spawn starts at position 0 and list
        // indices match rack positions again.
        currentRack = 0;
        racks.Clear();
        if (container == null)
        {
            return;
        }

        // Runs backwards so that the remaining indices stay valid even if a child leaves the
        // container during the loop.
        for (int i = container.childCount - 1; i >= 0; i--)
        {
            GameObject.Destroy(container.GetChild(i).gameObject);
        }
    }

    private void InstantiateRackWithModifiedCabinets()
    {
        if (RackTemplate == null)
        {
            MDebug.LogError("[CabinetGod] No slot template is set");
            return;
        }

        GameObject? copy = GameObject.Instantiate(RackTemplate);
        if (copy == null)
        {
            return;
        }

        // The prepared copy stays outside the room, switched off, so that it never acts as a slot itself.
        copy.SetActive(false);
        copy.transform.position = new Vector3(100f, 100f, 100f);
        copy.transform.rotation = Quaternion.Identity;
        // Done once on the template, so that slots are cloned from an already modified copy.
        copy.GetComponent<Rack>()?.ModifyCabinetInstancesForOutlines();
        ModifiedRackTemplate = copy;
    }

    private void CreateSlot(int rackPosition, Vector3 position, Quaternion rotation)
    {
        if (ModifiedRackTemplate == null)
        {
            return;
        }

        GameObject? slot = GameObject.Instantiate(ModifiedRackTemplate);
        if (slot == null)
        {
            return;
        }

        slot.transform.position = position;
        slot.transform.rotation = rotation;
        if (container != null)
        {
            // Passing true keeps the world position and rotation set just above, whatever the
            // container's own transform.
            slot.transform.SetParent(container, true);
        }

        slot.name = "Cabinet " + rackPosition.ToString(CultureInfo.InvariantCulture);
        Rack? rack = slot.GetComponent<Rack>();
        if (rack != null)
        {
            rack.rackNumber = rackPosition;
            rack.state = state;
            rack.queue = state?.queue;
            rack.tapHandler = tapHandler;
            rack.sounds = sounds;
            rack.panningCamera = panningCamera;
            // RackPosition looks slots up by list index, so they must be added in rack-position
            // order.
            racks.Add(rack);
        }

        // Switched on last, so that the Rack has its number, state and handlers before it becomes
        // active.
        slot.SetActive(true);
    }
}
