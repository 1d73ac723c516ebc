namespace Packline.Kit;

/// <summary>An item kind as a display element shows it.</summary>
public interface IInventoryItem
{
    string ItemName { get; }
}
