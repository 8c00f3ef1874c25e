namespace Corvella.Game.Tests.NonVisual.Tables;

/// <summary>Tests that set tables in the process-wide registry run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TableLocatorCollection
{
    public const string Name = "TableLocator";
}
