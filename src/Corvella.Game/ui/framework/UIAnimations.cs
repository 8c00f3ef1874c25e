using Corvella.Engine.Animation;

namespace Corvella.Game.UI.Common;

/// <summary>The open and close animations of the screens: animator controllers with the states "open" and "close".</summary>
/// <remarks>
/// The framework plays "open" when a screen appears and waits for "close" before it hides one. Popups pop in (a
/// quick overshoot in scale while they fade in) and shrink away; full screens slide up from a little below and
/// back down; toasts drop in from above. Every state runs on real time, so a paused game still animates its screens.
/// </remarks>
public static class UIAnimations
{
    public const string Open = "open";
    public const string Close = "close";

    /// <summary>Pop-in: 0.28 s, scale 0.82 → 1.04 → 1 with a back ease, alpha in over the first 0.14 s; out in 0.16 s.</summary>
    public static AnimatorController Popup { get; } = MakePopup();

    /// <summary>Slide: 0.3 s up from 160 units below with a cubic ease and a fade; back down in 0.2 s.</summary>
    public static AnimatorController FullScreen { get; } = MakeFullScreen();

    /// <summary>Drop-in from 140 units above with a back ease, 0.3 s; the toast fades itself out.</summary>
    public static AnimatorController Toast { get; } = MakeToast();

    private static AnimatorController MakePopup()
    {
        var controller = new AnimatorController();
        controller.AddState(Open, 0.28f, loop: false)
            .Curve(AnimatorProperty.ScaleX, (0f, 0.82f, Ease.OutBack), (0.2f, 1.04f, Ease.InOutSine), (0.28f, 1f, Ease.Linear))
            .Curve(AnimatorProperty.ScaleY, (0f, 0.82f, Ease.OutBack), (0.2f, 1.04f, Ease.InOutSine), (0.28f, 1f, Ease.Linear))
            .Curve(AnimatorProperty.Alpha, (0f, 0f, Ease.OutQuad), (0.14f, 1f, Ease.Linear));
        controller.AddState(Close, 0.16f, loop: false)
            .Curve(AnimatorProperty.ScaleX, (0f, 1f, Ease.InBack), (0.16f, 0.88f, Ease.Linear))
            .Curve(AnimatorProperty.ScaleY, (0f, 1f, Ease.InBack), (0.16f, 0.88f, Ease.Linear))
            .Curve(AnimatorProperty.Alpha, (0f, 1f, Ease.InQuad), (0.16f, 0f, Ease.Linear));
        return controller;
    }

    private static AnimatorController MakeFullScreen()
    {
        var controller = new AnimatorController();
        controller.AddState(Open, 0.3f, loop: false)
            .Curve(AnimatorProperty.PositionY, (0f, 160f, Ease.OutCubic), (0.3f, 0f, Ease.Linear))
            .Curve(AnimatorProperty.Alpha, (0f, 0f, Ease.OutQuad), (0.18f, 1f, Ease.Linear));
        controller.AddState(Close, 0.2f, loop: false)
            .Curve(AnimatorProperty.PositionY, (0f, 0f, Ease.InCubic), (0.2f, 160f, Ease.Linear))
            .Curve(AnimatorProperty.Alpha, (0f, 1f, Ease.InQuad), (0.2f, 0f, Ease.Linear));
        return controller;
    }

    private static AnimatorController MakeToast()
    {
        var controller = new AnimatorController();
        controller.AddState(Open, 0.3f, loop: false)
            .Curve(AnimatorProperty.PositionY, (0f, -140f, Ease.OutBack), (0.3f, 0f, Ease.Linear));
        return controller;
    }
}
