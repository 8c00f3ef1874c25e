using Corvella.Game.Persistence;

namespace Corvella.Game.UI.Common;

/// <summary>
/// The progress choice on the screens: <see cref="AccountSelectUI"/> of the screens in play when the choice comes.
/// </summary>
/// <remarks>
/// The cloud save service is made before the screens exist, so the popup is looked up at each choice. Without a
/// screens root the choice cannot be asked and ends as canceled, so the link never waits on a popup nobody sees.
/// </remarks>
public sealed class ScreenProgressChoicePrompt : IProgressChoicePrompt
{
    public void Show(CloudInfoArgs info, Action<bool> onSelected, Action onCanceled)
    {
        ArgumentNullException.ThrowIfNull(onCanceled);
        if (AccountSelectUI.Prompt is { } popup)
        {
            popup.Show(info, onSelected, onCanceled);
        }
        else
        {
            onCanceled();
        }
    }
}
