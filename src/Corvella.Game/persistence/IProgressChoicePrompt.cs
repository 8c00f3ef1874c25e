namespace Corvella.Game.Persistence;

/// <summary>The account choice popup: keep the device's progress, take the cloud progress, or cancel.</summary>
/// <remarks>Shown on the main thread; exactly one of the two callbacks is called once, on the main thread.</remarks>
public interface IProgressChoicePrompt
{
    /// <param name="info">Region and age of the cloud progress.</param>
    /// <param name="onSelected">Called with true to keep the device progress, false to take the cloud progress.</param>
    /// <param name="onCanceled">Called when the player closes the popup.</param>
    void Show(CloudInfoArgs info, Action<bool> onSelected, Action onCanceled);
}
