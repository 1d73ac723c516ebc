namespace Packline.Content;

/// <summary>
/// What the loop reads off the hall it plays before it picks the next leg there: the hall (1 or 2), where the
/// player stands, the hall's offset from the first (its lanes are the first hall's moved by it), the nearest
/// shelf with picked goods, the packing line, the boxes on its pallet and whether the pallet is full.
/// </summary>
internal readonly record struct HallView(int Hall, Vector3 At, Vector3 Offset, Shelf? Shelf, PackingFactory? Factory, int BoxesWaiting, bool PalletFull);
