using System.Collections;
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.UI;
using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>
/// An electronic sign that shows a group of short messages one after another, each scrolling through its window or
/// standing still, with a blank pause between them. It counts time only while it can be seen.
/// </summary>
/// <remarks>Positions are the text's centre relative to the window's centre. Main thread only.</remarks>
public sealed class DisplayBoard : Component
{
    private Routine? displayTextGroupCor;

    public Node DisplayMask { get; private set; } = null!;

    public Label DisplayText { get; private set; } = null!;

    /// <summary>Whether the board is seen: its text is shown and its floor is drawn.</summary>
    public Func<bool>? IsSeen { get; set; }

    public bool CanDisplay => DisplayText.Node.ActiveInHierarchy && (IsSeen?.Invoke() ?? true);

    public Vector2 OriginTextPosition { get; private set; }

    public Vector2 BlankTextPosition { get; private set; }

    /// <summary>The text's offset from its resting place.</summary>
    public Vector2 TextPosition => DisplayText.Node.AnchoredPosition;

    public bool IsRunning => displayTextGroupCor is { IsFinished: false };

    /// <summary>A dark sign with an amber text behind a masked window.</summary>
    public static DisplayBoard Create(Node parent, float x, float y, float w, float h)
    {
        var frame = WorldUI.Panel(parent, "DisplayBoard", x, y, w, h, Color.FromHex("#2B2433"), 10, new Color(0, 0, 0, 60), 4).Node;
        var mask = WorldUI.Box(frame, "DisplayMask", 8, 6, w - 16, h - 12);
        mask.ClipChildren = true;
        mask.ReceivesPointer = false;
        mask.AddComponent(new Image { Color = Color.FromHex("#14101A"), CornerRadius = 6, RaycastTarget = false });
        var text = new Node("DisplayText")
        {
            AnchorMin = new Vector2(0.5f),
            AnchorMax = new Vector2(0.5f),
            Pivot = new Vector2(0.5f),
            SizeDelta = new Vector2(w * 3, h - 12),
            ReceivesPointer = false,
        };
        mask.AddChild(text);
        var label = text.AddComponent(new Label { Color = Color.FromHex("#FFC83D"), FontSize = 24, Alignment = TextAlignment.Center });
        var board = frame.AddComponent(new DisplayBoard { DisplayMask = mask, DisplayText = label });
        return board;
    }

    protected override void Awake() => Init();

    /// <summary>Stops the running group, empties the board and puts the text at rest.</summary>
    public void Init()
    {
        Node.StopAllRoutines();
        OriginTextPosition = Vector2.Zero;
        BlankTextPosition = OriginTextPosition + new Vector2(0, DisplayMask.SizeDelta.Y);
        DisplayText.Text = string.Empty;
        DisplayText.Node.AnchoredPosition = OriginTextPosition;
        displayTextGroupCor = null;
    }

    /// <summary>Shows the group's texts in order; a group already running is cut off first.</summary>
    public Routine DisplayTextGroup(DPBoardTextGroupDescriptor group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (displayTextGroupCor is not null)
        {
            Init();
        }

        displayTextGroupCor = StartRoutine(new Run(this, [group], cycle: false));
        return displayTextGroupCor;
    }

    /// <summary>Shows every group of the table in turn, for ever (which group to show is this view's choice).</summary>
    public void CycleGroups(IReadOnlyList<DPBoardTextGroupDescriptor> groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        if (groups.Count > 0)
        {
            StartRoutine(new Run(this, groups, cycle: true));
        }
    }

    private float Delta => App?.Time.DeltaTime ?? 0;

    /// <summary>Starts a text: its words and size, then where it rests or enters.</summary>
    private void Begin(DPBoardTextDescriptor text)
    {
        DisplayText.Text = WorldText.Get(text.Text?.Id);
        DisplayText.FontSize = text.FontSize > 0 ? text.FontSize : 24;
        DisplayText.Node.AnchoredPosition = text.DisplayType == DisplayTextType.Fixed ? OriginTextPosition : BlankTextPosition;
    }

    /// <summary>
    /// The board's program as one reusable step machine: a group's texts in order (each waits to be seen, then scrolls
    /// or stands, then a blank pause), and with <c>cycle</c> every group in turn for ever. One object for the board's
    /// whole life, so the messages cost no allocation.
    /// </summary>
    private sealed class Run(DisplayBoard board, IReadOnlyList<DPBoardTextGroupDescriptor> groups, bool cycle) : IEnumerator
    {
        private Phase phase = Phase.NextText;
        private int group;
        private int index = -1;
        private DPBoardTextDescriptor text = null!;
        private float left;
        private Vector2 start;
        private Vector2 end;

        private enum Phase
        {
            NextText,
            WaitSeen,
            Fixed,
            ScrollEnter,
            Scroll,
            ScrollExit,
            Idle,
        }

        public object? Current => null;

        public bool MoveNext()
        {
            while (true)
            {
                switch (phase)
                {
                    case Phase.NextText:
                        if (!Advance())
                        {
                            return false;
                        }

                        phase = Phase.WaitSeen;
                        continue;
                    case Phase.WaitSeen:
                        if (!board.CanDisplay)
                        {
                            return true;
                        }

                        board.Begin(text);
                        left = text.DisplayDuration;
                        phase = text.DisplayType switch
                        {
                            DisplayTextType.Scroll => Phase.ScrollEnter,
                            DisplayTextType.Fixed => Phase.Fixed,
                            _ => Phase.Idle,
                        };
                        if (phase == Phase.Idle)
                        {
                            EndText();
                        }

                        return true;
                    case Phase.Fixed:
                        if (left <= 0)
                        {
                            EndText();
                            continue;
                        }

                        if (board.CanDisplay)
                        {
                            left -= board.Delta;
                        }

                        return true;
                    case Phase.ScrollEnter:
                        // The text has been laid out once at its blank place, so its width is known.
                        var half = (board.DisplayMask.SizeDelta.X * 0.5f) + (board.DisplayText.PreferredSize.X * 0.5f);
                        start = board.OriginTextPosition + new Vector2(half, 0);
                        end = board.OriginTextPosition - new Vector2(half, 0);
                        board.DisplayText.Node.AnchoredPosition = start;
                        phase = Phase.Scroll;
                        continue;
                    case Phase.Scroll:
                        ScrollStep();
                        return true;
                    case Phase.ScrollExit:
                        EndText();
                        continue;
                    case Phase.Idle:
                        if (left <= 0)
                        {
                            phase = Phase.NextText;
                            continue;
                        }

                        if (board.CanDisplay)
                        {
                            left -= board.Delta;
                        }

                        return true;
                }
            }
        }

        public void Reset() => throw new NotSupportedException();

        // Passes again and again until the duration is used up; the last pass always finishes.
        private void ScrollStep()
        {
            if (!board.CanDisplay)
            {
                return;
            }

            var dt = board.Delta;
            var node = board.DisplayText.Node;
            var at = node.AnchoredPosition;
            var step = dt * text.DisplaySpd;
            at.X = at.X - end.X <= step ? end.X : at.X - step;
            node.AnchoredPosition = at;
            if (Vector2.DistanceSquared(at, end) < 0.0001f)
            {
                if (left <= 0)
                {
                    node.AnchoredPosition = board.BlankTextPosition;
                    phase = Phase.ScrollExit;
                    return;
                }

                node.AnchoredPosition = start;
            }

            left -= dt;
        }

        private void EndText()
        {
            board.DisplayText.Text = string.Empty;
            left = (float)text.ClearScreenIdleDuration;
            phase = Phase.Idle;
        }

        // The next text of the group; at a group's end the next group when cycling, else the end.
        private bool Advance()
        {
            while (true)
            {
                var texts = groups[group].DPBoardText;
                if (texts is not null && ++index < texts.Count)
                {
                    text = texts[index];
                    return true;
                }

                if (!cycle)
                {
                    board.displayTextGroupCor = null;
                    return false;
                }

                var wrapped = group + 1 >= groups.Count;
                group = wrapped ? 0 : group + 1;
                index = -1;
                if (wrapped && !HasText())
                {
                    // A table of empty groups has nothing to show: the board stays blank.
                    return false;
                }
            }
        }

        private bool HasText()
        {
            for (var i = 0; i < groups.Count; i++)
            {
                if (groups[i].DPBoardText is { Count: > 0 })
                {
                    return true;
                }
            }

            return false;
        }
    }
}
