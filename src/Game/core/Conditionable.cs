using System.Runtime.CompilerServices;

namespace Game;

/// <summary>Root of the game's plain data classes: true when not null, equal only to itself.</summary>
public class Conditionable
{
    public static implicit operator bool(Conditionable? o) => o is not null;

    public static bool operator ==(Conditionable? a, Conditionable? b) => Equals(a, b);

    public static bool operator !=(Conditionable? a, Conditionable? b) => !Equals(a, b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
