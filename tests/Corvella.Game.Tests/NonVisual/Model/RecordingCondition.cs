using Corvella.Game.Model;

namespace Corvella.Game.Tests.NonVisual.Model;

/// <summary>A mission condition that writes down every gameplay event it hears, with the lobby level at that moment.</summary>
internal sealed class RecordingCondition : IMissionCondition
{
    private readonly Func<string> state;

    public RecordingCondition(Func<string> state)
    {
        this.state = state;
    }

    public List<string> Heard { get; } = new();

    public bool IsCompleted => false;

    public void OnLobbyLevelUp(int levels) => Heard.Add($"lobby+{levels}@{state()}");

    public void OnStoreLevelUp(int levels) => Heard.Add($"store+{levels}@{state()}");

    public void OnCounterLevelUp(int levels) => Heard.Add($"counter+{levels}@{state()}");
}
