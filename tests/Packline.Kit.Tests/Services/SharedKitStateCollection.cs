namespace Packline.Kit.Tests.Services;

/// <summary>
/// The kit keeps class-level state (manager instances, the open-panel count, the pool registry),
/// so these tests run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedKitStateCollection
{
    public const string Name = "Kit services: class-level state";
}
