namespace Corvella.Engine.Animation;

/// <summary>Mix times between animations of one skeleton data: a default, and per (from, to) pair.</summary>
public sealed class AnimationStateData(SkeletonData skeleton)
{
    private readonly Dictionary<(string From, string To), float> mixes = [];

    public SkeletonData Skeleton { get; } = skeleton ?? throw new ArgumentNullException(nameof(skeleton));

    /// <summary>Seconds over which a new animation blends in over the previous one on the same track, unless a pair says otherwise.</summary>
    public float DefaultMix { get; set; } = 0.15f;

    public void SetMix(string from, string to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        mixes[(from, to)] = Math.Max(0f, seconds);
    }

    public float GetMix(string from, string to) => mixes.TryGetValue((from, to), out var seconds) ? seconds : DefaultMix;
}

/// <summary>What happened on a track: a named event of the animation, or the end of a round.</summary>
public enum SkeletonEventKind : byte
{
    Event,

    /// <summary>The animation reached its end (every round for a looping one).</summary>
    Complete,
}

/// <summary>An event raised by <see cref="AnimationState.Update"/>, at the end of that update.</summary>
public readonly record struct SkeletonEvent(SkeletonEventKind Kind, int Track, string Animation, string? Name, float Time);

/// <summary>An animation playing (or queued) on a track. Pooled: do not keep it after it was replaced or cleared.</summary>
public sealed class TrackEntry
{
    internal TrackEntry()
    {
    }

    public SkeletonAnimation Animation { get; internal set; } = null!;

    public bool Loop { get; internal set; }

    /// <summary>Seconds since the entry started (negative while it waits for its delay); grows past the end.</summary>
    public float Time { get; internal set; }

    /// <summary>Multiplies the state's time scale for this entry.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds to blend from the previous animation; set from the mix table when the entry starts.</summary>
    public float MixDuration { get; set; }

    /// <summary>Seconds after the previous entry completes (its current round, when it loops) before a queued entry starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Where the pose is inside the animation now.</summary>
    public float AnimationTime
    {
        get
        {
            var duration = Animation.Duration;
            if (Time <= 0f)
            {
                return 0f;
            }

            return Loop ? Time % duration : MathF.Min(Time, duration);
        }
    }

    public bool IsComplete => !Loop && Time >= Animation.Duration;

    internal float MixTime { get; set; }

    internal TrackEntry? Previous { get; set; }

    internal TrackEntry? Next { get; set; }

    internal float StartAt { get; set; } = float.NaN;

    internal bool Fresh { get; set; }

    internal void Reset()
    {
        Animation = null!;
        Loop = false;
        Time = 0f;
        TimeScale = 1f;
        MixDuration = 0f;
        Delay = 0f;
        MixTime = 0f;
        Previous = null;
        Next = null;
        StartAt = float.NaN;
        Fresh = true;
    }
}

/// <summary>Plays animations of a skeleton on tracks; higher tracks override lower ones for what they key.</summary>
/// <remarks>
/// Per frame: <see cref="Update"/> advances time, starts queued entries and then raises the events it crossed
/// (in order, once each, including several rounds crossed by one long frame) from a reused buffer;
/// <see cref="Apply"/> writes the pose into a skeleton. A track's animation blends in over the previous one for
/// <see cref="TrackEntry.MixDuration"/>. Track 1 (and higher) replaces track 0 only on the bone channels, slot
/// colours and attachments its animation keys, so a face can run over any body animation. Main thread only.
/// </remarks>
public sealed class AnimationState
{
    private const int MaxRoundsPerUpdate = 64;

    private readonly TrackEntry?[] tracks;
    private readonly Stack<TrackEntry> pool = new();
    private readonly List<SkeletonEvent> pending = [];
    private float[] fromValues = [];
    private int[] fromMarks = [];
    private int[] toMarks = [];
    private int stamp;

    public AnimationState(AnimationStateData data, int trackCount = 2)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfLessThan(trackCount, 1);
        Data = data;
        tracks = new TrackEntry?[trackCount];
    }

    public AnimationStateData Data { get; }

    public float TimeScale { get; set; } = 1f;

    public int TrackCount => tracks.Length;

    /// <summary>Named events and round ends, raised at the end of <see cref="Update"/>.</summary>
    public Signal<SkeletonEvent> Events { get; } = new();

    public TrackEntry? GetCurrent(int track) => tracks[track];

    /// <summary>The name of the animation playing on the track, or null when it is empty.</summary>
    public string? CurrentName(int track) => tracks[track]?.Animation.Name;

    /// <summary>Plays the animation now on the track, blending from what played there; drops what was queued.</summary>
    /// <exception cref="ArgumentException">The skeleton has no animation of that name.</exception>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        var animation = Find(name);
        var entry = Rent(animation, loop);
        var current = tracks[track];
        if (current is not null)
        {
            FreeChain(current.Next);
            current.Next = null;
            Begin(track, entry, current);
        }
        else
        {
            tracks[track] = entry;
        }

        return entry;
    }

    /// <summary>Queues the animation to start <paramref name="delay"/> seconds after the track's last entry completes; starts it now on an empty track.</summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        var animation = Find(name);
        var current = tracks[track];
        if (current is null)
        {
            var first = Rent(animation, loop);
            first.Time = -Math.Max(0f, delay);
            tracks[track] = first;
            return first;
        }

        var entry = Rent(animation, loop);
        entry.Delay = Math.Max(0f, delay);
        var last = current;
        while (last.Next is not null)
        {
            last = last.Next;
        }

        last.Next = entry;
        return entry;
    }

    /// <summary>Empties the track: the pose there returns to what lower tracks (or the setup) give.</summary>
    public void ClearTrack(int track)
    {
        if (tracks[track] is { } entry)
        {
            FreeChain(entry.Next);
            Free(entry);
            tracks[track] = null;
        }
    }

    public void ClearTracks()
    {
        for (var i = 0; i < tracks.Length; i++)
        {
            ClearTrack(i);
        }
    }

    /// <summary>Advances every track by <paramref name="deltaTime"/> scaled seconds, starts due queued entries, then raises the events crossed.</summary>
    public void Update(float deltaTime)
    {
        for (var t = 0; t < tracks.Length; t++)
        {
            var entry = tracks[t];
            if (entry is null)
            {
                continue;
            }

            var delta = deltaTime * TimeScale * entry.TimeScale;
            if (entry.Previous is { } previous)
            {
                previous.Time += delta;
                entry.MixTime += delta;
                if (entry.MixTime >= entry.MixDuration)
                {
                    Free(previous);
                    entry.Previous = null;
                }
            }

            var before = entry.Time;
            entry.Time += delta;
            Collect(t, entry, before, entry.Time);

            if (entry.Next is { } next)
            {
                if (float.IsNaN(next.StartAt))
                {
                    next.StartAt = CompletionTime(entry) + next.Delay;
                }

                if (entry.Time >= next.StartAt)
                {
                    var overflow = entry.Time - next.StartAt;
                    entry.Next = null;
                    Begin(t, next, entry);
                    next.Time = overflow;
                    Collect(t, next, -1f, overflow);
                }
            }
        }

        Dispatch();
    }

    /// <summary>Writes the tracks' pose into the skeleton (from the setup pose up); call <see cref="Skeleton.UpdateWorldTransform"/> after.</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        skeleton.SetToSetupPose();
        var channels = skeleton.Channels;
        if (fromValues.Length != channels.Length)
        {
            fromValues = new float[channels.Length];
            fromMarks = new int[channels.Length];
            toMarks = new int[channels.Length];
        }

        for (var t = 0; t < tracks.Length; t++)
        {
            if (tracks[t] is { } entry)
            {
                ApplyTrack(skeleton, entry);
            }
        }
    }

    private void ApplyTrack(Skeleton skeleton, TrackEntry entry)
    {
        var channels = skeleton.Channels;
        var stampNow = ++stamp;
        Span<float> value = stackalloc float[4];
        var previous = entry.Previous;
        var alpha = previous is null || entry.MixDuration <= 0f ? 1f : MathF.Min(1f, entry.MixTime / entry.MixDuration);

        if (previous is not null && alpha < 1f)
        {
            var time = previous.AnimationTime;
            var timelines = previous.Animation.ValueArray;
            for (var i = 0; i < timelines.Length; i++)
            {
                var timeline = timelines[i];
                timeline.Evaluate(time, value);
                var at = ChannelOf(skeleton, timeline);
                for (var c = 0; c < timeline.Stride; c++)
                {
                    fromValues[at + c] = value[c];
                    fromMarks[at + c] = stampNow;
                }
            }
        }
        else
        {
            alpha = 1f;
            previous = null;
        }

        {
            var time = entry.AnimationTime;
            var timelines = entry.Animation.ValueArray;
            for (var i = 0; i < timelines.Length; i++)
            {
                var timeline = timelines[i];
                timeline.Evaluate(time, value);
                var at = ChannelOf(skeleton, timeline);
                for (var c = 0; c < timeline.Stride; c++)
                {
                    var index = at + c;
                    var from = fromMarks[index] == stampNow ? fromValues[index] : channels[index];
                    channels[index] = from + ((value[c] - from) * alpha);
                    toMarks[index] = stampNow;
                }
            }

            ApplyAttachments(skeleton, entry.Animation, time);
        }

        if (previous is not null)
        {
            // Channels only the old animation keys blend from it back to what lies below this track.
            var timelines = previous.Animation.ValueArray;
            for (var i = 0; i < timelines.Length; i++)
            {
                var timeline = timelines[i];
                var at = ChannelOf(skeleton, timeline);
                for (var c = 0; c < timeline.Stride; c++)
                {
                    var index = at + c;
                    if (toMarks[index] != stampNow)
                    {
                        var from = fromValues[index];
                        channels[index] = from + ((channels[index] - from) * alpha);
                        toMarks[index] = stampNow;
                    }
                }
            }
        }
    }

    private static void ApplyAttachments(Skeleton skeleton, SkeletonAnimation animation, float time)
    {
        var timelines = animation.AttachmentArray;
        for (var i = 0; i < timelines.Length; i++)
        {
            var timeline = timelines[i];
            var key = timeline.KeyAt(time);
            if (key < 0)
            {
                continue;
            }

            var name = timeline.NameOf(key);
            skeleton.Attachments[timeline.Slot] = name is null ? -1 : skeleton.Data.ResolveAttachment(skeleton.Skin, timeline.Slot, name);
        }
    }

    private static int ChannelOf(Skeleton skeleton, ValueTimeline timeline) => timeline.Property switch
    {
        TimelineProperty.Rotate => timeline.Target * Skeleton.BoneChannels,
        TimelineProperty.Translate => (timeline.Target * Skeleton.BoneChannels) + 1,
        TimelineProperty.Scale => (timeline.Target * Skeleton.BoneChannels) + 3,
        _ => skeleton.SlotColorBase + (timeline.Target * 4),
    };

    private static float CompletionTime(TrackEntry entry)
    {
        var duration = entry.Animation.Duration;
        if (!entry.Loop)
        {
            return duration;
        }

        // The end of the round the looping entry is in when the next one becomes due to be timed.
        return (MathF.Floor(MathF.Max(0f, entry.Time) / duration) + 1f) * duration;
    }

    private void Collect(int track, TrackEntry entry, float from, float to)
    {
        if (to < 0f || to <= from)
        {
            return;
        }

        var animation = entry.Animation;
        var duration = animation.Duration;
        if (entry.Fresh)
        {
            from = -1f; // an event at time 0 fires when the entry starts
            entry.Fresh = false;
        }

        if (!entry.Loop)
        {
            if (from >= duration)
            {
                return;
            }

            CollectRange(track, animation, from, MathF.Min(to, duration));
            if (to >= duration)
            {
                pending.Add(new SkeletonEvent(SkeletonEventKind.Complete, track, animation.Name, null, duration));
            }

            return;
        }

        foreach (var round in new LoopRounds(from, to, duration, MaxRoundsPerUpdate))
        {
            CollectRange(track, animation, round.From * duration, round.To * duration);
            if (round.Completed)
            {
                pending.Add(new SkeletonEvent(SkeletonEventKind.Complete, track, animation.Name, null, duration));
            }
        }
    }

    private void CollectRange(int track, SkeletonAnimation animation, float lo, float hi)
    {
        var events = animation.EventArray;
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e.Time > lo && e.Time <= hi)
            {
                pending.Add(new SkeletonEvent(SkeletonEventKind.Event, track, animation.Name, e.Name, e.Time));
            }
        }
    }

    private void Dispatch()
    {
        // Handlers may start animations; those only queue their own events for the next update.
        var count = pending.Count;
        for (var i = 0; i < count; i++)
        {
            Events.Raise(pending[i]);
        }

        pending.RemoveRange(0, count);
    }

    private void Begin(int track, TrackEntry entry, TrackEntry current)
    {
        entry.MixDuration = Data.GetMix(current.Animation.Name, entry.Animation.Name);
        entry.MixTime = 0f;
        if (entry.MixDuration > 0f)
        {
            // One level of blending: the animation being blended out while a newer one arrives is dropped.
            if (current.Previous is { } older)
            {
                Free(older);
                current.Previous = null;
            }

            entry.Previous = current;
        }
        else
        {
            Free(current);
        }

        tracks[track] = entry;
    }

    private SkeletonAnimation Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Data.Skeleton.FindAnimation(name) ?? throw new ArgumentException($"Skeleton '{Data.Skeleton.Name}' has no animation '{name}'.", nameof(name));
    }

    private TrackEntry Rent(SkeletonAnimation animation, bool loop)
    {
        var entry = pool.Count > 0 ? pool.Pop() : new TrackEntry();
        entry.Reset();
        entry.Animation = animation;
        entry.Loop = loop;
        return entry;
    }

    private void Free(TrackEntry entry)
    {
        if (entry.Previous is { } previous)
        {
            Free(previous);
        }

        entry.Reset();
        pool.Push(entry);
    }

    private void FreeChain(TrackEntry? entry)
    {
        while (entry is not null)
        {
            var next = entry.Next;
            Free(entry);
            entry = next;
        }
    }
}
