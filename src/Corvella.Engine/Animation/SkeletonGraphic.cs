using System.Numerics;
using Corvella.Engine.Rendering;
using Corvella.Engine.Resources;
using Corvella.Engine.UI;

namespace Corvella.Engine.Animation;

/// <summary>Animates and draws a skeleton on its node: the skeleton's origin sits on the node's pivot point.</summary>
/// <remarks>
/// Each update advances the <see cref="AnimationState"/> (events are raised there), applies it and poses the bones;
/// the draw pass then draws every slot that shows an attachment, back to front, as the attachment's sprite
/// transformed by attachment placement × bone world matrix × skeleton scale and origin × the node's world matrix,
/// tinted by slot colour × <see cref="Graphic.Color"/> × the node's inherited tint. Sprites are looked up once per
/// attachment in the app's resource registry. An attachment whose sprite is missing draws as a plain quad of its
/// size when it has one (placeholder art), and not at all otherwise.
/// <para>
/// A skeleton that was not drawn last frame (off screen, culled, wholly transparent) only advances its time in the update and is posed
/// when it is drawn again, so a crowd beyond the screen's edge costs little. The cull bound is the reach of the
/// attachments from the origin seen at the last pose, with room for a pose that reaches further; before the first
/// pose it is never culled.
/// </para>
/// </remarks>
public sealed class SkeletonGraphic : Graphic
{
    // Room for a pose that reaches further than the last one measured (an arm raised while off screen).
    private const float ReachSlack = 1.5f;

    private SpriteTable? sprites;
    private ResourceRegistry? spritesFrom;
    private Skeleton skeleton;
    private bool poseDue;
    private long drawnFrame = -2;
    private float reach = -1f;

    public SkeletonGraphic(SkeletonData data, AnimationStateData? stateData = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        StateData = stateData ?? new AnimationStateData(data);
        if (StateData.Skeleton != data)
        {
            throw new ArgumentException("The mix table belongs to another skeleton.", nameof(stateData));
        }

        skeleton = new Skeleton(data);
        AnimationState = new AnimationState(StateData);
    }

    public AnimationStateData StateData { get; }

    /// <summary>The posed skeleton (posed now if its last update left the pose for the draw).</summary>
    public Skeleton Skeleton
    {
        get
        {
            PoseIfDue();
            return skeleton;
        }
    }

    public AnimationState AnimationState { get; private set; }

    /// <summary>Speed of the animations (multiplies the frame's scaled time).</summary>
    public float TimeScale
    {
        get => AnimationState.TimeScale;
        set => AnimationState.TimeScale = value;
    }

    /// <summary>Mirrors the character horizontally about its origin.</summary>
    public bool FlipX
    {
        get => skeleton.FlipX;
        set => skeleton.FlipX = value;
    }

    /// <summary>Node units per skeleton unit.</summary>
    public float SkeletonScale { get; set; } = 1f;

    /// <summary>Animates on real time instead of scaled time.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>When true (the default), attachments whose sprite is missing draw as plain quads of their size or the slot's placeholder.</summary>
    public bool DrawPlaceholders { get; set; } = true;

    /// <summary>Slots drawn in the last draw pass.</summary>
    public int DrawnSlots { get; private set; }

    /// <summary>Shortcut for <c>AnimationState.SetAnimation</c>.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop) => AnimationState.SetAnimation(track, name, loop);

    /// <summary>Poses the skeleton now, without advancing time (after changing animations or appearance outside an update).</summary>
    public void Refresh()
    {
        poseDue = false;
        AnimationState.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    protected internal override float CullMargin
    {
        get
        {
            if (reach < 0f)
            {
                return -1f;
            }

            // The node's scale in the frame: the longer of its matrix's axes.
            var m = Node.WorldMatrix;
            var scale = MathF.Max(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));
            return reach * ReachSlack * SkeletonScale * scale;
        }
    }

    public override void Draw(IRenderer renderer)
    {
        var node = Node;
        var tint = Color.Multiply(node.WorldTint);
        if (tint.A == 0)
        {
            // Nothing shows, so the pose can wait as for a culled skeleton.
            DrawnSlots = 0;
            return;
        }

        drawnFrame = App?.Time.FrameCount ?? -2;
        var measure = poseDue || reach < 0f;
        PoseIfDue();
        var origin = node.Size * node.Pivot;
        var toFrame = Matrix3x2.CreateScale(SkeletonScale) * Matrix3x2.CreateTranslation(origin) * node.WorldMatrix;
        var data = skeleton.Data;
        var bones = skeleton.BoneWorlds;
        var slots = data.Slots;
        var slotBones = skeleton.SlotBones;
        var showing = skeleton.Attachments;
        var attachments = data.AttachmentArray;
        var order = skeleton.DrawOrder;
        var registry = App?.Resources;
        if (registry != spritesFrom || sprites is null)
        {
            spritesFrom = registry;
            sprites = registry is null ? null : SpriteTable.For(registry, data);
        }

        var drawn = 0;
        for (var i = 0; i < order.Length; i++)
        {
            var slot = order[i];
            var attachmentIndex = showing[slot];
            if (attachmentIndex < 0)
            {
                continue;
            }

            var attachment = attachments[attachmentIndex];
            var color = skeleton.GetSlotColor(slot).Multiply(tint);
            if (color.A == 0)
            {
                continue;
            }

            var local = attachment.Matrix * bones[slotBones[slot]];
            var transform = local * toFrame;
            var sprite = sprites?.Get(attachment);
            if (measure)
            {
                MeasureReach(local, sprite, attachment, slots[slot]);
            }

            if (sprite is not null)
            {
                var size = attachment.Size == Vector2.Zero ? sprite.Size : attachment.Size;
                renderer.DrawSprite(sprite, transform, sprite.RectAt(Vector2.Zero, size), color);
                drawn++;
            }
            else if (DrawPlaceholders && attachment.Size != Vector2.Zero)
            {
                DrawPlaceholder(renderer, transform, attachment.Size, attachment.Pivot, color);
                drawn++;
            }
            else if (DrawPlaceholders && !slots[slot].Placeholder.IsEmpty)
            {
                var placeholder = slots[slot].Placeholder;
                DrawPlaceholder(renderer, transform, placeholder.Size, placeholder.Pivot, color.Multiply(placeholder.Color));
                drawn++;
            }
        }

        DrawnSlots = drawn;
    }

    // The farthest corner of the slot's quad from the skeleton's origin, in skeleton units.
    private void MeasureReach(in Matrix3x2 local, Sprite? sprite, AttachmentData attachment, SlotData slot)
    {
        Vector2 size, pivot;
        if (sprite is not null)
        {
            size = attachment.Size == Vector2.Zero ? sprite.Size : attachment.Size;
            pivot = sprite.Pivot;
        }
        else if (attachment.Size != Vector2.Zero)
        {
            size = attachment.Size;
            pivot = attachment.Pivot;
        }
        else
        {
            size = slot.Placeholder.Size;
            pivot = slot.Placeholder.Pivot;
        }

        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var far = MathF.Max(
            MathF.Max(Vector2.Transform(new Vector2(x0, y0), local).LengthSquared(), Vector2.Transform(new Vector2(x0 + size.X, y0), local).LengthSquared()),
            MathF.Max(Vector2.Transform(new Vector2(x0, y0 + size.Y), local).LengthSquared(), Vector2.Transform(new Vector2(x0 + size.X, y0 + size.Y), local).LengthSquared()));
        reach = MathF.Max(reach, MathF.Sqrt(far));
    }

    private void PoseIfDue()
    {
        if (poseDue)
        {
            Refresh();
        }
    }

    private static void DrawPlaceholder(IRenderer renderer, in Matrix3x2 transform, Vector2 size, Vector2 pivot, Color color)
    {
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        renderer.DrawQuad(null, default, transform, local, color);
    }

    protected override void Update()
    {
        var time = App!.Time;
        AnimationState.Update(UseRealTime ? time.UnscaledDeltaTime : time.DeltaTime);

        // Drawn last frame: posed now, as always; otherwise only if it is drawn (or read) again.
        if (drawnFrame >= time.FrameCount - 1)
        {
            Refresh();
        }
        else
        {
            poseDue = true;
        }
    }

    protected override void OnCloned()
    {
        // A copy gets a skeleton and tracks of its own, starting from the template's appearance and animations.
        var template = skeleton;
        var templateState = AnimationState;
        skeleton = new Skeleton(template.Data) { FlipX = template.FlipX, FlipY = template.FlipY };
        if (template.Skin is { } skin)
        {
            skeleton.SetSkin(skin.Name);
        }

        for (var s = 0; s < template.Data.Slots.Count; s++)
        {
            skeleton.SetBaseAttachment(s, template.GetBaseAttachment(s));
            skeleton.SetSlotColor(s, template.GetBaseSlotColor(s));
        }

        drawnFrame = -2;
        reach = -1f;

        AnimationState = new AnimationState(StateData, templateState.TrackCount) { TimeScale = templateState.TimeScale };
        for (var t = 0; t < templateState.TrackCount; t++)
        {
            if (templateState.GetCurrent(t) is { } entry)
            {
                AnimationState.SetAnimation(t, entry.Animation.Name, entry.Loop);
            }
        }

        Refresh();
    }

    /// <summary>The sprite of each attachment of one skeleton data in one registry, looked up once (misses too, so they log once).</summary>
    private sealed class SpriteTable(ResourceRegistry registry)
    {
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ResourceRegistry, Dictionary<SkeletonData, SpriteTable>> Tables = [];

        private Sprite?[] resolved = [];
        private bool[] looked = [];

        public static SpriteTable For(ResourceRegistry registry, SkeletonData data)
        {
            var byData = Tables.GetValue(registry, static _ => []);
            if (!byData.TryGetValue(data, out var table))
            {
                table = new SpriteTable(registry);
                byData[data] = table;
            }

            return table;
        }

        public Sprite? Get(AttachmentData attachment)
        {
            var index = attachment.Index;
            if (index >= looked.Length)
            {
                var size = Math.Max(index + 1, looked.Length * 2);
                Array.Resize(ref looked, size);
                Array.Resize(ref resolved, size);
            }

            if (!looked[index])
            {
                looked[index] = true;
                resolved[index] = ResourceRegistry.IsResourcePath(attachment.Sprite) ? registry.Load<Sprite>(attachment.Sprite) : null;
            }

            return resolved[index];
        }
    }
}
