namespace Sproing.Engine.Physics3D;

/// <summary>A component told when another collider starts and stops overlapping a trigger, on either side of the pair.</summary>
public interface ITriggerHandler3D
{
    /// <summary>Called at the physics step on which the overlap began; other is the collider of the other object.</summary>
    void OnTriggerEnter(Collider3D other);

    /// <summary>Called at the physics step on which the overlap ended.</summary>
    void OnTriggerExit(Collider3D other);
}
