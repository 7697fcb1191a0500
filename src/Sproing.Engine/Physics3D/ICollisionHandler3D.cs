namespace Sproing.Engine.Physics3D;

/// <summary>A component told when a collider of its object starts touching another solid collider.</summary>
public interface ICollisionHandler3D
{
    /// <summary>Called at the physics step on which the contact began.</summary>
    void OnCollisionEnter(Collision3D collision);
}
