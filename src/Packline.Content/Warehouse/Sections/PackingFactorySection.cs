using Packline.Engine;

namespace Packline.Content;

/// <summary>The packing factory with its input rail, path and pallet in the middle of the floor.</summary>
public sealed class PackingFactorySection : IWarehouseSection
{
    public int Order => 110;

    public void Build(WarehouseContext context) =>
        PackingFactoryBuilder.Build(context.World, OrderLooks.For(context.World));
}
