using Corvella.Engine.Nodes;

namespace Corvella.Engine.UI;

/// <summary>Group settings for a whole subtree: its alpha, whether its controls can be used, whether it takes pointer input.</summary>
/// <remarks>
/// <see cref="Interactable"/> false makes every control below non-interactable (they show their disabled look and
/// ignore presses, which they still stop from reaching what lies below). <see cref="BlocksRaycasts"/> false takes
/// the subtree out of hit testing, so presses go through to what lies below it. Groups nest: a control is
/// interactable only when every group above it allows it, up to a group marked <see cref="IgnoreParentGroups"/>.
/// </remarks>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    private bool blocksRaycasts = true;

    /// <summary>Opacity multiplied into everything drawn below this node, 0 to 1; the group owns its node's <see cref="Node.Alpha"/>.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Apply();
        }
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            blocksRaycasts = value;
            Apply();
        }
    }

    /// <summary>When true, groups above this one do not affect its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True when no enabled group at or above the node forbids interaction.</summary>
    public static bool AllowsInteraction(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        for (var current = node; current is not null; current = current.Parent)
        {
            var components = current.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        if (!Node.IsDestroyed)
        {
            Node.ReceivesPointer = true;
            Node.Alpha = 1f;
        }
    }

    private void Apply()
    {
        if (Node is null || !IsActiveAndEnabled)
        {
            return;
        }

        Node.ReceivesPointer = blocksRaycasts;
        Node.Alpha = alpha;
    }
}
