namespace Game;

/// <summary>Marks a flying piece of a broken scene object; its physics body carries the speed and mass that hurt.</summary>
public class FracturedChunk : Engine.Objects.Component
{
}
