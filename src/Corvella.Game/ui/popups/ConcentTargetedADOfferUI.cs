using Corvella.Engine.UI;
using Corvella.Game.Configuration;

namespace Corvella.Game.UI.Common;

/// <summary>Asks whether adverts may be targeted before a rewarded advert; the advert runs when the popup closes, whatever the answer.</summary>
/// <remarks>
/// The back key (and any close that is not "allow") means "not now": consent stays off. Each <see cref="Show"/>
/// arms exactly one waiting advert, which the next close runs once.
/// </remarks>
public sealed class ConcentTargetedADOfferUI : UIBase<ConcentTargetedADOfferUI>
{
    [NotMapped]
    private bool answered;

    private Button? NotNow_Button { get; set; }
    private Button? Allow_Button { get; set; }

    /// <summary>Raised each time the popup closes.</summary>
    public event Action? OnDisappear;

    public static void Show(Action? showAD)
    {
        if (Instance is not { } popup)
        {
            showAD?.Invoke();
            return;
        }

        popup.answered = false;
        popup.Appear();
        Action? once = null;
        once = () =>
        {
            popup.OnDisappear -= once;
            showAD?.Invoke();
        };
        popup.OnDisappear += once;
    }

    public override void Refresh()
    {
    }

    /// <summary>Closes the popup; without an answer (the back key) it is "not now" and consent is stored off.</summary>
    public override void Disappear()
    {
        if (!IsShown)
        {
            return;
        }

        if (!answered)
        {
            answered = true;
            HudServices.Current.Configuration?.SetOption(ConfigurationOption.TargetAd, false);
        }

        base.Disappear();
        OnDisappear?.Invoke();
    }

    public void HandleAllowButton(bool allow)
    {
        answered = true;
        HudServices.Current.Configuration?.SetOption(ConfigurationOption.TargetAd, allow);
        Disappear();
    }

    protected override void Awake()
    {
        base.Awake();
        NotNow_Button?.OnClick.Add(() => HandleAllowButton(false));
        Allow_Button?.OnClick.Add(() => HandleAllowButton(true));
    }
}
