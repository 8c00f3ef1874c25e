using System.Numerics;
using System.Text.Json;

namespace Corvella.Engine.Animation;

/// <summary>Reads skeleton data from our JSON format.</summary>
/// <remarks>
/// <code>
/// {
///   "name": "figure",
///   "bones": [ { "name": "root" },
///              { "name": "hip", "parent": "root", "x": 0, "y": -30, "rotation": 0, "scaleX": 1, "scaleY": 1 } ],
///   "slots": [ { "name": "Body", "bone": "hip", "attachment": "Sprite/body", "color": "#FFFFFF",
///                "x": 0, "y": 0, "rotation": 0, "scaleX": 1, "scaleY": 1,
///                "placeholder": { "width": 40, "height": 60, "pivotX": 0.5, "pivotY": 1, "color": "#FFFFFF" } } ],
///   "skins": { "default": { "attachments": { "Body": { "Sprite/body": { "sprite": "Sprite/body", "x": 0, "y": 0,
///                           "rotation": 0, "scaleX": 1, "scaleY": 1, "width": 0, "height": 0, "pivotX": 0.5, "pivotY": 0.5 } } },
///                           "show": { "Body": "Sprite/body" } } },
///   "animations": { "Walk": { "duration": 0.8,
///     "bones": { "hip": { "rotate": [ { "time": 0, "value": 0, "curve": "linear" } ],
///                         "translate": [ { "time": 0, "x": 0, "y": 0, "curve": [0.42, 0, 0.58, 1] } ],
///                         "scale": [ { "time": 0, "x": 1, "y": 1, "curve": "stepped" } ] } },
///     "slots": { "Body": { "attachment": [ { "time": 0, "name": null } ],
///                          "color": [ { "time": 0, "color": "#FFFFFFFF", "curve": "OutQuad" } ] } },
///     "events": [ { "time": 0.4, "name": "footstep" } ] } }
/// }
/// </code>
/// Units and angles are those of <see cref="Skeleton"/> (y down, degrees clockwise). Bones may come in any order;
/// slots draw in the order given. Slot placement (x, y, rotation, scale) is where attachments that no skin describes
/// sit; "show" lists what setting the skin puts into each slot (null hides it). A curve is "linear", "stepped",
/// an <see cref="Ease"/> name, or a bezier [x1, y1, x2, y2]; it shapes the way from its key to the next. Colour keys
/// multiply into the slot colour. Everything but names, bones' parents, slot bones and animation durations is optional.
/// </remarks>
public static class SkeletonJson
{
    /// <exception cref="FormatException">The text is not JSON of this format, or names something that does not exist.</exception>
    public static SkeletonData Read(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return Read(document.RootElement);
        }
        catch (JsonException e)
        {
            throw new FormatException($"Skeleton JSON is not valid: {e.Message}", e);
        }
        catch (ArgumentException e)
        {
            throw new FormatException($"Skeleton JSON has a value out of range: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException($"Skeleton JSON has a value of the wrong kind: {e.Message}", e);
        }
    }

    private static SkeletonData Read(JsonElement root)
    {
        var builder = new SkeletonDataBuilder(Text(root, "name") ?? "skeleton");
        foreach (var bone in Array(root, "bones"))
        {
            builder.Bone(Required(bone, "name"), Text(bone, "parent"), Number(bone, "x"), Number(bone, "y"), Number(bone, "rotation"), Number(bone, "scaleX", 1), Number(bone, "scaleY", 1));
        }

        foreach (var slot in Array(root, "slots"))
        {
            var placeholder = default(SlotPlaceholder);
            if (slot.TryGetProperty("placeholder", out var p))
            {
                placeholder = new SlotPlaceholder(new Vector2(Number(p, "width"), Number(p, "height")), new Vector2(Number(p, "pivotX", 0.5f), Number(p, "pivotY", 0.5f)), ColorOf(p, "color"));
            }

            builder.Slot(Required(slot, "name"), Required(slot, "bone"), Text(slot, "attachment"), ColorOf(slot, "color"), Placement(slot), placeholder);
        }

        if (root.TryGetProperty("skins", out var skins))
        {
            foreach (var skin in skins.EnumerateObject())
            {
                if (skin.Value.TryGetProperty("attachments", out var slots))
                {
                    foreach (var slot in slots.EnumerateObject())
                    {
                        foreach (var attachment in slot.Value.EnumerateObject())
                        {
                            var a = attachment.Value;
                            builder.Attachment(skin.Name, slot.Name, attachment.Name, Placement(a), new Vector2(Number(a, "width"), Number(a, "height")), new Vector2(Number(a, "pivotX", 0.5f), Number(a, "pivotY", 0.5f)), Text(a, "sprite"));
                        }
                    }
                }

                if (skin.Value.TryGetProperty("show", out var show))
                {
                    foreach (var slot in show.EnumerateObject())
                    {
                        builder.SkinSlot(skin.Name, slot.Name, slot.Value.ValueKind == JsonValueKind.Null ? null : slot.Value.GetString());
                    }
                }
            }
        }

        if (root.TryGetProperty("animations", out var animations))
        {
            foreach (var animation in animations.EnumerateObject())
            {
                ReadAnimation(builder.Animation(animation.Name, RequiredNumber(animation.Value, "duration", animation.Name)), animation.Value);
            }
        }

        return builder.Build();
    }

    private static void ReadAnimation(AnimationBuilder animation, JsonElement element)
    {
        if (element.TryGetProperty("bones", out var bones))
        {
            foreach (var bone in bones.EnumerateObject())
            {
                if (bone.Value.TryGetProperty("rotate", out var rotate))
                {
                    animation.Rotate(bone.Name, Keys(rotate, k => new Key(Number(k, "time"), Number(k, "value"), Curve: Curve(k))));
                }

                if (bone.Value.TryGetProperty("translate", out var translate))
                {
                    animation.Translate(bone.Name, Keys(translate, k => new Key(Number(k, "time"), Number(k, "x"), Number(k, "y"), Curve: Curve(k))));
                }

                if (bone.Value.TryGetProperty("scale", out var scale))
                {
                    animation.Scale(bone.Name, Keys(scale, k => new Key(Number(k, "time"), Number(k, "x", 1), Number(k, "y", 1), Curve: Curve(k))));
                }
            }
        }

        if (element.TryGetProperty("slots", out var slots))
        {
            foreach (var slot in slots.EnumerateObject())
            {
                if (slot.Value.TryGetProperty("attachment", out var attachment))
                {
                    animation.Attachment(slot.Name, [.. attachment.EnumerateArray().Select(k => (Number(k, "time"), Text(k, "name")))]);
                }

                if (slot.Value.TryGetProperty("color", out var color))
                {
                    animation.SlotColor(slot.Name, Keys(color, k =>
                    {
                        var c = ColorOf(k, "color");
                        return new Key(Number(k, "time"), c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f, Curve(k));
                    }));
                }
            }
        }

        foreach (var e in Array(element, "events"))
        {
            animation.Event(Number(e, "time"), Required(e, "name"));
        }
    }

    private static Key[] Keys(JsonElement array, Func<JsonElement, Key> read) => [.. array.EnumerateArray().Select(read)];

    private static KeyCurve Curve(JsonElement key)
    {
        if (!key.TryGetProperty("curve", out var curve) || curve.ValueKind == JsonValueKind.Null)
        {
            return KeyCurve.Linear;
        }

        if (curve.ValueKind == JsonValueKind.Array)
        {
            var p = curve.EnumerateArray().Select(v => v.GetSingle()).ToArray();
            if (p.Length != 4)
            {
                throw new FormatException($"A bezier curve has four numbers, not {p.Length}.");
            }

            return KeyCurve.Bezier(p[0], p[1], p[2], p[3]);
        }

        var name = curve.GetString();
        return name switch
        {
            "linear" => KeyCurve.Linear,
            "stepped" => KeyCurve.Stepped,
            _ when Enum.TryParse<Ease>(name, ignoreCase: false, out var ease) => KeyCurve.Eased(ease),
            _ => throw new FormatException($"'{name}' is not a curve: use linear, stepped, an ease name or [x1, y1, x2, y2]."),
        };
    }

    private static AttachmentPlacement Placement(JsonElement e) =>
        new(Number(e, "x"), Number(e, "y"), Number(e, "rotation"), Number(e, "scaleX", 1), Number(e, "scaleY", 1));

    private static IEnumerable<JsonElement> Array(JsonElement e, string name) =>
        e.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Array ? value.EnumerateArray() : [];

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value.GetString() : null;

    private static string Required(JsonElement e, string name) =>
        Text(e, name) ?? throw new FormatException($"Skeleton JSON: an entry lacks its \"{name}\".");

    private static float Number(JsonElement e, string name, float fallback = 0f) =>
        e.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value.GetSingle() : fallback;

    private static float RequiredNumber(JsonElement e, string name, string owner) =>
        e.TryGetProperty(name, out var value) ? value.GetSingle() : throw new FormatException($"Skeleton JSON: '{owner}' lacks its \"{name}\".");

    private static Color ColorOf(JsonElement e, string name) => Text(e, name) is { } hex ? Color.FromHex(hex) : Color.White;
}
