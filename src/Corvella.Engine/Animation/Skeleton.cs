using System.Numerics;

namespace Corvella.Engine.Animation;

/// <summary>One posed instance of a <see cref="SkeletonData"/>: the animated pose, world matrices of its bones, and what each slot shows.</summary>
/// <remarks>
/// Skeleton space has y down and degrees clockwise, like the frame; its origin is the root bone's parent point
/// (a character's feet). Bones are posed in one flat loop over the parent-first bone array, into
/// <see cref="BoneWorlds"/>. Appearance is set with <see cref="SetSkin"/> and <see cref="SetAttachment"/>;
/// animations may switch attachments over it, and the appearance returns when they stop keying the slot.
/// Main thread only.
/// </remarks>
public sealed class Skeleton
{
    internal const int BoneChannels = 5;

    private readonly BoneData[] bones;
    private readonly SlotData[] slots;
    private readonly Matrix3x2[] world;
    private readonly int[] baseAttachment;
    private readonly int[] drawOrder;
    private readonly Color[] slotColors;
    private readonly int[] slotBones;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        bones = [.. data.Bones];
        slots = [.. data.Slots];
        world = new Matrix3x2[bones.Length];
        Channels = new float[(bones.Length * BoneChannels) + (slots.Length * 4)];
        baseAttachment = new int[slots.Length];
        Attachments = new int[slots.Length];
        drawOrder = new int[slots.Length];
        slotColors = new Color[slots.Length];
        slotBones = new int[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            drawOrder[i] = i;
            slotColors[i] = slots[i].Color;
            slotBones[i] = slots[i].Bone;
        }

        SetToSetupPose();
        SetSlotsToSetup();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public Skin? Skin { get; private set; }

    /// <summary>Mirrors the skeleton horizontally about its origin.</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>World matrices of the bones (skeleton space) from the last <see cref="UpdateWorldTransform"/>, in bone order.</summary>
    public ReadOnlySpan<Matrix3x2> BoneWorlds => world;

    /// <summary>Slot indices in draw order (back to front).</summary>
    public ReadOnlySpan<int> DrawOrder => drawOrder;

    /// <summary>The animated pose: per bone rotation offset, x and y offsets, x and y scale factors; then per slot colour factors.</summary>
    internal float[] Channels { get; }

    /// <summary>The attachment each slot shows this frame (-1 none), after animations.</summary>
    internal int[] Attachments { get; }

    internal int SlotColorBase => bones.Length * BoneChannels;

    /// <summary>The bone of each slot, by slot index.</summary>
    internal ReadOnlySpan<int> SlotBones => slotBones;

    public int FindBone(string name) => Data.FindBone(name);

    public int FindSlot(string name) => Data.FindSlot(name);

    /// <summary>Sets the appearance from a skin: its attachments win over the default skin's, and its slot choices are applied.</summary>
    /// <exception cref="ArgumentException">No skin has the name.</exception>
    public void SetSkin(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var skin = Data.FindSkin(name) ?? throw new ArgumentException($"Skeleton '{Data.Name}' has no skin '{name}'.", nameof(name));
        Skin = skin;
        foreach (var (slot, attachment) in skin.Defaults)
        {
            baseAttachment[slot] = attachment is null ? -1 : Data.ResolveAttachment(skin, slot, attachment);
            Attachments[slot] = baseAttachment[slot];
        }
    }

    /// <summary>Puts the named attachment into the slot (null or empty hides it); an unknown name is a region of the sprite of that name.</summary>
    /// <exception cref="ArgumentException">The skeleton has no such slot.</exception>
    public void SetAttachment(string slot, string? attachment)
    {
        var index = FindSlot(slot);
        if (index < 0)
        {
            throw new ArgumentException($"Skeleton '{Data.Name}' has no slot '{slot}'.", nameof(slot));
        }

        SetAttachment(index, attachment);
    }

    public void SetAttachment(int slot, string? attachment)
    {
        baseAttachment[slot] = string.IsNullOrEmpty(attachment) ? -1 : Data.ResolveAttachment(Skin, slot, attachment);
        Attachments[slot] = baseAttachment[slot];
    }

    /// <summary>The appearance's attachment of the slot (what shows when no animation keys it), or null.</summary>
    public AttachmentData? GetBaseAttachment(int slot) => baseAttachment[slot] < 0 ? null : Data.GetAttachment(baseAttachment[slot]);

    internal void SetBaseAttachment(int slot, AttachmentData? attachment)
    {
        baseAttachment[slot] = attachment?.Index ?? -1;
        Attachments[slot] = baseAttachment[slot];
    }

    /// <summary>The attachment the slot shows now (after animations), or null.</summary>
    public AttachmentData? GetAttachment(int slot) => Attachments[slot] < 0 ? null : Data.GetAttachment(Attachments[slot]);

    /// <summary>Sets the slot's own colour (skin, hair or cloth tints of white-painted parts); animations multiply into it.</summary>
    public void SetSlotColor(int slot, Color color) => slotColors[slot] = color;

    /// <exception cref="ArgumentException">The skeleton has no such slot.</exception>
    public void SetSlotColor(string slot, Color color)
    {
        var index = FindSlot(slot);
        if (index < 0)
        {
            throw new ArgumentException($"Skeleton '{Data.Name}' has no slot '{slot}'.", nameof(slot));
        }

        slotColors[index] = color;
    }

    /// <summary>The slot's own colour, before animation (the setup colour unless <see cref="SetSlotColor(int, Color)"/> changed it).</summary>
    public Color GetBaseSlotColor(int slot) => slotColors[slot];

    /// <summary>The slot's colour now: its own colour × animated colour factors.</summary>
    public Color GetSlotColor(int slot)
    {
        var setup = slotColors[slot];
        var c = SlotColorBase + (slot * 4);
        var channels = Channels;

        // Unanimated factors (the common case) leave the colour as it is.
        if (channels[c] == 1f && channels[c + 1] == 1f && channels[c + 2] == 1f && channels[c + 3] == 1f)
        {
            return setup;
        }

        return new Color(Channel(setup.R, channels[c]), Channel(setup.G, channels[c + 1]), Channel(setup.B, channels[c + 2]), Channel(setup.A, channels[c + 3]));
    }

    /// <summary>Every slot shows its setup attachment, from the current skin where it has one.</summary>
    public void SetSlotsToSetup()
    {
        for (var i = 0; i < slots.Length; i++)
        {
            var name = slots[i].Attachment;
            baseAttachment[i] = name is null ? -1 : Data.ResolveAttachment(Skin, i, name);
            Attachments[i] = baseAttachment[i];
        }
    }

    /// <summary>Clears the animated pose: bones at setup, slot colours at setup, slots showing the appearance.</summary>
    public void SetToSetupPose()
    {
        var channels = Channels;
        for (var b = 0; b < bones.Length; b++)
        {
            var c = b * BoneChannels;
            channels[c] = 0f;
            channels[c + 1] = 0f;
            channels[c + 2] = 0f;
            channels[c + 3] = 1f;
            channels[c + 4] = 1f;
        }

        channels.AsSpan(SlotColorBase).Fill(1f);
        baseAttachment.AsSpan().CopyTo(Attachments);
    }

    /// <summary>Poses every bone from its parent, root first, into <see cref="BoneWorlds"/>.</summary>
    public void UpdateWorldTransform()
    {
        var root = Matrix3x2.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f);
        var channels = Channels;
        for (var b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            var c = b * BoneChannels;
            var radians = (bone.Rotation + channels[c]) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(radians);
            var sx = bone.ScaleX * channels[c + 3];
            var sy = bone.ScaleY * channels[c + 4];

            // Scale, then rotate, then translate, written out to skip three matrix products per bone.
            var local = new Matrix3x2(cos * sx, sin * sx, -sin * sy, cos * sy, bone.X + channels[c + 1], bone.Y + channels[c + 2]);
            world[b] = bone.Parent < 0 ? local * root : local * world[bone.Parent];
        }
    }

    /// <summary>Where the bone's origin is in skeleton space after the last <see cref="UpdateWorldTransform"/>.</summary>
    public Vector2 GetBonePosition(int bone) => world[bone].Translation;

    private static byte Channel(byte setup, float factor) => (byte)Math.Clamp((setup * factor) + 0.5f, 0f, 255f);
}
