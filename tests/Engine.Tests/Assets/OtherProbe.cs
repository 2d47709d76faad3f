/*
 * Holds one number that the sample scene sets on a disabled component.
 */
using Engine.Objects;

namespace Engine.Tests.Assets;

public sealed class OtherProbe : Component
{
    public int Value;
}
