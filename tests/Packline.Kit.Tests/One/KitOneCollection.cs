namespace Packline.Kit.Tests.One;

/// <summary>
/// The kit keeps class-level state (manager instances, the open-panel count, the pool registry),
/// so these tests run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KitOneCollection
{
    public const string Name = "Kit one: class-level state";
}
