namespace Game;

/// <summary>Marks a row field, or a type, whose table cells are read as JSON.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = true)]
public sealed class JsonObjectAttribute : Attribute
{
    public static implicit operator bool(JsonObjectAttribute? a) => a is not null;
}
