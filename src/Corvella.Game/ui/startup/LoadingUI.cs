using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>The loading screen: the bar with its label and percentage, a rotating tip and the version.</summary>
/// <remarks>
/// It is not a stacking screen: the back key never closes it and popups opened over it close nothing. While it
/// shows it runs <see cref="FrameUpdate"/> once per frame with the frame's unscaled time (the loading logic).
/// Main thread only.
/// </remarks>
public sealed class LoadingUI : UIBase<LoadingUI>
{
    /// <summary>Seconds the leaving fade takes.</summary>
    public const float FadeSeconds = 0.35f;

    [BasePath("Bar")]
    private Image? BarFill { get; set; }
    private Label? Text_Loading { get; set; }
    private Label? Text_Version { get; set; }
    [BasePath("TipBox")]
    private Label? Text_Tip { get; set; }
    private Node? TipBox { get; set; }
    [SelfReference]
    private CanvasGroup? Fader { get; set; }

    [NotMapped]
    private float fading = -1;

    /// <summary>The per-frame work of the loading logic, given unscaled seconds.</summary>
    public static Action<float>? FrameUpdate
    {
        get => ScreenScope.Current.LoadingFrameUpdate;
        set => ScreenScope.Current.LoadingFrameUpdate = value;
    }

    public override bool IsStacking => false;

    public override bool IsFullScreenUI => true;

    public float BarValue => BarFill?.FillAmount ?? 0;

    public string LabelText => Text_Loading?.Text ?? string.Empty;

    public string TipText => Text_Tip?.Text ?? string.Empty;

    public bool IsTipVisible => TipBox is { ActiveSelf: true };

    public void SetBar(float value)
    {
        if (BarFill is not null)
        {
            BarFill.FillAmount = Math.Clamp(value, 0, 1);
        }
    }

    public void SetLabel(string text)
    {
        if (Text_Loading is not null)
        {
            Text_Loading.Text = text;
        }
    }

    public void SetVersion(string text)
    {
        if (Text_Version is not null)
        {
            Text_Version.Text = text;
        }
    }

    public void SetTipVisible(bool visible) => TipBox?.SetActive(visible);

    public void SetTip(string text)
    {
        if (Text_Tip is not null)
        {
            Text_Tip.Text = text;
        }
    }

    /// <summary>The leaving animation: the screen fades out, then closes and shows the world again.</summary>
    public void PlayIntro()
    {
        if (IsShown && fading < 0)
        {
            fading = 0;
        }
    }

    public override void Appear()
    {
        fading = -1;
        if (Fader is not null)
        {
            Fader.Alpha = 1;
        }

        base.Appear();
    }

    public override void Refresh()
    {
    }

    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }

        var seconds = (float)(App?.Time.UnscaledDeltaTime ?? 0);
        FrameUpdate?.Invoke(seconds);
        if (fading < 0)
        {
            return;
        }

        fading += seconds;
        if (Fader is not null)
        {
            Fader.Alpha = Math.Clamp(1 - (fading / FadeSeconds), 0, 1);
        }

        if (fading >= FadeSeconds)
        {
            fading = -1;
            Disappear();
            SetMainAndHUDActive(true);
        }
    }
}
