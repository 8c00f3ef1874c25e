using Corvella.Game.UI.Common;
using Corvella.Game.World;

namespace Corvella.Game.UI.Features;

/// <summary>The screens' side of <see cref="IReturnScreens"/>: the waiting wheel, the failure popup, the income popups and the daily reward.</summary>
public sealed class ReturnScreens : IReturnScreens
{
    public void ShowWaiting(float delay) => LoadingCycleUI.Show(delay);

    public void HideWaiting()
    {
        if (UIBase.IsShowing(typeof(LoadingCycleUI)))
        {
            LoadingCycleUI.Hide();
        }
    }

    public async Task ShowServerTimeFailureAsync(string messageKey, string code)
    {
        if (UI.Common.UI.Instance?.Node.App is not { } app)
        {
            return;
        }

        NetworkConnectionFailurePopup.Show(messageKey, code);

        // Without the popup there is nobody to press "try again": the clock is asked again after a second.
        if (!UIBase.IsShowing(typeof(NetworkConnectionFailurePopup)))
        {
            await app.Wait.Seconds(1);
            return;
        }

        while (UIBase.IsShowing(typeof(NetworkConnectionFailurePopup)))
        {
            await app.Wait.NextFrame();
        }
    }

    public bool RefreshIncomeWhileAway()
    {
        if (UIBase.IsShowing(typeof(AbsenceProfitADBonusUI)))
        {
            AbsenceProfitADBonusUI.Instance?.Refresh();
            return true;
        }

        if (UIBase.IsShowing(typeof(AbsenceProfitUI)))
        {
            AbsenceProfitUI.Instance?.Refresh();
            return true;
        }

        return false;
    }

    public void ShowIncomeWhileAway(Action onCollect) => AbsenceProfitUI.Show(onCollect);

    /// <summary>Opens the daily reward screen by its class name, when the game has that screen and its layout.</summary>
    public bool ShowDailyReward()
    {
        if (UI.Common.UI.Instance?.Node.App is not { } app || !app.Resources.HasPrefab(UIBase<LoadingCycleUI>.ResourceFolder + ScreenNames.DailyReward))
        {
            return false;
        }

        return UI.Common.UI.Open(ScreenNames.DailyReward);
    }
}
