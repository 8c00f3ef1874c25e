using MessagePack;

namespace Vantora.Common.Table;

/// <summary>
/// The source-generated formatters of the game's rows, models and enumerations. The generator also
/// adds formatters for the lists and maps the rows hold (MessagePack's list and map formatters).
/// </summary>
[GeneratedMessagePackResolver]
internal partial class GeneratedMessagePackResolver
{
}
