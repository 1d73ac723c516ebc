namespace Packline.Content;

/// <summary>The packing factory with its input rail, path and pallet in the middle of the floor.</summary>
public sealed class PackingFactorySection : IWarehouseSection
{
    public int Order => 110;

    public void Build(WarehouseContext context) => Build(context, HallPlan.First);

    /// <summary>The packing line of <paramref name="hall"/>.</summary>
    public static PackingFactory Build(WarehouseContext context, HallPlan hall) =>
        PackingFactoryBuilder.Build(context.World, OrderLooks.For(context.World), hall, hall.Root(context.World));
}
