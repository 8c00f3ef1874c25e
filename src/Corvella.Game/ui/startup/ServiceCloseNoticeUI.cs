using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Startup;

namespace Corvella.Game.UI.Common;

/// <summary>The notice that the service is closing; closed with its switch on, it stays away for a day.</summary>
public sealed class ServiceCloseNoticeUI : UIBase<ServiceCloseNoticeUI>
{
    private Toggle? HideTodayToggle { get; set; }
    private Button? OkButton { get; set; }
    private Button? CloseButton { get; set; }

    public override bool CanNotBeClosed => true;

    public override bool CloseOthersOnAppear => false;

    /// <summary>The page name the analytics reports know this notice by.</summary>
    public override string AnalyticsPageViewEventParameter => "PopServiceCloseNotice";

    /// <summary>Where the closing time is kept (preferences "ServiceCloseUI", game-clock milliseconds).</summary>
    public static IPreferenceStore? Preferences
    {
        get => ScreenScope.Current.ServiceClosePreferences;
        set => ScreenScope.Current.ServiceClosePreferences = value;
    }

    /// <summary>The notice as the start-up uses it.</summary>
    public static IServiceCloseNotice Notice { get; } = new ScreenNotice();

    public override void Refresh()
    {
        HideTodayToggle?.SetIsOnWithoutNotify(false);
    }

    public override void Disappear()
    {
        if (IsShown && HideTodayToggle is { IsOn: true } && Preferences is { } store)
        {
            store.SetString(ServiceCloseNoticeRule.ClosedAtKey, GameTime.Now.Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.Flush();
        }

        base.Disappear();
    }

    protected override void Awake()
    {
        base.Awake();
        OkButton?.OnClick.Add(static () => Hide());
        CloseButton?.OnClick.Add(static () => Hide());
    }

    private sealed class ScreenNotice : IServiceCloseNotice
    {
        public void Show() => ServiceCloseNoticeUI.Show();
    }
}
