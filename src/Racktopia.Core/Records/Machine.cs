/*
 * Models one cabinet: stored state flags, compute, storage and type, with price, power, heat,
 * efficiency and subtype worked out from them on each read. The static per-type minimums and
 * maximums feed the price and subtype formulas, and Default builds cabinets from the same ranges.
 * The struct carries no id, so other tables refer to a cabinet by its index in the machine list.
 */
using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Records;

/// <summary>A cabinet of the room. A plain value: change one in a list by writing a modified copy back.</summary>
public struct Machine : IEquatable<Machine>
{
    /// <summary>Heat of a working cooling unit.</summary>
    public const int CoolingUnitAmount = -5;

    public bool isPowered;
    public bool damaged;
    /// <summary>
    /// Takes the cabinet out of use. The save check empties a slot that points to a turfed cabinet
    /// but leaves the cabinet in the list, so the indexes of the others stay valid.
    /// </summary>
    public bool turfed;
    public bool requiresSoftwareUpdate;
    public int compute;
    public int storage;
    public MachineType type;

    /// <summary>
    /// Starts powered and undamaged, whereas default(Machine) is unpowered and so inactive. Amounts
    /// are stored as given, without being held to the type's range.
    /// </summary>
    public Machine(int compute, int storage, MachineType type)
    {
        isPowered = true;
        damaged = false;
        turfed = false;
        requiresSoftwareUpdate = false;
        this.compute = compute;
        this.storage = storage;
        this.type = type;
    }

    /// <summary>
    /// One failed condition is enough to bring efficiency and heat to 0.
    /// </summary>
    public readonly bool isActive => isPowered && !turfed && !damaged;

    public readonly float jobRunningEfficiency
    {
        get
        {
            if (!isActive)
            {
                return 0f;
            }

            // A pending software update costs a Korlix 1 percent of its efficiency and other types
            // 10 percent.
            float efficiency = requiresSoftwareUpdate ? (type == MachineType.Korlix ? 0.99f : 0.9f) : 1f;
            return Math.Clamp(efficiency, 0f, 1f);
        }
    }

    public readonly int minimumCompute => MinimumComputeFor(type);

    public readonly int maximumCompute => MaximumComputeFor(type);

    public readonly int minimumStorage => MinimumStorageFor(type);

    public readonly int maximumStorage => MaximumStorageFor(type);

    /// <summary>
    /// The price at the type's minimum compute and storage; Cost adds the rest.
    /// </summary>
    public readonly int BaseCost => type switch
    {
        MachineType.Traditional => 400,
        MachineType.Korlix => 650,
        MachineType.Ferronex => 400,
        _ => 100,
    };

    /// <summary>Dollars per VM above the type's minimum; 0 for a cooler (which has a fixed price).</summary>
    public readonly int CostPerComputeAboveMin => type switch
    {
        MachineType.Traditional => 4,
        MachineType.Korlix => 3,
        MachineType.Ferronex => 5,
        _ => 0,
    };

    /// <summary>Dollars per TB above the type's minimum; 0 for a cooler.</summary>
    public readonly int CostPerStorageAboveMin => type == MachineType.Cooler ? 0 : 5;

    /// <summary>
    /// A Traditional with 74 compute and 72 storage costs 400 + 4 * 60 + 5 * 40 = 840. Amounts
    /// below the minimum lower the price: 7 and 16 give 400 - 28 - 80 = 292. SaveValidation
    /// recomputes a loaded quarter's spending from this, so a changed price also changes that sum
    /// for saved purchases.
    /// </summary>
    public readonly int Cost
    {
        get
        {
            if (type == MachineType.Cooler)
            {
                return BaseCost;
            }

            // Multiplying as double keeps the products from overflowing int.
            return BaseCost
                + (int)Math.Floor((double)CostPerComputeAboveMin * (compute - minimumCompute))
                + (int)Math.Floor(5.0 * (storage - minimumStorage));
        }
    }

    public readonly int powerDraw
    {
        get
        {
            if (type == MachineType.Cooler)
            {
                return 2;
            }

            // Each amount is divided by 10 in whole numbers before the sum, so remainders are lost
            // separately: a Traditional with 14 compute and 32 storage gives 0.5 * (3 + 1) = 2. A
            // Korlix with 14 and 60 gives 0.25 * 7 = 1.75, floored to 1.
            double factor = type == MachineType.Traditional ? 0.5 : 0.25;
            return (int)Math.Floor(factor * ((storage / 10) + (compute / 10)));
        }
    }

    public readonly MachineSubType subtype
    {
        get
        {
            // Coolers are settled first, so the range calculation below concerns only the other
            // types.
            if (type == MachineType.Cooler)
            {
                return MachineSubType.Balanced;
            }

            int computeSpan = maximumCompute - minimumCompute;
            int storageSpan = maximumStorage - minimumStorage;
            // High means at least three quarters of the way through the type's range: a
            // Traditional spans 60, so it qualifies from 14 + 45 = 59 compute. The cast to float
            // avoids whole-number division. Compute is tested before storage, so a cabinet high in
            // both is HighCompute.
            if (computeSpan > 0 && (float)(compute - minimumCompute) / computeSpan >= 0.75f)
            {
                return MachineSubType.HighCompute;
            }

            // For a Traditional the storage span is 40, so this starts at 32 + 30 = 62.
            if (storageSpan > 0 && (float)(storage - minimumStorage) / storageSpan >= 0.75f)
            {
                return MachineSubType.HighStorage;
            }

            return MachineSubType.Balanced;
        }
    }

    /// <summary>
    /// Default repeats these minimums and the maximums below as literals, so a changed range has to
    /// be changed there too.
    /// </summary>
    public static int MinimumComputeFor(MachineType type) => type switch
    {
        MachineType.Traditional => 14,
        MachineType.Korlix => 14,
        MachineType.Ferronex => 200,
        _ => 10,
    };

    public static int MaximumComputeFor(MachineType type) => type switch
    {
        MachineType.Traditional => 74,
        MachineType.Korlix => 112,
        MachineType.Ferronex => 5000,
        _ => 100,
    };

    public static int MinimumStorageFor(MachineType type) => type switch
    {
        MachineType.Traditional => 32,
        MachineType.Korlix => 60,
        MachineType.Ferronex => 100,
        _ => 10,
    };

    public static int MaximumStorageFor(MachineType type) => type switch
    {
        MachineType.Traditional => 72,
        MachineType.Korlix => 480,
        MachineType.Ferronex => 550,
        _ => 100,
    };

    /// <summary>
    /// The starting configuration of a type, or with a run's random a configuration drawn from its platform
    /// generator (draws exclude the type's maximum).
    /// </summary>
    public static Machine Default(MachineType type, SimulationRandom? random, float nerfPercentage)
    {
        // Without a random, each type other than the cooler starts from its minimum amounts. With
        // one, compute is drawn before storage, and swapping the draws would change what a given
        // random state produces.
        switch (type)
        {
            case MachineType.Traditional:
            {
                int c = 14;
                int s = 32;
                if (random != null)
                {
                    c = random.PlatformRange(14, 74);
                    s = random.PlatformRange(32, 72);
                }

                // nerfPercentage is a factor, not a percentage: 1 keeps the amounts and 0.5 turns
                // 14 and 32 into 7 and 16, below the type's minimum. It is applied to Traditional
                // cabinets only.
                return new Machine((int)Math.Floor(c * (double)nerfPercentage), (int)Math.Floor(s * (double)nerfPercentage), type);
            }

            case MachineType.Korlix:
                if (random != null)
                {
                    int c = random.PlatformRange(14, 112);
                    int s = random.PlatformRange(60, 480);
                    return new Machine(c, s, type);
                }

                return new Machine(14, 60, type);
            case MachineType.Ferronex:
                if (random != null)
                {
                    int c = random.PlatformRange(200, 5000);
                    int s = random.PlatformRange(100, 550);
                    return new Machine(c, s, type);
                }

                return new Machine(200, 100, type);
            default:
                // A cooler has no compute or storage, and nothing is drawn from the random.
                return new Machine(0, 0, type);
        }
    }

    /// <summary>The store's offer: traditional, Ferronex, Korlix and the cooler, not random.</summary>
    public static List<Machine> AllDefaults() =>
    [
        Default(MachineType.Traditional, null, 1f),
        Default(MachineType.Ferronex, null, 1f),
        Default(MachineType.Korlix, null, 1f),
        Default(MachineType.Cooler, null, 1f),
    ];

    /// <summary>Heat added to the room at the given load (clamped to 0..1); 0 when not active.</summary>
    public readonly int HeatAmount(float machineLoadAlpha)
    {
        if (!isActive)
        {
            return 0;
        }

        // Math.Clamp passes NaN through, and converting NaN to int gives no dependable number, so
        // it is counted as no load.
        float load = float.IsNaN(machineLoadAlpha) ? 0f : Math.Clamp(machineLoadAlpha, 0f, 1f);
        // Halves round to the even number: a Traditional at load 0.5 has 1 + 1.5 = 2.5 and gives
        // 2, and at full load 4. A Korlix goes from 1 to 3, a Ferronex stays at 1, and a cooler
        // gives a negative amount whatever its load.
        return type switch
        {
            MachineType.Cooler => CoolingUnitAmount,
            MachineType.Traditional => (int)MathF.Round(1f + (3f * load), MidpointRounding.ToEven),
            MachineType.Korlix => (int)MathF.Round(1f + (2f * load), MidpointRounding.ToEven),
            _ => 1,
        };
    }

    /// <summary>
    /// Ferronex has no text of its own and gets the default, empty bundle.
    /// </summary>
    public readonly LearnMoreBundle GetLearnMoreBundle() => type switch
    {
        MachineType.Traditional => new LearnMoreBundle(
            null,
            null,
            "Traditional three-tier infrastructure",
            "Traditional three-tier infrastructure consists of three physically separate components: compute, storage, and networking\u2014each of which must be managed and upgraded separately."),
        MachineType.Cooler => new LearnMoreBundle(
            null,
            null,
            "Cooling units",
            "Cooling units help to lower the temperature in the data center. Deploy these to avoid damage to infrastructure caused by overheating."),
        MachineType.Korlix => new LearnMoreBundle(
            null,
            null,
            "Korlix System",
            "Korlix is a fully integrated, pre-configured and pre-tested hyper-converged system that delivers virtualization, compute and storage in one simple box."),
        _ => default,
    };

    /// <summary>
    /// Compares contents, not identity: two cabinets with the same settings are equal, so searching
    /// a list by value may find another one than the one meant. Use the index to address a
    /// particular cabinet.
    /// </summary>
    public readonly bool Equals(Machine other) =>
        isPowered == other.isPowered
        && damaged == other.damaged
        && turfed == other.turfed
        && requiresSoftwareUpdate == other.requiresSoftwareUpdate
        && compute == other.compute
        && storage == other.storage
        && type == other.type;

    public override readonly bool Equals(object? obj) => obj is Machine other && Equals(other);

    /// <summary>
    /// Built from mutable fields, so changing a copy changes its hash and it no longer matches a
    /// key stored earlier.
    /// </summary>
    public override readonly int GetHashCode() =>
        HashCode.Combine(isPowered, damaged, turfed, requiresSoftwareUpdate, compute, storage, type);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1} VMs, {2} TBs", type, compute, storage);

    public static bool operator ==(Machine left, Machine right) => left.Equals(right);

    public static bool operator !=(Machine left, Machine right) => !left.Equals(right);
}
