namespace PorcelainSiege.Engine.Physics;

/// <summary>What a query does with each collider it meets; a struct, so a ray cast through the grid allocates nothing.</summary>
internal interface IColliderVisitor
{
    void Visit(Collider collider);
}
