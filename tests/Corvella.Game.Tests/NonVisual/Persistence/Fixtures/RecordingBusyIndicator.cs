using Corvella.Game.Persistence;

namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

public sealed class RecordingBusyIndicator : IBusyIndicator
{
    public int Shown { get; private set; }

    public int Hidden { get; private set; }

    public void Show() => Shown++;

    public void Hide() => Hidden++;
}
