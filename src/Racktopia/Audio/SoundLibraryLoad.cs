using System.Collections.Concurrent;
using System.Diagnostics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Audio;
using Racktopia.Engine.Audio.Synthesis;

namespace Racktopia.Audio;

/// <summary>
/// One background load of the sound library: parse the recipe, build the events, then synthesise their
/// clips, effects and ambience first and music last. Finished clips wait in a queue until the main thread
/// attaches them to their events with <see cref="AttachReadyClips"/>, so events are only ever changed on
/// the main thread.
/// </summary>
public sealed class SoundLibraryLoad
{
    private const string MusicGroup = "Music";

    private readonly SoundLibraryAsset asset;
    private readonly ConcurrentQueue<(SoundEvent target, AudioClip clip)> ready = new();
    private readonly ManualResetEventSlim finished = new(false);
    private volatile bool failedFlag;
    private volatile bool effectsReadyFlag;
    private volatile bool completeFlag;
    private List<SoundEvent> events = new();
    private List<CompoundSoundEvent> compounds = new();

    private SoundLibraryLoad(SoundLibraryAsset asset)
    {
        this.asset = asset;
    }

    /// <summary>The recipe could not be read or parsed; nothing will play.</summary>
    public bool isFailed => failedFlag;

    /// <summary>Every clip except the music has been synthesised (they may still wait to be attached).</summary>
    public bool effectsReady => effectsReadyFlag;

    /// <summary>Every clip has been synthesised (or skipped after logging).</summary>
    public bool isComplete => completeFlag;

    /// <summary>The events, filled once <see cref="effectsReady"/> is set; their clips arrive through <see cref="AttachReadyClips"/>.</summary>
    public List<SoundEvent> soundEvents => events;

    public List<CompoundSoundEvent> compoundSoundEvents => compounds;

    /// <summary>Milliseconds the synthesis took, once complete.</summary>
    public long synthesisMilliseconds { get; private set; }

    internal static SoundLibraryLoad Start(SoundLibraryAsset asset)
    {
        var load = new SoundLibraryLoad(asset);
        Task.Run(load.Run);
        return load;
    }

    /// <summary>Blocks until the background work ends (tests and tools only).</summary>
    public bool WaitForCompletion(TimeSpan timeout) => finished.Wait(timeout);

    /// <summary>Main thread: adds every finished clip to its event; events that got a clip go to <paramref name="changed"/>.</summary>
    public int AttachReadyClips(List<SoundEvent>? changed)
    {
        int count = 0;
        while (ready.TryDequeue(out (SoundEvent target, AudioClip clip) item))
        {
            item.target.clipList.Add(item.clip);
            if (changed is not null && !changed.Contains(item.target))
            {
                changed.Add(item.target);
            }

            count++;
        }

        return count;
    }

    private void Run()
    {
        try
        {
            string json = asset.recipeText ?? File.ReadAllText(asset.recipePath);
            SoundLibraryRecipe recipe = SoundLibraryRecipe.Parse(json);
            int sampleRate = asset.sampleRateOverride ?? recipe.sampleRate;
            var work = new List<(SoundEvent target, SoundEventRecipe source)>();
            var builtEvents = new List<SoundEvent>();
            var builtCompounds = new List<CompoundSoundEvent>();
            foreach (SoundEventRecipe r in recipe.soundEvents)
            {
                if (r is null)
                {
                    continue;
                }

                SoundEvent e = Build(r);
                builtEvents.Add(e);
                work.Add((e, r));
            }

            foreach (CompoundSoundEventRecipe c in recipe.compoundSoundEvents)
            {
                if (c is null)
                {
                    continue;
                }

                var compound = new CompoundSoundEvent
                {
                    eventKey = c.eventKey ?? "NewCompoundEvent",
                    minimumTimeDelay = c.minimumTimeDelay,
                    maximumTimeDelay = Math.Max(c.minimumTimeDelay, c.maximumTimeDelay),
                };
                if (c.backgroundLoop is not null)
                {
                    compound.backgroundLoop = Build(c.backgroundLoop);
                    work.Add((compound.backgroundLoop, c.backgroundLoop));
                }

                if (c.randomEvents is not null)
                {
                    compound.randomEvents = Build(c.randomEvents);
                    work.Add((compound.randomEvents, c.randomEvents));
                }

                builtCompounds.Add(compound);
            }

            events = builtEvents;
            compounds = builtCompounds;
            var watch = Stopwatch.StartNew();
            Synthesise(work, sampleRate, music: false);
            effectsReadyFlag = true;
            Synthesise(work, sampleRate, music: true);
            synthesisMilliseconds = watch.ElapsedMilliseconds;
        }
        catch (Exception ex)
        {
            failedFlag = true;
            MDebug.LogException(ex, "[SoundLibraryLoad] Could not load the sound library from " + asset.recipePath);
        }
        finally
        {
            effectsReadyFlag = true;
            completeFlag = true;
            finished.Set();
        }
    }

    private void Synthesise(List<(SoundEvent target, SoundEventRecipe source)> work, int sampleRate, bool music)
    {
        foreach ((SoundEvent target, SoundEventRecipe source) in work)
        {
            bool isMusic = string.Equals(source.mixingGroup, MusicGroup, StringComparison.OrdinalIgnoreCase);
            if (isMusic != music || source.clips is null)
            {
                continue;
            }

            for (int i = 0; i < source.clips.Count; i++)
            {
                ClipRecipe? clip = source.clips[i];
                if (clip is null)
                {
                    continue;
                }

                if (string.IsNullOrEmpty(clip.name))
                {
                    clip.name = target.eventKey + "_" + i;
                }

                try
                {
                    ready.Enqueue((target, Synthesiser.RenderClip(clip, sampleRate)));
                }
                catch (Exception ex)
                {
                    MDebug.LogErrorAlways("[SoundLibraryLoad] Clip " + i + " of '" + target.eventKey + "' skipped: " + ex.Message);
                }
            }
        }
    }

    private static SoundEvent Build(SoundEventRecipe r) => new()
    {
        eventKey = r.eventKey ?? "NewEvent",
        mixingGroupName = r.mixingGroup ?? string.Empty,
        loops = r.loops,
        startAtRandomTime = r.startAtRandomTime,
        pitch = SoundCurve.FromPoints(r.pitch, 1f),
        volume = SoundCurve.FromPoints(r.volume, 1f),
        pan = SoundCurve.FromPoints(r.pan, 0f),
    };
}
