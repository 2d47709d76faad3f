/*
 * Selects CameraMove's orbit or vehicle chase placement, set again in each Update.
 */
namespace Game;

public enum CameraMoveMode
{
    Normal = 1,
    Vehicles = 2,
}
