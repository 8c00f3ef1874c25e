/*
 * Builds a static UI tree in code and can turn it into an error card. Build creates the top bar,
 * card, counter button and floor tiles under the given root, with Panel and Text making the nodes
 * and Place setting their anchors. ShowProblem works on a tree that Build has already filled: it
 * finds nodes by name, hides the playful ones and writes the message, cut by Wrap, into the card.
 * The node names are therefore a contract between the two methods.
 */
using System.Globalization;
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Scenes;
using Corvella.Engine.UI;
using Corvella.Game.Model;

namespace Corvella.Desktop;

/// <summary>The stand-in first scene: nested rounded panels, a click-counting button and a Korean and English greeting.</summary>
internal static class PlaceholderScene
{
    public const string Name = "Placeholder";
    public const string Greeting = "안녕하세요 · Hello, Corvella";
    public const string ProblemName = "Problem";

    // Characters of one problem line at its font size in the card's width.
    private const int ProblemLineLength = 46;

    private static readonly Color Sky = Color.FromHex("#4FB3E8");
    private static readonly Color SkyShadow = Color.FromHex("#3A8DBC");
    private static readonly Color Card = Color.FromHex("#FFFFFF");
    private static readonly Color CardShadow = Color.FromHex("#E4DCCD");
    private static readonly Color Mint = Color.FromHex("#DDF5EA");
    private static readonly Color Coral = Color.FromHex("#FF7A66");
    private static readonly Color CoralShadow = Color.FromHex("#D95A48");
    private static readonly Color Ink = Color.FromHex("#33364A");
    private static readonly Color[] FloorColors = [Color.FromHex("#FFD36B"), Color.FromHex("#FF9EC0"), Color.FromHex("#8FDC9B")];

    /// <summary>
    /// Replaces the scene's content with a message that stops the start (a data folder that cannot be written):
    /// the card shows it, wrapped to lines, and nothing that looks like a running game stays visible.
    /// </summary>
    public static void ShowProblem(Node root, string message)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentException.ThrowIfNullOrEmpty(message);
        // These names must match the ones Build gives its nodes, because a name that isn't found
        // is skipped silently and its node would stay visible. The top bar, its title and the card
        // itself are kept.
        foreach (var name in new[] { "CashPill", "Floors", "CountPanel", "ClickButton", "Greeting" })
        {
            if (root.FindInChildren(name) is { } node)
            {
                node.SetActive(false);
            }
        }

        // The card is the one node that can't be skipped, as the message hangs under it; Build has
        // to run on this root first.
        var card = root.FindInChildren("Card") ?? throw new InvalidOperationException("The placeholder scene has no card.");
        var problem = card.AddChild(new Node(ProblemName));
        problem.Stretch();
        var title = Text(problem, "ProblemTitle", "Corvella cannot start", 40, Coral, TextAlignment.Center);
        Place(title.Node, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-48, 56));
        var lines = Wrap(message, ProblemLineLength);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = Text(problem, "ProblemLine" + i.ToString(CultureInfo.InvariantCulture), lines[i], 26, Ink, TextAlignment.Left);
            // The title ends at 40 + 56 = 96, so the first line starts clear of it at 120. Each
            // further line starts 34 lower and is 32 high: the fourteenth ends at 120 + 13 * 34 +
            // 32 = 594, just inside the card's height of 600.
            Place(line.Node, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 120 + (i * 34)), new Vector2(-56, 32));
        }
    }

    /// <summary>The problem message's lines: words kept whole where they fit, longer ones (paths) cut.</summary>
    public static IReadOnlyList<string> Wrap(string text, int width)
    {
        // The width must be at least 1, since a cut has to take a character for the loop to end.
        // Empty or all-space text gives an empty list. With width 5, "ab cdefghi" becomes "ab",
        // "cdefg", "hi".
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var rest = word;
            while (rest.Length > 0)
            {
                // One character is set aside for the space that joins the word to a started line.
                // A full line gives -1, so nothing more fits on it.
                var room = line.Length == 0 ? width : width - line.Length - 1;
                if (rest.Length <= room)
                {
                    line.Append(line.Length == 0 ? string.Empty : " ").Append(rest);
                    rest = string.Empty;
                }
                else if (line.Length > 0 && rest.Length <= width)
                {
                    // The word fits on a line of its own, so only the line is closed; rest is
                    // unchanged and the next pass places it whole.
                    lines.Add(line.ToString());
                    line.Clear();
                }
                else
                {
                    // A word longer than the width begins on a fresh line, so its first piece gets
                    // the full width.
                    if (line.Length > 0)
                    {
                        lines.Add(line.ToString());
                        line.Clear();
                    }

                    line.Append(rest.AsSpan(0, Math.Min(width, rest.Length)));
                    // The remainder goes round again, and a short tail stays open for the next
                    // word to join.
                    rest = rest[Math.Min(width, rest.Length)..];
                }
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line.ToString());
        }

        return lines;
    }

    /// <summary>
    /// Rounds down, so a fraction never shows as money owned: 1234.9 gives "₩ 1,234". The invariant
    /// culture keeps the comma grouping the same on every device.
    /// </summary>
    public static string FormatCash(double amount) => "₩ " + Math.Floor(amount).ToString("N0", CultureInfo.InvariantCulture);

    public static void Register(App app) => app.Scenes.Register(Name, (SceneContext context) => Build(context.Root));

    public static void Build(Node root)
    {
        var topBar = Panel(root, "TopBar", Sky, 28, SkyShadow);
        Place(topBar, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(-48, 120));
        var title = Text(topBar, "Title", "Corvella", 48, Color.White, TextAlignment.Left);
        // The shift of 16 makes the insets uneven: half of 64 plus 16 leaves 48 on the left, and
        // 16 on the right.
        Place(title.Node, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(16, 0), new Vector2(-64, 0));
        var cash = Panel(topBar, "CashPill", Color.White, 30, null);
        Place(cash, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(210, 60));
        // Empty until a world is loaded: the bar shows no figure the player does not own.
        Text(cash, "CashAmount", string.Empty, 32, Ink, TextAlignment.Center).Stretch();

        var card = Panel(root, "Card", Card, 40, CardShadow);
        Place(card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(624, 600));
        var greeting = Text(card, "Greeting", Greeting, 40, Ink, TextAlignment.Center);
        Place(greeting.Node, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(-48, 64));

        var countPanel = Panel(card, "CountPanel", Mint, 32, null);
        Place(countPanel, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(520, 180));
        var countLabel = Text(countPanel, "CountLabel", ClickCounter.FormatCount(0), 52, Ink, TextAlignment.Center);
        countLabel.Node.Stretch();

        var button = Panel(card, "ClickButton", Coral, 44, CoralShadow);
        Place(button, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(440, 110));
        button.AddComponent<Button>();
        // The counter shares the button's node but writes to a label in another panel, so that
        // label must exist before this point.
        button.AddComponent(new ClickCounter { Target = countLabel });
        Text(button, "ButtonLabel", "Tap me · 눌러 주세요", 38, Color.White, TextAlignment.Center).Node.Stretch();

        var floors = new Node("Floors");
        root.AddChild(floors);
        Place(floors, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(-48, 200));
        for (var i = 0; i < FloorColors.Length; i++)
        {
            var floor = Panel(floors, $"Floor{i + 1}", FloorColors[i], 28, FloorColors[i].Darken(0.85f));
            // The divisor is fixed at three while the loop follows FloorColors, so a change in the
            // number of colours needs a change here too. The second tile spans 1/3 to 2/3, and the
            // -24 below leaves a gap between neighbours.
            var left = i / 3f;
            Place(floor, new Vector2(left, 0), new Vector2(left + (1 / 3f), 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-24, -24));
            Text(floor, "FloorLabel", $"{i + 1}F", 40, Ink, TextAlignment.Center).Node.Stretch();
        }
    }

    private static Node Panel(Node parent, string name, Color color, float radius, Color? shadow)
    {
        var node = parent.AddChild(new Node(name));
        node.AddComponent(new Image
        {
            Color = color,
            CornerRadius = radius,
            ShadowColor = shadow ?? Color.Transparent,
            ShadowOffset = 8,
        });
        return node;
    }

    private static Label Text(Node parent, string name, string text, float size, Color color, TextAlignment alignment)
    {
        var node = parent.AddChild(new Node(name));
        return node.AddComponent(new Label { Text = text, FontSize = size, Color = color, Alignment = alignment });
    }

    /// <summary>
    /// Anchors are fractions of the parent, with y running from 0 at the top to 1 at the bottom.
    /// Where the anchors span an axis, sizeDelta is relative to that span, so -48 leaves 24 on each
    /// side of a centred node; where they coincide it is the size itself.
    /// </summary>
    private static void Place(Node node, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        node.AnchorMin = anchorMin;
        node.AnchorMax = anchorMax;
        node.Pivot = pivot;
        node.AnchoredPosition = position;
        node.SizeDelta = sizeDelta;
    }

    private static void Stretch(this Label label) => label.Node.Stretch();

    private static void Stretch(this Node node) => Place(node, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
}
