/*
 * Declares a named, typed parameter with a separate default for each kind of value.
 */
using System.Text.Json.Serialization;

namespace Engine.Animation;

/// <summary>A controller parameter and its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public string Name { get; set; } = "";

    public AnimatorControllerParameterType Type { get; set; }

    public float DefaultFloat { get; set; }

    public int DefaultInt { get; set; }

    public bool DefaultBool { get; set; }

    /// <summary>
    /// Computed from Name on each read, so it follows renames.
    /// </summary>
    [JsonIgnore]
    public int NameHash => Animator.StringToHash(Name);
}
