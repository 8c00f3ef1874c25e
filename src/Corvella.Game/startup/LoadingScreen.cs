using Corvella.Game.UI.Common;

namespace Corvella.Game.Startup;

/// <summary>
/// The loading screen's logic: the contexts loaders hold, the bar, the label, the version and the rotating tips.
/// The view shows what this decides; <see cref="Update"/> runs once per frame.
/// </summary>
/// <remarks>Main thread only. One per process: it lives in the screens' scene, which survives scene changes.</remarks>
public sealed class LoadingScreen
{
    public const string LoadingKey = "general_term_loading";
    public const string VersionKey = "general_term_version";

    /// <summary>The string group the tips come from.</summary>
    public const string TipsGroup = "LoadingTips";

    /// <summary>Seconds of real time each tip stays.</summary>
    public const float TipDuration = 3f;

    private readonly ILoadingView view;
    private readonly Func<string, object[], string> text;
    private readonly Func<bool> tablesLoaded;
    private readonly Func<IReadOnlyList<string>> tips;
    private readonly Random random;
    private readonly Queue<string> tipMessages = new();
    private string label = string.Empty;
    private bool tipsShown;
    private float tipLeft;

    /// <param name="text">The translated text of a key with its placeholders filled (<c>Localization.Format</c>).</param>
    /// <param name="tablesLoaded">True once the data tables are loaded: the tips come from them.</param>
    /// <param name="tips">The translated texts of the tips group, in item order.</param>
    /// <param name="version">The application's version, shown as "Ver 1.4.2".</param>
    public LoadingScreen(ILoadingView view, Func<string, object[], string> text, Func<bool> tablesLoaded, Func<IReadOnlyList<string>> tips, string version, Random? random = null)
    {
        this.view = view ?? throw new ArgumentNullException(nameof(view));
        this.text = text ?? throw new ArgumentNullException(nameof(text));
        this.tablesLoaded = tablesLoaded ?? throw new ArgumentNullException(nameof(tablesLoaded));
        this.tips = tips ?? throw new ArgumentNullException(nameof(tips));
        ArgumentNullException.ThrowIfNull(version);
        this.random = random ?? Random.Shared;
        Version = version;
        view.SetTipVisible(false);
    }

    public LoadingBar Bar { get; } = new();

    public string Version { get; }

    /// <summary>The number of contexts taken and not yet released.</summary>
    public int OpenContexts { get; private set; }

    public bool IsShowing => view.IsShowing;

    /// <summary>Shows the screen when it is hidden and fills the version label.</summary>
    /// <remarks>
    /// Each showing makes its texts anew: the language may have changed since the last one (a language change
    /// shows this screen while the world reloads), so no label or tip of an earlier showing is kept.
    /// </remarks>
    public void Show()
    {
        if (!view.IsShowing)
        {
            label = string.Empty;
            tipMessages.Clear();
            tipLeft = 0f;
            view.SetVersion(text(VersionKey, [Version]));
            view.Show();
            Update(0f);
        }
    }

    /// <summary>A new context: counts it and shows the screen; releasing the last one plays the leaving animation.</summary>
    public LoadingContext GetLoadingContext()
    {
        OpenContexts++;
        Show();
        return new LoadingContext(this);
    }

    /// <summary>The frame's work while the screen shows: moves the bar, writes a changed label, rotates the tips.</summary>
    public void Update(float unscaledSeconds)
    {
        if (!view.IsShowing)
        {
            return;
        }

        if (Bar.Advance(unscaledSeconds) || label.Length == 0)
        {
            view.SetBar(Bar.Value);
            var next = LoadingBar.Label(text(LoadingKey, []), Bar.Value);
            if (!string.Equals(next, label, StringComparison.Ordinal))
            {
                label = next;
                view.SetLabel(next);
            }
        }

        RollTips(unscaledSeconds);
    }

    /// <summary>The next tip: every tip of the group once, in a shuffled order, then a new shuffle.</summary>
    public string NextTip()
    {
        if (tipMessages.Count == 0)
        {
            // A shuffle in which every tip comes once (in place: a sort on random keys costs the first show a lot of compiling).
            var shuffled = tips().ToArray();
            random.Shuffle(shuffled);
            foreach (var tip in shuffled)
            {
                tipMessages.Enqueue(tip);
            }
        }

        return tipMessages.TryDequeue(out var next) ? next : string.Empty;
    }

    internal void Release()
    {
        OpenContexts--;
        if (OpenContexts <= 0)
        {
            view.PlayIntro();
        }
    }

    private void RollTips(float unscaledSeconds)
    {
        if (!tipsShown)
        {
            if (!tablesLoaded())
            {
                return;
            }

            tipsShown = true;
            view.SetTipVisible(true);
        }

        tipLeft -= unscaledSeconds;
        if (tipLeft <= 0f)
        {
            view.SetTip(NextTip());
            tipLeft = TipDuration;
        }
    }
}
