namespace Game;

/// <summary>The icon groups, each loaded from "ui/prefabsx/external/{name}.prefab".</summary>
public enum EImagePath
{
    Battle = 0,
    battleGround = 1,
    fashion = 2,
}
