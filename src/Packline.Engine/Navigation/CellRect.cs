namespace Packline.Engine;

/// <summary>An inclusive rectangle of map cells (unpadded coordinates): the part of the map one change touched.</summary>
internal readonly record struct CellRect(int X0, int Z0, int X1, int Z1);
