/*
 * Packs a node's position, scale, rotation, alpha or tint into one Vector4 and unpacks it again,
 * so Read and Write must agree on the lanes each target uses.
 */
using System.Numerics;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Animation;

/// <summary>Reads and writes the node members tweens and animator curves drive.</summary>
internal static class TweenTargets
{
    /// <summary>
    /// Pairs fill X and Y, single floats only X, with zeros after them; targets without an arm,
    /// such as GraphicColor or Sequence, throw.
    /// </summary>
    public static Vector4 Read(Node node, TweenTarget target) => target switch
    {
        TweenTarget.Position => new Vector4(node.AnchoredPosition, 0, 0),
        TweenTarget.Scale => new Vector4(node.Scale, 0, 0),
        TweenTarget.Rotation => new Vector4(node.Rotation, 0, 0, 0),
        TweenTarget.Alpha => new Vector4(node.Alpha, 0, 0, 0),
        TweenTarget.Tint => Tween.ToVector(node.Tint),
        _ => throw new InvalidOperationException($"Nothing to read for {target}."),
    };

    public static void Write(Node node, TweenTarget target, Vector4 value)
    {
        // Unlike Read, a target without a case here changes nothing and raises no error.
        switch (target)
        {
            case TweenTarget.Position:
                node.AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            case TweenTarget.Scale:
                node.Scale = new Vector2(value.X, value.Y);
                break;
            case TweenTarget.Rotation:
                node.Rotation = value.X;
                break;
            // An overshooting 1.1 is stored as 1; position, scale and rotation are written
            // unclamped.
            case TweenTarget.Alpha:
                node.Alpha = Math.Clamp(value.X, 0f, 1f);
                break;
            case TweenTarget.Tint:
                node.Tint = Tween.ToColor(value);
                break;
        }
    }
}
