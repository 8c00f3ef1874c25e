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
        var frame = WorldUi.Panel(parent, "DisplayBoard", x, y, w, h, Color.FromHex("#2B2433"), 10, new Color(0, 0, 0, 60), 4).Node;
        var mask = WorldUi.Box(frame, "DisplayMask", 8, 6, w - 16, h - 12);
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

        displayTextGroupCor = StartRoutine(GroupRoutine(group));
        return displayTextGroupCor;
    }

    /// <summary>Shows every group of the table in turn, for ever (which group to show is this view's choice).</summary>
    public void CycleGroups(IReadOnlyList<DPBoardTextGroupDescriptor> groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        if (groups.Count > 0)
        {
            StartRoutine(Cycle(groups));
        }
    }

    private IEnumerator Cycle(IReadOnlyList<DPBoardTextGroupDescriptor> groups)
    {
        for (var i = 0; ; i = (i + 1) % groups.Count)
        {
            displayTextGroupCor = null;
            yield return GroupRoutine(groups[i]);
        }
    }

    private IEnumerator GroupRoutine(DPBoardTextGroupDescriptor group)
    {
        foreach (var text in group.DPBoardText ?? [])
        {
            yield return Display(text);
            DisplayText.Text = string.Empty;
            var idle = text.ClearScreenIdleDuration;
            while (idle > 0)
            {
                if (CanDisplay)
                {
                    idle -= Delta;
                }

                yield return null;
            }
        }

        displayTextGroupCor = null;
    }

    private float Delta => App?.Time.DeltaTime ?? 0;

    private IEnumerator Display(DPBoardTextDescriptor text)
    {
        while (!CanDisplay)
        {
            yield return null;
        }

        DisplayText.Text = WorldText.Get(text.Text?.Id);
        DisplayText.FontSize = text.FontSize > 0 ? text.FontSize : 24;
        switch (text.DisplayType)
        {
            case DisplayTextType.Scroll:
                yield return Scroll(text);
                break;
            case DisplayTextType.Fixed:
                yield return Fixed(text);
                break;
        }
    }

    private IEnumerator Fixed(DPBoardTextDescriptor text)
    {
        DisplayText.Node.AnchoredPosition = OriginTextPosition;
        float d = text.DisplayDuration;
        while (d > 0)
        {
            if (CanDisplay)
            {
                d -= Delta;
            }

            yield return null;
        }
    }

    // Passes again and again until the duration is used up; the last pass always finishes.
    private IEnumerator Scroll(DPBoardTextDescriptor text)
    {
        DisplayText.Node.AnchoredPosition = BlankTextPosition;
        yield return null;
        var half = (DisplayMask.SizeDelta.X * 0.5f) + (DisplayText.PreferredSize.X * 0.5f);
        var start = OriginTextPosition + new Vector2(half, 0);
        var end = OriginTextPosition - new Vector2(half, 0);
        DisplayText.Node.AnchoredPosition = start;
        float d = text.DisplayDuration;
        while (true)
        {
            if (CanDisplay)
            {
                var dt = Delta;
                var at = DisplayText.Node.AnchoredPosition;
                var step = dt * text.DisplaySpd;
                var left = at.X - end.X;
                at.X = left <= step ? end.X : at.X - step;
                DisplayText.Node.AnchoredPosition = at;
                if (Vector2.DistanceSquared(at, end) < 0.0001f)
                {
                    if (d <= 0)
                    {
                        DisplayText.Node.AnchoredPosition = BlankTextPosition;
                        yield return null;
                        yield break;
                    }

                    DisplayText.Node.AnchoredPosition = start;
                }

                d -= dt;
            }

            yield return null;
        }
    }
}
