namespace PorcelainSiege.Engine.Pooling;

/// <summary>The copies of one template and its counters.</summary>
internal sealed class TemplateRecord(Template template)
{
    public Template Template { get; } = template;

    /// <summary>Every copy the pool knows, in use or free.</summary>
    public List<PooledCopy> Copies { get; } = [];

    /// <summary>Free copies, used as a stack so the most recently handed back is reused first.</summary>
    public List<PooledCopy> Free { get; } = [];

    public int Built { get; set; }

    public int Spawns { get; set; }

    /// <summary>Pops the next live free copy, forgetting any that were destroyed while free.</summary>
    public PooledCopy? TakeFree()
    {
        while (Free.Count > 0)
        {
            var copy = Free[^1];
            Free.RemoveAt(Free.Count - 1);
            if (!copy.IsDead)
            {
                return copy;
            }

            Pool.Forget(copy);
        }

        return null;
    }
}
