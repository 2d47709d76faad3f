using Engine.Objects;

namespace Game;

/// <summary>The view shown while a lost battle connection is re-established.</summary>
public sealed class UIReconnectView : XUI_Instance
{
}
