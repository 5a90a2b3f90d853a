namespace PorcelainSiege.Engine.Physics;

/// <summary>
/// Implemented by components that react when their object's collider starts to overlap another,
/// where one of the two is a trigger and one of the two moves with a <see cref="Rigidbody"/>.
/// </summary>
public interface ITriggerEnter
{
    /// <summary>Called once per contact start, from the physics step, with the other object's collider.</summary>
    void OnTriggerEnter(Collider other);
}
