using Engine.Physics;

namespace Engine.Vehicles;

/// <summary>The object that owns a vehicle controller and hears of what its body runs into.</summary>
public interface IVehicleMaster
{
    /// <summary>A contact at least as strong as the controller's minimum collision force.</summary>
    void CollisionEnter(Collision collision);

    void TriggerEnter(Collider other);

    void TriggerExit(Collider other);
}
