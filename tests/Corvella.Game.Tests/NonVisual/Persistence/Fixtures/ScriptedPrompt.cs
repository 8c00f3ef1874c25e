using Corvella.Game.Persistence;

namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

/// <summary>The account choice popup answered by the test: by default it cancels.</summary>
public sealed class ScriptedPrompt : IProgressChoicePrompt
{
    public List<CloudInfoArgs> Shown { get; } = [];

    /// <summary>Answers a shown popup: call select(true) to keep the device, select(false) for the cloud, or cancel().</summary>
    public Action<CloudInfoArgs, Action<bool>, Action> Answer { get; set; } = (_, _, cancel) => cancel();

    public void Show(CloudInfoArgs info, Action<bool> onSelected, Action onCanceled)
    {
        Shown.Add(info);
        Answer(info, onSelected, onCanceled);
    }
}
