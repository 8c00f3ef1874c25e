using System.Collections;
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.UI;
using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>Which side of a boss waypoint the boss's bubble opens on.</summary>
public enum SpeechBubbleDirection
{
    Right = 0,
    Left = 1,
    Center = 2,
}

/// <summary>A speech bubble: a text with a left, right or centre tail, that shows a text or plays one timed script line.</summary>
/// <remarks>The bubble shows at once and fades out over its 0.5-second hide. Main thread only.</remarks>
public sealed class SpeechBubble : Component
{
    private readonly WaitForSeconds hideWait = new(0.5f);
    private Routine? hideRoutine;
    private SpeechScriptDescriptor? script;
    private Node? speaker;
    private ScriptPhase scriptPhase;
    private double waited;
    private ScriptRoutine? scriptRoutine;

    private enum ScriptPhase
    {
        Over,
        Early,
        Reveal,
        Hiding,
        Later,
    }

    public Label TextField { get; private set; } = null!;

    public Node TailLeft { get; private set; } = null!;

    public Node TailRight { get; private set; } = null!;

    public Node TailCenter { get; private set; } = null!;

    public bool IsCanceled { get; private set; }

    public bool IsSpeeching { get; private set; }

    public bool IsShown => Node.ActiveSelf;

    public string Text => TextField.Text;

    /// <summary>A bubble of the given width above a point of its parent.</summary>
    public static SpeechBubble Create(Node parent, string name, Vector2 position, float width = 240)
    {
        var node = WorldUI.Panel(parent, name, position.X - (width * 0.5f), position.Y - 70, width, 64, Color.White, 20, new Color(0, 0, 0, 50), 6).Node;
        node.ReceivesPointer = false;
        var bubble = node.AddComponent<SpeechBubble>();
        bubble.TextField = WorldUI.Text(node, "Text", string.Empty, 10, 4, width - 20, 56, 20, Color.FromHex("#3B2F3F"));
        bubble.TailLeft = WorldUI.Panel(node, "TailLeft", 30, 56, 20, 20, Color.White, 4).Node;
        bubble.TailRight = WorldUI.Panel(node, "TailRight", width - 50, 56, 20, 20, Color.White, 4).Node;
        bubble.TailCenter = WorldUI.Panel(node, "TailCenter", (width * 0.5f) - 10, 56, 20, 20, Color.White, 4).Node;
        foreach (var tail in new[] { bubble.TailLeft, bubble.TailRight, bubble.TailCenter })
        {
            tail.Rotation = 45;
        }

        bubble.Init();
        return bubble;
    }

    public void Init()
    {
        Node.SetActive(false);
        IsCanceled = false;
        IsSpeeching = false;
        hideRoutine = null;
        TextField.Text = string.Empty;
    }

    public void Show(string text)
    {
        if (hideRoutine is not null)
        {
            hideRoutine.Stop();
            hideRoutine = null;
            Node.SetActive(false);
        }

        IsCanceled = false;
        Node.Alpha = 1;
        Node.SetActive(true);
        TextField.Text = text;
    }

    /// <summary>Starts the hide once; a second call before the next show returns the recorded routine.</summary>
    public Routine? Hide()
    {
        if (hideRoutine is not null)
        {
            return hideRoutine;
        }

        IsCanceled = false;
        IsSpeeching = false;
        hideRoutine = Node.Parent?.StartRoutine(HideRoutine());
        return hideRoutine;
    }

    public void ShowLeftTail() => ShowTail(TailLeft);

    public void ShowRightTail() => ShowTail(TailRight);

    public void ShowCenterTail() => ShowTail(TailCenter);

    /// <summary>Plays one line: waits, shows it until its time is up or the speaker is gone, hides, waits again.</summary>
    /// <remarks>A bubble plays one line at a time: the routine returned is the bubble's own and starts over with each call.</remarks>
    public IEnumerator SpeechScriptsRoutine(SpeechScriptDescriptor script, Node speaker)
    {
        BeginScript(script, speaker);
        return scriptRoutine ??= new ScriptRoutine(this);
    }

    /// <summary>Starts playing one line; <see cref="StepScript"/> then plays it a frame at a time.</summary>
    public void BeginScript(SpeechScriptDescriptor script, Node speaker)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(speaker);
        this.script = script;
        this.speaker = speaker;
        scriptPhase = ScriptPhase.Early;
        waited = 0;
        IsSpeeching = true;
    }

    /// <summary>One frame of the line begun last; false once it is over (or cut off: see <see cref="IsCanceled"/>).</summary>
    /// <param name="wait">What to wait for before the next step: null for the next frame.</param>
    public bool StepScript(out object? wait)
    {
        wait = null;
        if (script is not { } line || speaker is not { } who)
        {
            return false;
        }

        while (true)
        {
            switch (scriptPhase)
            {
                case ScriptPhase.Early:
                    if (waited < line.EarlierWaitingTime)
                    {
                        waited += App?.Time.DeltaTime ?? 1;
                        return true;
                    }

                    Show(WorldText.Get(line.StrScript?.Id));
                    Node.SetAsLastSibling();
                    waited = 0;
                    scriptPhase = ScriptPhase.Reveal;
                    continue;
                case ScriptPhase.Reveal:
                    if (waited < line.RevealTime)
                    {
                        if (who.IsDestroyed || !who.ActiveInHierarchy)
                        {
                            IsCanceled = true;
                            IsSpeeching = false;
                            scriptPhase = ScriptPhase.Over;
                            return false;
                        }

                        waited += App?.Time.DeltaTime ?? 0;
                        return true;
                    }

                    if (!Node.ActiveSelf)
                    {
                        waited = 0;
                        scriptPhase = ScriptPhase.Later;
                        continue;
                    }

                    Node.Alpha = 0.5f;
                    scriptPhase = ScriptPhase.Hiding;
                    wait = hideWait;
                    return true;
                case ScriptPhase.Hiding:
                    Node.SetActive(false);
                    waited = 0;
                    scriptPhase = ScriptPhase.Later;
                    continue;
                case ScriptPhase.Later:
                    if (waited < line.LaterWaitingTime)
                    {
                        waited += App?.Time.DeltaTime ?? 1;
                        return true;
                    }

                    IsSpeeching = false;
                    scriptPhase = ScriptPhase.Over;
                    return false;
                default:
                    return false;
            }
        }
    }

    private IEnumerator HideRoutine()
    {
        if (!Node.ActiveSelf)
        {
            yield break;
        }

        Node.Alpha = 0.5f;
        yield return hideWait;
        Node.SetActive(false);
    }

    private void ShowTail(Node tail)
    {
        TailLeft.SetActive(tail == TailLeft);
        TailRight.SetActive(tail == TailRight);
        TailCenter.SetActive(tail == TailCenter);
    }

    /// <summary>The bubble's line as a routine, for callers that yield it.</summary>
    private sealed class ScriptRoutine(SpeechBubble bubble) : IEnumerator
    {
        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var more = bubble.StepScript(out var wait);
            Current = wait;
            return more;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
