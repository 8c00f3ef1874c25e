using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.World;

/// <summary>A text with a coin that rises and fades where something was earned; reused for every pop.</summary>
public sealed class FloatingText : Component
{
    private Label label = null!;
    private Vector2 origin;
    private float age = float.MaxValue;

    public const float Duration = 1.1f;

    public string Text => label.Text;

    public bool IsShowing => Node.ActiveSelf;

    public static FloatingText Create(Node parent, Vector2 at)
    {
        var node = WorldUI.Box(parent, "CashEffect", at.X - 90, at.Y, 180, 44);
        node.ReceivesPointer = false;
        var effect = node.AddComponent<FloatingText>();
        effect.origin = node.AnchoredPosition;
        WorldUI.Icon(node, "Coin", "Sprite/Fx/Coin", 0, 4, 36, 36);
        effect.label = WorldUI.Text(node, "Amount", string.Empty, 38, 0, 142, 44, 30, Color.White, TextAlignment.Left);
        effect.label.OutlineColor = new Color(120, 70, 0);
        effect.label.OutlineWidth = 3;
        node.SetActive(false);
        return effect;
    }

    public void Show(string text, Color color)
    {
        label.Text = text;
        label.Color = color;
        age = 0;
        Node.AnchoredPosition = origin;
        Node.Alpha = 1;
        Node.SetActive(true);
    }

    protected override void Update()
    {
        if (App is not { } app)
        {
            return;
        }

        age += app.Time.DeltaTime;
        var k = Math.Min(1f, age / Duration);
        Node.AnchoredPosition = origin - new Vector2(0, 60 * (1 - ((1 - k) * (1 - k))));
        Node.Alpha = Math.Clamp((1 - k) * 3, 0, 1);
        if (age >= Duration)
        {
            Node.SetActive(false);
        }
    }
}
