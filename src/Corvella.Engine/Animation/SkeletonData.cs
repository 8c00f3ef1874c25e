using System.Numerics;

namespace Corvella.Engine.Animation;

/// <summary>A bone of a skeleton's setup pose, in the parent bone's space (y down, degrees clockwise).</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, int parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>Index of the parent bone (always lower than <see cref="Index"/>), or -1 for the root.</summary>
    public int Parent { get; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;
}

/// <summary>A slot: a place on a bone that shows at most one attachment, drawn in the slot's order.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, int bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    /// <summary>Position in the setup draw order (0 is drawn first, at the back).</summary>
    public int Index { get; }

    public string Name { get; }

    public int Bone { get; }

    /// <summary>The attachment shown in the setup pose, or null for none.</summary>
    public string? Attachment { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Placement given to attachments that no skin describes (appearance parts named only by their sprite).</summary>
    public AttachmentPlacement Placement { get; set; } = AttachmentPlacement.Identity;

    /// <summary>What the slot draws when its attachment's sprite is missing (art not loaded): a plain quad, or nothing when empty.</summary>
    public SlotPlaceholder Placeholder { get; set; }
}

/// <summary>A plain quad standing in for a missing sprite: size, pivot (fractions of the size) and colour.</summary>
public readonly record struct SlotPlaceholder(Vector2 Size, Vector2 Pivot, Color Color)
{
    public bool IsEmpty => Size == Vector2.Zero;
}

/// <summary>Offset, rotation and scale of an attachment in its bone's space.</summary>
public readonly record struct AttachmentPlacement(float X, float Y, float Rotation, float ScaleX, float ScaleY)
{
    public static AttachmentPlacement Identity => new(0, 0, 0, 1, 1);

    public Matrix3x2 ToMatrix() =>
        Matrix3x2.CreateScale(ScaleX, ScaleY) * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(X, Y);
}

/// <summary>A region attachment: a sprite drawn centred on its pivot at a placement in the bone's space.</summary>
public sealed class AttachmentData
{
    internal AttachmentData(int index, string name, string sprite, AttachmentPlacement placement)
    {
        Index = index;
        Name = name;
        Sprite = sprite;
        Placement = placement;
        Matrix = placement.ToMatrix();
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>The name of the sprite drawn (looked up in the resource registry); usually the attachment's name.</summary>
    public string Sprite { get; }

    public AttachmentPlacement Placement { get; }

    /// <summary>Size in skeleton units; zero takes the sprite's own size.</summary>
    public Vector2 Size { get; init; }

    /// <summary>The pivot used when the sprite is unknown (headless without atlases); the sprite's pivot wins otherwise.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    internal Matrix3x2 Matrix { get; }
}

/// <summary>A named set of attachments per slot: one appearance (or the default set every skin falls back to).</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), int> attachments = [];

    internal Skin(string name) => Name = name;

    public string Name { get; }

    /// <summary>What the skin puts into each slot when it is set (slot index → attachment name, null hides the slot).</summary>
    internal Dictionary<int, string?> Defaults { get; } = [];

    internal void Add(int slot, string name, int attachment) => attachments[(slot, name)] = attachment;

    internal bool TryGet(int slot, string name, out int attachment) => attachments.TryGetValue((slot, name), out attachment);
}

/// <summary>A skeleton's shared, read-only-after-load description: bones parent-first, slots in draw order, skins, animations.</summary>
/// <remarks>Build with <see cref="SkeletonDataBuilder"/> or read the JSON format with <see cref="SkeletonJson"/>.</remarks>
public sealed class SkeletonData
{
    private readonly Dictionary<string, int> boneIndex;
    private readonly Dictionary<string, int> slotIndex;
    private readonly Dictionary<string, SkeletonAnimation> animations;
    private readonly Dictionary<string, Skin> skins;
    private AttachmentData[] attachments;
    private readonly Dictionary<(int Slot, string Name), int> looseAttachments = [];

    internal SkeletonData(string name, BoneData[] bones, SlotData[] slots, List<AttachmentData> attachments, Dictionary<string, Skin> skins, Dictionary<string, SkeletonAnimation> animations)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        this.attachments = [.. attachments];
        this.skins = skins;
        this.animations = animations;
        boneIndex = new Dictionary<string, int>(bones.Length);
        for (var i = 0; i < bones.Length; i++)
        {
            boneIndex[bones[i].Name] = i;
        }

        slotIndex = new Dictionary<string, int>(slots.Length);
        for (var i = 0; i < slots.Length; i++)
        {
            slotIndex[slots[i].Name] = i;
        }

        DefaultSkin = skins.TryGetValue("default", out var skin) ? skin : new Skin("default");
        AnimationNames = [.. animations.Keys];
    }

    public string Name { get; }

    public IReadOnlyList<BoneData> Bones { get; }

    public IReadOnlyList<SlotData> Slots { get; }

    public Skin DefaultSkin { get; }

    public IReadOnlyCollection<string> AnimationNames { get; }

    public IReadOnlyCollection<Skin> Skins => skins.Values;

    public int FindBone(string name) => boneIndex.TryGetValue(name, out var i) ? i : -1;

    public int FindSlot(string name) => slotIndex.TryGetValue(name, out var i) ? i : -1;

    public SkeletonAnimation? FindAnimation(string name) => animations.GetValueOrDefault(name);

    public Skin? FindSkin(string name) => skins.GetValueOrDefault(name);

    /// <summary>The attachment of an index; lock-free (a new loose attachment replaces the array, never changes it).</summary>
    public AttachmentData GetAttachment(int index) => Volatile.Read(ref attachments)[index];

    internal int AttachmentCount => Volatile.Read(ref attachments).Length;

    /// <summary>The attachments by index as they are now (a later loose attachment comes in a new array).</summary>
    internal AttachmentData[] AttachmentArray => Volatile.Read(ref attachments);

    /// <summary>The attachment a slot shows for a name: from the skin, the default skin, or else a region of the sprite of that name at the slot's placement.</summary>
    /// <remarks>Loose attachments are made once per (slot, name) and shared by every skeleton of this data, under a lock: one data may serve apps on several threads.</remarks>
    internal int ResolveAttachment(Skin? skin, int slot, string name)
    {
        lock (looseAttachments)
        {
            return ResolveLocked(skin, slot, name);
        }
    }

    private int ResolveLocked(Skin? skin, int slot, string name)
    {
        if (skin is not null && skin.TryGet(slot, name, out var found))
        {
            return found;
        }

        if (DefaultSkin.TryGet(slot, name, out found))
        {
            return found;
        }

        if (looseAttachments.TryGetValue((slot, name), out found))
        {
            return found;
        }

        var attachment = new AttachmentData(attachments.Length, name, name, Slots[slot].Placement);
        AttachmentData[] grown = [.. attachments, attachment];
        Volatile.Write(ref attachments, grown);
        looseAttachments[(slot, name)] = attachment.Index;
        return attachment.Index;
    }
}
