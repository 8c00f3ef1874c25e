/*
 * Builds a static error screen from engine nodes, for a start that cannot go on. Register hands
 * the engine a callback that runs Build on the scene's root; Build makes each piece with Panel or
 * Text, lays it out with Place, and takes the message's lines from Wrap. Nothing is kept between
 * calls and nothing updates after the build. Wrapping counts characters instead of measuring
 * glyphs, so the line length, the font size and the card's width have to change together.
 */
using System.Globalization;
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.Startup;

/// <summary>
/// What the window shows when the start stops before the game can run (a data folder that cannot be written):
/// the title bar and a card with the message, wrapped to lines; nothing that looks like a running game.
/// </summary>
public static class StartProblemScene
{
    public const string Name = "StartProblem";
    public const string ProblemName = "Problem";
    public const string Title = "Corvella cannot start";

    // Characters of one problem line at its font size in the card's width.
    private const int ProblemLineLength = 46;

    private static readonly Color Sky = Color.FromHex("#4FB3E8");
    private static readonly Color SkyShadow = Color.FromHex("#3A8DBC");
    private static readonly Color Card = Color.FromHex("#FFFFFF");
    private static readonly Color CardShadow = Color.FromHex("#E4DCCD");
    private static readonly Color Coral = Color.FromHex("#FF7A66");
    private static readonly Color Ink = Color.FromHex("#33364A");

    /// <summary>Registers the scene under <see cref="Name"/>, showing <paramref name="message"/>.</summary>
    public static void Register(App app, string message)
    {
        ArgumentNullException.ThrowIfNull(app);
        // The message is captured here and checked only in Build, so a null or empty one throws
        // when the callback runs, not at registration.
        app.Scenes.Register(Name, context => Build(context.Root, message));
    }

    /// <summary>Fills the root with the title bar and the card that shows <paramref name="message"/>.</summary>
    public static void Build(Node root, string message)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentException.ThrowIfNullOrEmpty(message);
        var topBar = Panel(root, "TopBar", Sky, 28, SkyShadow);
        Place(topBar, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(-48, 120));
        var title = Text(topBar, "Title", "Corvella", 48, Color.White, TextAlignment.Left);
        Place(title.Node, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(16, 0), new Vector2(-64, 0));

        var card = Panel(root, "Card", Card, 40, CardShadow);
        Place(card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(624, 600));
        var problem = card.AddChild(new Node(ProblemName));
        Place(problem, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var heading = Text(problem, "ProblemTitle", Title, 40, Coral, TextAlignment.Center);
        Place(heading.Node, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-48, 56));
        var lines = Wrap(message, ProblemLineLength);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = Text(problem, "ProblemLine" + i.ToString(CultureInfo.InvariantCulture), lines[i], 26, Ink, TextAlignment.Left);
            // Lines step down by 34 and are 32 tall, so the first three start at 120, 154 and 188.
            // The count is not capped: the fourteenth line ends at 594 of the card's 600.
            Place(line.Node, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 120 + (i * 34)), new Vector2(-56, 32));
        }
    }

    /// <summary>The problem message's lines: words kept whole where they fit, longer ones (paths) cut.</summary>
    public static IReadOnlyList<string> Wrap(string text, int width)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        // Only spaces separate words, and runs of them collapse to one; blank text gives an empty
        // list.
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var rest = word;
            // Each pass either shortens the rest of the word or empties the line, which ends the
            // loop as long as width is at least 1.
            while (rest.Length > 0)
            {
                // The extra 1 is the joining space: with width 10 and 4 characters on the line, 5
                // remain. A full line gives -1, so nothing more fits.
                var room = line.Length == 0 ? width : width - line.Length - 1;
                if (rest.Length <= room)
                {
                    line.Append(line.Length == 0 ? string.Empty : " ").Append(rest);
                    rest = string.Empty;
                }
                else if (line.Length > 0 && rest.Length <= width)
                {
                    // The word is left untouched here; the next pass puts it on the emptied line.
                    lines.Add(line.ToString());
                    line.Clear();
                }
                else
                {
                    // A word longer than width starts on its own line, and its tail can share a
                    // line with later words: at width 5, "ab abcdefg hi" becomes "ab", "abcde",
                    // "fg hi".
                    if (line.Length > 0)
                    {
                        lines.Add(line.ToString());
                        line.Clear();
                    }

                    line.Append(rest.AsSpan(0, Math.Min(width, rest.Length)));
                    rest = rest[Math.Min(width, rest.Length)..];
                }
            }
        }

        // The loop stores a line only when something must follow it, so the last one is added
        // here.
        if (line.Length > 0)
        {
            lines.Add(line.ToString());
        }

        return lines;
    }

    private static Node Panel(Node parent, string name, Color color, float radius, Color shadow)
    {
        var node = parent.AddChild(new Node(name));
        node.AddComponent(new Image { Color = color, CornerRadius = radius, ShadowColor = shadow, ShadowOffset = 8 });
        return node;
    }

    /// <summary>
    /// Returns the label, not its node, so callers position it through its Node property.
    /// </summary>
    private static Label Text(Node parent, string name, string text, float size, Color color, TextAlignment alignment)
    {
        var node = parent.AddChild(new Node(name));
        return node.AddComponent(new Label { Text = text, FontSize = size, Color = color, Alignment = alignment });
    }

    private static void Place(Node node, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        node.AnchorMin = anchorMin;
        node.AnchorMax = anchorMax;
        node.Pivot = pivot;
        node.AnchoredPosition = position;
        node.SizeDelta = sizeDelta;
    }
}
