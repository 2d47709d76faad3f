using MessagePack;

namespace Game;

/// <summary>The source-generated formatters of the lobby and battle state records; first in the resolver chain.</summary>
[GeneratedMessagePackResolver]
internal sealed partial class GeneratedResolver
{
}
