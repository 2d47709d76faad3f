using Engine.Objects;

namespace Engine.Tests.Support;

/// <summary>A bare component to hang routines on.</summary>
public sealed class RoutineHost : Component;
