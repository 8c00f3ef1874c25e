using MessagePack;

namespace Kestrin.Core.MessagePack;

/// <summary>The source-generated resolver of this assembly, kept in its own namespace so assemblies that see its internals don't clash.</summary>
[GeneratedMessagePackResolver]
internal partial class GeneratedMessagePackResolver
{
}
