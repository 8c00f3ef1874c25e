using System.Numerics;

namespace Corvella.Engine.Animation;

/// <summary>A key of a value timeline: the time in seconds, up to four values, and the curve to the next key.</summary>
public readonly record struct Key(float Time, float A, float B = 0, float C = 0, float D = 0, KeyCurve Curve = default);

/// <summary>Builds <see cref="SkeletonData"/> in code (the JSON reader uses it too); names are checked when <see cref="Build"/> runs.</summary>
public sealed class SkeletonDataBuilder(string name)
{
    private readonly List<BoneEntry> bones = [];
    private readonly List<SlotEntry> slots = [];
    private readonly List<AttachmentEntry> attachments = [];
    private readonly List<(string Skin, string Slot, string? Attachment)> skinDefaults = [];
    private readonly List<AnimationBuilder> animations = [];

    public SkeletonDataBuilder Bone(string boneName, string? parent = null, float x = 0, float y = 0, float rotation = 0, float scaleX = 1, float scaleY = 1)
    {
        bones.Add(new BoneEntry(boneName, parent, x, y, rotation, scaleX, scaleY));
        return this;
    }

    /// <summary>Adds a slot; slots draw in the order they are added (first at the back).</summary>
    public SkeletonDataBuilder Slot(string slotName, string bone, string? attachment = null, Color? color = null, AttachmentPlacement? placement = null, SlotPlaceholder placeholder = default)
    {
        slots.Add(new SlotEntry(slotName, bone, attachment, color ?? Color.White, placement ?? AttachmentPlacement.Identity, placeholder));
        return this;
    }

    /// <summary>Describes an attachment of a skin ("default" is the set every skin falls back to).</summary>
    public SkeletonDataBuilder Attachment(string skin, string slot, string attachmentName, AttachmentPlacement placement, Vector2 size = default, Vector2? pivot = null, string? sprite = null)
    {
        attachments.Add(new AttachmentEntry(skin, slot, attachmentName, sprite ?? attachmentName, placement, size, pivot ?? new Vector2(0.5f)));
        return this;
    }

    /// <summary>Makes setting the skin put the attachment (or nothing, when null) into the slot.</summary>
    public SkeletonDataBuilder SkinSlot(string skin, string slot, string? attachment)
    {
        skinDefaults.Add((skin, slot, attachment));
        return this;
    }

    public AnimationBuilder Animation(string animationName, float duration)
    {
        var animation = new AnimationBuilder(this, animationName, duration);
        animations.Add(animation);
        return animation;
    }

    /// <summary>Checks every name and sorts the bones parent-first.</summary>
    /// <exception cref="FormatException">A name is unknown or repeated, or the bones form a loop.</exception>
    public SkeletonData Build()
    {
        var sorted = SortBones();
        var boneIndex = new Dictionary<string, int>();
        for (var i = 0; i < sorted.Length; i++)
        {
            boneIndex[sorted[i].Name] = i;
        }

        var slotArray = new SlotData[slots.Count];
        var slotIndex = new Dictionary<string, int>();
        for (var i = 0; i < slots.Count; i++)
        {
            var entry = slots[i];
            if (!slotIndex.TryAdd(entry.Name, i))
            {
                throw new FormatException($"Skeleton '{name}': the slot '{entry.Name}' is named twice.");
            }

            slotArray[i] = new SlotData(i, entry.Name, Lookup(boneIndex, entry.Bone, "bone", entry.Name))
            {
                Attachment = entry.Attachment,
                Color = entry.Color,
                Placement = entry.Placement,
                Placeholder = entry.Placeholder,
            };
        }

        var skins = new Dictionary<string, Skin> { ["default"] = new Skin("default") };
        var attachmentList = new List<AttachmentData>();
        foreach (var entry in attachments)
        {
            var skin = GetSkin(skins, entry.Skin);
            var slot = Lookup(slotIndex, entry.Slot, "slot", entry.Name);
            var data = new AttachmentData(attachmentList.Count, entry.Name, entry.Sprite, entry.Placement) { Size = entry.Size, Pivot = entry.Pivot };
            attachmentList.Add(data);
            skin.Add(slot, entry.Name, data.Index);
        }

        foreach (var (skinName, slotName, attachment) in skinDefaults)
        {
            GetSkin(skins, skinName).Defaults[Lookup(slotIndex, slotName, "slot", skinName)] = attachment;
        }

        var built = new Dictionary<string, SkeletonAnimation>();
        foreach (var animation in animations)
        {
            if (!built.TryAdd(animation.Name, animation.Build(boneIndex, slotIndex)))
            {
                throw new FormatException($"Skeleton '{name}': the animation '{animation.Name}' is named twice.");
            }
        }

        return new SkeletonData(name, sorted, slotArray, attachmentList, skins, built);
    }

    internal string Name => name;

    private static Skin GetSkin(Dictionary<string, Skin> skins, string skinName)
    {
        if (!skins.TryGetValue(skinName, out var skin))
        {
            skin = new Skin(skinName);
            skins[skinName] = skin;
        }

        return skin;
    }

    internal int Lookup(Dictionary<string, int> index, string key, string kind, string user) =>
        index.TryGetValue(key, out var i) ? i : throw new FormatException($"Skeleton '{name}': '{user}' names the unknown {kind} '{key}'.");

    private BoneData[] SortBones()
    {
        var byName = new Dictionary<string, BoneEntry>();
        foreach (var bone in bones)
        {
            if (!byName.TryAdd(bone.Name, bone))
            {
                throw new FormatException($"Skeleton '{name}': the bone '{bone.Name}' is named twice.");
            }
        }

        var result = new List<BoneData>(bones.Count);
        var placed = new Dictionary<string, int>();
        // Repeatedly place bones whose parent is placed: parent-first order, so posing is one flat loop.
        var remaining = new List<BoneEntry>(bones);
        while (remaining.Count > 0)
        {
            var progress = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var entry = remaining[i];
                var parent = -1;
                if (entry.Parent is { } parentName)
                {
                    if (!byName.ContainsKey(parentName))
                    {
                        throw new FormatException($"Skeleton '{name}': the bone '{entry.Name}' names the unknown parent '{parentName}'.");
                    }

                    if (!placed.TryGetValue(parentName, out parent))
                    {
                        continue;
                    }
                }

                var data = new BoneData(result.Count, entry.Name, parent)
                {
                    X = entry.X,
                    Y = entry.Y,
                    Rotation = entry.Rotation,
                    ScaleX = entry.ScaleX,
                    ScaleY = entry.ScaleY,
                };
                placed[entry.Name] = data.Index;
                result.Add(data);
                remaining.RemoveAt(i--);
                progress = true;
            }

            if (!progress)
            {
                throw new FormatException($"Skeleton '{name}': the bones {string.Join(", ", remaining.Select(b => b.Name))} are their own ancestors.");
            }
        }

        return [.. result];
    }

    private readonly record struct BoneEntry(string Name, string? Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY);

    private readonly record struct SlotEntry(string Name, string Bone, string? Attachment, Color Color, AttachmentPlacement Placement, SlotPlaceholder Placeholder);

    private readonly record struct AttachmentEntry(string Skin, string Slot, string Name, string Sprite, AttachmentPlacement Placement, Vector2 Size, Vector2 Pivot);
}

/// <summary>Adds the timelines of one animation; keys may be given in any order.</summary>
public sealed class AnimationBuilder
{
    private readonly SkeletonDataBuilder owner;
    private readonly List<(TimelineProperty Property, string Target, Key[] Keys)> values = [];
    private readonly List<(string Slot, (float Time, string? Name)[] Keys)> attachments = [];
    private readonly List<AnimationEvent> events = [];

    internal AnimationBuilder(SkeletonDataBuilder owner, string name, float duration)
    {
        if (!(duration > 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "An animation lasts a positive, finite number of seconds.");
        }

        this.owner = owner;
        Name = name;
        Duration = duration;
    }

    public string Name { get; }

    public float Duration { get; }

    public AnimationBuilder Rotate(string bone, params Key[] keys) => Values(TimelineProperty.Rotate, bone, keys);

    public AnimationBuilder Translate(string bone, params Key[] keys) => Values(TimelineProperty.Translate, bone, keys);

    public AnimationBuilder Scale(string bone, params Key[] keys) => Values(TimelineProperty.Scale, bone, keys);

    /// <summary>Slot colour keys with r, g, b, a in 0..1.</summary>
    public AnimationBuilder SlotColor(string slot, params Key[] keys) => Values(TimelineProperty.SlotColor, slot, keys);

    public AnimationBuilder Attachment(string slot, params (float Time, string? Name)[] keys)
    {
        attachments.Add((slot, keys));
        return this;
    }

    public AnimationBuilder Event(float time, string eventName)
    {
        events.Add(new AnimationEvent(time, eventName));
        return this;
    }

    /// <summary>Back to the skeleton, to add the next animation.</summary>
    public SkeletonDataBuilder End() => owner;

    internal SkeletonAnimation Build(Dictionary<string, int> bones, Dictionary<string, int> slots)
    {
        var valueTimelines = new ValueTimeline[values.Count];
        for (var i = 0; i < values.Count; i++)
        {
            var (property, target, keys) = values[i];
            if (keys.Length == 0)
            {
                throw new FormatException($"Skeleton '{owner.Name}': animation '{Name}' has an empty timeline for '{target}'.");
            }

            var index = property == TimelineProperty.SlotColor
                ? owner.Lookup(slots, target, "slot", Name)
                : owner.Lookup(bones, target, "bone", Name);
            var sorted = keys.OrderBy(k => k.Time).ToArray();
            var timeline = new ValueTimeline(property, index, new float[sorted.Length], [], new KeyCurve[sorted.Length]);
            var stride = timeline.Stride;
            var packed = new float[sorted.Length * stride];
            for (var k = 0; k < sorted.Length; k++)
            {
                timeline.Times[k] = sorted[k].Time;
                timeline.Curves[k] = sorted[k].Curve;
                Span<float> key = [sorted[k].A, sorted[k].B, sorted[k].C, sorted[k].D];
                key[..stride].CopyTo(packed.AsSpan(k * stride));
            }

            valueTimelines[i] = new ValueTimeline(property, index, timeline.Times, packed, timeline.Curves);
        }

        var attachmentTimelines = new AttachmentTimeline[attachments.Count];
        for (var i = 0; i < attachments.Count; i++)
        {
            var (slot, keys) = attachments[i];
            var sorted = keys.OrderBy(k => k.Time).ToArray();
            attachmentTimelines[i] = new AttachmentTimeline(owner.Lookup(slots, slot, "slot", Name), [.. sorted.Select(k => k.Time)], [.. sorted.Select(k => k.Name)]);
        }

        return new SkeletonAnimation(Name, Duration, valueTimelines, attachmentTimelines, [.. events.OrderBy(e => e.Time)]);
    }

    private AnimationBuilder Values(TimelineProperty property, string target, Key[] keys)
    {
        values.Add((property, target, keys));
        return this;
    }
}
