namespace Packline.Content;

/// <summary>The plastic factory and its finish pallet by the truck docks; opened by its unlock pad.</summary>
public sealed class PlasticFactorySection : IWarehouseSection
{
    public int Order => 150;

    public void Build(WarehouseContext context) => PlasticFactoryBuilder.Build(context);
}
